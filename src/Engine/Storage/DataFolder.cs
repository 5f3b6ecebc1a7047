namespace Lotkeeper.Engine.Storage;

/// <summary>
/// The app's private data folder: the key-value store, the save file, settings and logs live here.
/// </summary>
/// <remarks>
/// Which folder a run uses is the host's choice (the command line and the environment); the engine only holds the path.
/// </remarks>
public sealed class DataFolder
{
    private DataFolder(string path)
    {
        Path = path;
    }

    /// <summary>The folder's absolute path. It may not exist yet; see <see cref="Create"/>.</summary>
    public string Path { get; }

    /// <summary>The absolute path of <paramref name="fileName"/> inside this folder.</summary>
    public string FileIn(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>Creates the folder when missing. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public void Create() => Directory.CreateDirectory(Path);

    /// <summary>The folder at <paramref name="path"/>, made absolute against the working folder.</summary>
    public static DataFolder At(string path) => new(System.IO.Path.GetFullPath(path));

    /// <inheritdoc/>
    public override string ToString() => Path;
}
