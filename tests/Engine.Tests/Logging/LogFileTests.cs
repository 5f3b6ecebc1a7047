using System.Diagnostics;
using System.Net.Sockets;
using Lotkeeper.Engine.Diagnostics;

namespace Lotkeeper.Engine.Tests.Logging;

/// <summary>The log's file: only a regular file is opened, at once, and anything else in its place is left alone.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string LogPath => Path.Combine(_folder.Path, "logs", "lotkeeper.log");

    public static TheoryData<string, string> SpecialFiles => new()
    {
        { "named pipe", "is not a regular file (a named pipe, a socket or a device)" },
        { "socket", "is not a regular file (a named pipe, a socket or a device)" },
        { "link to /dev/null", "is not a regular file (a named pipe, a socket or a device)" },
        { "folder", "is a folder, not a file" },
        { "logs folder is a file", "cannot be opened (" },
    };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task A_special_file_as_the_log_is_one_line_on_the_terminal_at_once_and_the_log_goes_on_without_a_file(string kind, string fault)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var socket = Make(kind);
        var terminal = new StringWriter();
        using var log = new Log(terminal);

        // A pipe nobody reads would hold the open for good: it must end by itself.
        var open = Task.Run(() => log.OpenFile(LogPath));
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10))) == open, kind + ": the log file's open did not end");
        await open;

        Assert.Null(log.FilePath);
        var line = Assert.Single(terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"[warning] Log file {LogPath} {fault}", line);
        Assert.EndsWith("; it is left alone, and this run keeps no log file.", line);

        log.Warning("Saving Data in File");
        log.Error("Save file SpotsDataFile.dat is damaged");
        Assert.EndsWith("[error] Save file SpotsDataFile.dat is damaged", terminal.ToString().TrimEnd());
        Assert.True(kind switch
        {
            "named pipe" or "socket" => File.Exists(LogPath) && new FileInfo(LogPath).Length == 0,
            "link to /dev/null" => new FileInfo(LogPath).LinkTarget == "/dev/null",
            "folder" => Directory.Exists(LogPath) && Directory.GetFileSystemEntries(LogPath).Length == 0,
            _ => File.ReadAllText(Path.GetDirectoryName(LogPath)!) == "not a folder",
        }, kind + " was changed");
    }

    [Fact]
    public void An_existing_log_file_is_written_on_after_its_last_line_and_a_missing_one_is_made()
    {
        using (var log = new Log(toStandardError: false))
        {
            log.OpenFile(LogPath);
            Assert.Equal(LogPath, log.FilePath);
            log.Info("first run");
        }

        using (var log = new Log(toStandardError: false))
        {
            log.OpenFile(LogPath);
            log.Info("second run");
        }

        Assert.Equal(["first run", "second run"], File.ReadAllLines(LogPath).Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]));
    }

    /// <summary>Puts <paramref name="kind"/> where the log file goes; a socket must stay bound while the test runs.</summary>
    private Socket? Make(string kind)
    {
        var folder = Path.GetDirectoryName(LogPath)!;
        if (kind == "logs folder is a file")
        {
            File.WriteAllText(folder, "not a folder");
            return null;
        }

        Directory.CreateDirectory(folder);
        switch (kind)
        {
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", [LogPath]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                return null;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(LogPath));
                return socket;
            case "link to /dev/null":
                File.CreateSymbolicLink(LogPath, "/dev/null");
                return null;
            default:
                Directory.CreateDirectory(LogPath);
                return null;
        }
    }
}
