/*
 * Checks how DataFolderLocation.Resolve picks the data folder, or explains why it has none, on
 * Linux, macOS and Windows rules. Each row describes a made-up machine, which the test turns into
 * a DataFolderEnvironment of small delegates, so the variables, user database and folder checks
 * come from the row and not from the computer running it. Resolve then returns a choice whose Path
 * or Problem is compared with the row's last two columns.
 */
using Lotkeeper.Desktop.Hosting;

namespace Lotkeeper.Desktop.Tests.Hosting;

public sealed class DataFolderLocationTests
{
    /// <summary>
    /// Constants, because attribute arguments must be compile-time values; they also keep the rows
    /// short.
    /// </summary>
    private const DataFolderPlatform Linux = DataFolderPlatform.Linux;
    private const DataFolderPlatform MacOS = DataFolderPlatform.MacOS;
    private const DataFolderPlatform Windows = DataFolderPlatform.Windows;

    /// <summary>The folders that exist on the made-up machine; /dev/null is there, but not as a folder.</summary>
    private static readonly string[] Folders = ["/home/p", "/home/db", "/roaming"];

    // platform, --data-dir, LOTKEEPER_DATA_DIR, XDG_DATA_HOME, HOME, the user database's home, Windows' roaming
    // folder; then the folder, or null and a piece of the one line that says why there is none.
    [Theory]
    [InlineData(Linux, "/opt/flag", "/opt/env", "/xdg", "/home/p", null, null, "/opt/flag", null)]
    [InlineData(Linux, null, "/opt/env", "/xdg", "/home/p", null, null, "/opt/env", null)]
    [InlineData(Linux, " ", " ", "/xdg", "/home/p", null, null, "/xdg/lotkeeper", null)]
    [InlineData(Linux, null, "~/saves", "/xdg", "/home/p", null, null, null, "LOTKEEPER_DATA_DIR (~/saves) is not an absolute path")]
    [InlineData(Linux, "saves", "~/saves", "/xdg", "/home/p", null, null, "{working}/saves", null)]
    [InlineData(Linux, null, null, null, "/home/p", null, null, "/home/p/.local/share/lotkeeper", null)]
    [InlineData(Linux, null, null, "relative/share", "/home/p", null, null, "/home/p/.local/share/lotkeeper", null)]
    [InlineData(Linux, null, null, "/xdg", "/home/nosuchuser", null, null, "/xdg/lotkeeper", null)]
    [InlineData(Linux, null, null, null, null, "/home/db", null, "/home/db/.local/share/lotkeeper", null)]
    [InlineData(Linux, null, null, null, "", "/home/db", null, "/home/db/.local/share/lotkeeper", null)]
    [InlineData(Linux, null, null, null, "/home/nosuchuser", "/home/db", null, null, "HOME (/home/nosuchuser) is not an existing folder and XDG_DATA_HOME is not set")]
    [InlineData(Linux, null, null, "", "/dev/null", null, null, null, "HOME (/dev/null) is not an existing folder")]
    [InlineData(Linux, null, null, null, "home/p", null, null, null, "HOME (home/p) is not an absolute path")]
    [InlineData(Linux, null, null, "share", "/home/nosuchuser", null, null, null, "and XDG_DATA_HOME (share) is not an absolute path")]
    [InlineData(Linux, null, null, null, null, "/home/gone", null, null, "HOME is not set and the user database's home folder (/home/gone) is not an existing folder")]
    [InlineData(Linux, null, null, null, null, null, null, null, "HOME is not set and the user database names no home folder")]
    [InlineData(MacOS, null, null, "/xdg", "/home/p", null, null, "/home/p/Library/Application Support/Lotkeeper", null)]
    [InlineData(MacOS, null, null, "/xdg", "/home/nosuchuser", null, null, null, "HOME (/home/nosuchuser) is not an existing folder;")]
    [InlineData(MacOS, null, "/opt/env", null, "/home/nosuchuser", null, null, "/opt/env", null)]
    [InlineData(Windows, null, null, null, "/home/p", null, "/roaming", "/roaming/Lotkeeper", null)]
    [InlineData(Windows, null, null, null, "/home/p", null, "", null, "names no Application Data folder")]
    public void The_folder_comes_from_the_flag_the_variable_or_a_home_that_exists_and_never_from_the_working_folder(
        DataFolderPlatform platform, string? flag, string? variable, string? xdg, string? home, string? userDatabaseHome, string? roaming,
        string? expectedFolder, string? expectedProblem)
    {
        // A null column stands for an unset variable, and a lookup of a name not listed here gives
        // null as well.
        var variables = new Dictionary<string, string?>
        {
            ["LOTKEEPER_DATA_DIR"] = variable,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        // The existence check matches whole paths in Folders exactly. /xdg and /opt/env are not
        // among them, yet rows expect folders there, so only a home is required to exist already.
        var environment = new DataFolderEnvironment(
            platform,
            name => variables.GetValueOrDefault(name),
            () => userDatabaseHome,
            () => roaming,
            path => Folders.Contains(path));

        // Blank values count as not given: " " for both flag and variable falls through to
        // /xdg/lotkeeper. The two kinds of bad path differ: "~/saves" in LOTKEEPER_DATA_DIR stops
        // the search with a problem although /xdg is usable, while a relative XDG_DATA_HOME is
        // passed over for the home folder and is only mentioned when the home fails too.
        var choice = DataFolderLocation.Resolve(flag, environment);

        // A relative --data-dir is the player's choice for this start, so it is made absolute against the working folder.
        Assert.Equal(expectedFolder?.Replace("{working}", Directory.GetCurrentDirectory(), StringComparison.Ordinal), choice.Path);
        // Path and Problem exclude each other: a row with a folder must carry no problem, and a
        // row with a problem has already had its Path checked as null above.
        if (expectedProblem is null)
        {
            Assert.Null(choice.Problem);
            return;
        }

        // IsType also fails on null, so a missing folder without an explanation cannot pass.
        var problem = Assert.IsType<string>(choice.Problem);
        Assert.Contains(expectedProblem, problem);
        // Whatever the cause, the message must name both ways the player can choose a folder.
        Assert.Contains("--data-dir", problem);
        Assert.Contains("LOTKEEPER_DATA_DIR", problem);
        Assert.DoesNotContain('\n', problem);
    }
}
