namespace Lotkeeper.Engine.Storage;

/// <summary>
/// The app's private data folder: the key-value store, the save file, settings and logs live here.
/// </summary>
/// <remarks>
/// Resolved in this order: the <c>--data-dir</c> value, then the <c>LOTKEEPER_DATA_DIR</c> variable,
/// then the platform's per-user folder (<c>$XDG_DATA_HOME/lotkeeper</c> or <c>~/.local/share/lotkeeper</c>,
/// <c>%APPDATA%\Lotkeeper</c>, <c>~/Library/Application Support/Lotkeeper</c>). Empty values count as unset.
/// </remarks>
public sealed class DataFolder
{
    /// <summary>The variable that overrides the per-user default.</summary>
    public const string EnvironmentVariable = "LOTKEEPER_DATA_DIR";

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

    /// <summary>A folder at a known path, for tests and tools.</summary>
    public static DataFolder At(string path) => new(System.IO.Path.GetFullPath(path));

    /// <summary>Resolves the folder for this process.</summary>
    /// <param name="dataDirOption">The <c>--data-dir</c> value, or null when the flag was not given.</param>
    /// <param name="getVariable">Reads an environment variable; <see cref="Environment.GetEnvironmentVariable(string)"/> when null.</param>
    /// <param name="platform">The platform whose default applies; the running one when null.</param>
    /// <param name="homeFolder">The user's home folder; <c>HOME</c>, else the profile folder, when null.</param>
    public static DataFolder Resolve(
        string? dataDirOption,
        Func<string, string?>? getVariable = null,
        DataFolderPlatform? platform = null,
        string? homeFolder = null)
    {
        getVariable ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(dataDirOption))
        {
            return At(dataDirOption);
        }

        var fromVariable = getVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromVariable))
        {
            return At(fromVariable);
        }

        var home = homeFolder ?? NonEmpty(getVariable("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return (platform ?? CurrentPlatform()) switch
        {
            DataFolderPlatform.Windows => At(System.IO.Path.Combine(
                NonEmpty(getVariable("APPDATA")) ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
                "Lotkeeper")),
            DataFolderPlatform.MacOS => At(System.IO.Path.Combine(home, "Library", "Application Support", "Lotkeeper")),
            _ => At(System.IO.Path.Combine(XdgDataHome(getVariable) ?? System.IO.Path.Combine(home, ".local", "share"), "lotkeeper")),
        };
    }

    /// <summary>The platform the process runs on, as far as data folders go.</summary>
    public static DataFolderPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? DataFolderPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataFolderPlatform.MacOS
        : DataFolderPlatform.Linux;

    private static string? XdgDataHome(Func<string, string?> getVariable)
    {
        // The XDG rules say a relative value is invalid and must be ignored.
        var value = NonEmpty(getVariable("XDG_DATA_HOME"));
        return value is not null && System.IO.Path.IsPathRooted(value) ? value : null;
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    /// <inheritdoc/>
    public override string ToString() => Path;
}
