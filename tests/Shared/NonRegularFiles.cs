using System.Diagnostics;

namespace Lotkeeper.Testing;

/// <summary>
/// What a player, a script or a mistake can leave where one of the game's files belongs: a named pipe (opening it for
/// reading waits for a writer for ever), links to endless devices, a folder.
/// </summary>
/// <remarks>Engine, Game and Desktop tests compile this file; pipes and device links need Linux or macOS.</remarks>
internal static class NonRegularFiles
{
    public const string Pipe = "named pipe";
    public const string Zero = "link to /dev/zero";
    public const string Random = "link to /dev/urandom";
    public const string Folder = "folder";

    public static readonly string[] All = [Pipe, Zero, Random, Folder];

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>, replacing any file there.</summary>
    public static void Make(string path, string kind)
    {
        if (File.Exists(path))
        {
            File.Delete(path);
        }

        switch (kind)
        {
            case Pipe:
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    if (mkfifo.ExitCode != 0)
                    {
                        throw new InvalidOperationException($"mkfifo {path} failed");
                    }
                }

                break;
            case Zero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Random:
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case Folder:
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>Whether what was put at <paramref name="path"/> is still there, as it was (nothing was written over it).</summary>
    public static bool StillThere(string path, string kind) => kind switch
    {
        Folder => Directory.Exists(path),
        Zero or Random => new FileInfo(path).LinkTarget is not null,
        _ => File.Exists(path) && new FileInfo(path).Length == 0 && !Directory.Exists(path),
    };
}
