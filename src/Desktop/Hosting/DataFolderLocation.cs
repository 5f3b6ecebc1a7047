namespace Lotkeeper.Desktop.Hosting;

/// <summary>
/// Which data folder a run uses: the <c>--data-dir</c> value, else <c>LOTKEEPER_DATA_DIR</c>, else the platform's
/// per-user folder. The only place that decides it; the command line's check and the host both ask here.
/// </summary>
/// <remarks>
/// The per-user folder is <c>$XDG_DATA_HOME/lotkeeper</c> (an absolute value only, as the XDG rules say) or
/// <c>~/.local/share/lotkeeper</c> on Linux, <c>~/Library/Application Support/Lotkeeper</c> on macOS and
/// <c>%APPDATA%\Lotkeeper</c> on Windows. The home folder is HOME, or, with HOME unset or empty, the user
/// database's. A home that is not an existing folder given by an absolute path gives no folder at all: taken as
/// it was, it would put the saves under the working folder (or make a stranger's home), and a start from
/// elsewhere would find none of them. For the same reason a relative <c>LOTKEEPER_DATA_DIR</c> is refused; a relative
/// <c>--data-dir</c> is the player's choice for one start and is taken against the working folder.
/// </remarks>
public static class DataFolderLocation
{
    /// <summary>The variable that overrides the per-user default.</summary>
    public const string Variable = "LOTKEEPER_DATA_DIR";

    /// <summary>How a player chooses another folder, for the end of every message saying there is none.</summary>
    public const string HowToChoose = "start with --data-dir DIR or set " + Variable + " to a folder that can hold files";

    /// <summary>Resolves the folder for <paramref name="dataDir"/> (the <c>--data-dir</c> value, null when not given) in <paramref name="environment"/>.</summary>
    /// <remarks>Reads nothing but <paramref name="environment"/> (and the working folder, for a relative flag) and creates nothing.</remarks>
    public static DataFolderChoice Resolve(string? dataDir, DataFolderEnvironment environment)
    {
        if (!string.IsNullOrWhiteSpace(dataDir))
        {
            return Given(dataDir, DataFolderSource.Flag);
        }

        var fromVariable = environment.GetVariable(Variable);
        if (!string.IsNullOrWhiteSpace(fromVariable))
        {
            // A variable outlives the folder it was set in (and a quoted ~ is not expanded): taken relative, it would
            // name another folder from every start folder.
            return Path.IsPathFullyQualified(fromVariable)
                ? Given(fromVariable, DataFolderSource.Variable)
                : new DataFolderChoice(null, DataFolderSource.Variable, fromVariable,
                    $"{Variable} ({fromVariable}) is not an absolute path; set it to one, or start with --data-dir DIR.");
        }

        if (environment.Platform == DataFolderPlatform.Windows)
        {
            var roaming = environment.ApplicationData();
            return !string.IsNullOrEmpty(roaming) && Path.IsPathFullyQualified(roaming)
                ? Default(Path.Combine(roaming, "Lotkeeper"))
                : NoFolder("Windows names no Application Data folder for this user");
        }

        var xdg = environment.GetVariable("XDG_DATA_HOME");
        if (environment.Platform == DataFolderPlatform.Linux && !string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Default(Path.Combine(xdg, "lotkeeper"));
        }

        if (HomeProblem(environment) is { } problem)
        {
            // Without a home, XDG_DATA_HOME was the one other way, so the message says why it did not serve.
            var xdgNote = environment.Platform != DataFolderPlatform.Linux ? ""
                : string.IsNullOrWhiteSpace(xdg) ? " and XDG_DATA_HOME is not set"
                : $" and XDG_DATA_HOME ({xdg}) is not an absolute path";
            return NoFolder(problem + xdgNote);
        }

        var home = Home(environment)!;
        return environment.Platform == DataFolderPlatform.MacOS
            ? Default(Path.Combine(home, "Library", "Application Support", "Lotkeeper"))
            : Default(Path.Combine(home, ".local", "share", "lotkeeper"));
    }

    /// <summary>The per-user folder's rule on <paramref name="platform"/>, as the help and the README write it.</summary>
    public static string DefaultRule(DataFolderPlatform platform) => platform switch
    {
        DataFolderPlatform.Windows => @"%APPDATA%\Lotkeeper",
        DataFolderPlatform.MacOS => "~/Library/Application Support/Lotkeeper",
        _ => "$XDG_DATA_HOME/lotkeeper, else ~/.local/share/lotkeeper",
    };

    private static DataFolderChoice Given(string value, DataFolderSource source)
    {
        try
        {
            return new DataFolderChoice(Path.GetFullPath(value), source, value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            var choice = new DataFolderChoice(null, source, value);
            return choice with { Problem = $"{choice.Subject} is not a path this system can use ({e.Message})." };
        }
    }

    private static DataFolderChoice Default(string path) => new(path, DataFolderSource.PlatformDefault, path);

    private static DataFolderChoice NoFolder(string why) =>
        new(null, DataFolderSource.PlatformDefault, "", $"There is no data folder: {why}; {HowToChoose}.");

    // HOME first; only an unset or empty HOME falls back to the user database, as .NET's own profile folder does.
    private static string? Home(DataFolderEnvironment environment) =>
        environment.GetVariable("HOME") is { Length: > 0 } home ? home : environment.UserDatabaseHome();

    private static string? HomeProblem(DataFolderEnvironment environment)
    {
        var fromVariable = environment.GetVariable("HOME") is { Length: > 0 };
        var home = Home(environment);
        var what = fromVariable ? $"HOME ({home})" : $"HOME is not set and the user database's home folder ({home})";
        if (string.IsNullOrEmpty(home))
        {
            return "HOME is not set and the user database names no home folder";
        }

        if (!Path.IsPathFullyQualified(home))
        {
            return $"{what} is not an absolute path";
        }

        return environment.IsFolder(home) ? null : $"{what} is not an existing folder";
    }
}
