/*
 * Runs the built game with a chosen HOME and no XDG_DATA_HOME, then checks its exit status, its
 * messages and what it left on disk. No data folder is given by flag, and GameProcess removes
 * LOTKEEPER_DATA_DIR, so the game has just the environment to go by. The child starts in an empty
 * work folder inside the temporary one, so a stray file there would show in the listings.
 */
using Lotkeeper.Engine.Tests;

namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>
/// The built executable with no usable home and no XDG_DATA_HOME: one line saying how to choose a folder, status 2,
/// and nothing made anywhere (the saves once went under the working folder, and a start from elsewhere lost them).
/// </summary>
public sealed class DataFolderRunTests : IDisposable
{
    /// <summary>
    /// New for each case, as xUnit builds a new instance, so the exact listings below see just what
    /// that case made.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("nosuchuser", false)]
    [InlineData("/dev/null", false)]
    [InlineData("user", true)] // a home in which ~/.local is a file, so the folder cannot be made
    public void No_usable_home_ends_the_start_with_one_line_naming_both_ways_to_choose_a_folder(string home, bool homeExists)
    {
        // The set-up relies on Unix names such as HOME and /dev/null; on Windows the case returns
        // here and counts as passed.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var work = Directory.CreateDirectory(_folder.File("work")).FullName;
        // "/dev/null" is rooted and stays as it is, while "nosuchuser" becomes a path in the
        // temporary folder that is not created.
        var homeFolder = Path.IsPathRooted(home) ? home : _folder.File(home);
        if (homeExists)
        {
            Directory.CreateDirectory(homeFolder);
            File.WriteAllText(Path.Combine(homeFolder, ".local"), "");
        }

        // A null value removes the variable from the child, so one set on the machine running the
        // tests cannot supply a folder.
        var environment = new Dictionary<string, string?> { ["HOME"] = homeFolder, ["XDG_DATA_HOME"] = null };
        var (exit, output, error) = GameProcess.Run(TimeSpan.FromSeconds(30), work, environment, "--headless", "--frames", "1");

        Assert.Equal(2, exit);
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("lotkeeper: ", line);
        Assert.Contains(homeFolder, line);
        Assert.Contains("--data-dir", line);
        Assert.Contains("LOTKEEPER_DATA_DIR", line);
        ExitChecks.AssertNoStackTrace(error);
        Assert.Empty(Directory.GetFileSystemEntries(work));
        // The listing is sorted ordinally, and "user" comes before "work", so the expected order
        // holds.
        Assert.Equal(homeExists ? [home, "work"] : ["work"], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        if (homeExists)
        {
            Assert.Equal([".local"], Directory.GetFileSystemEntries(homeFolder).Select(Path.GetFileName));
        }
    }

    [Fact]
    public void The_screenshot_check_needs_no_data_folder_and_makes_none()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var work = Directory.CreateDirectory(_folder.File("work")).FullName;
        // This home exists, unlike "nosuchuser", so the empty listing at the end shows that the
        // game left it alone.
        var home = Directory.CreateDirectory(_folder.File("home")).FullName;
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null };

        var (exit, _, error) = GameProcess.Run(TimeSpan.FromSeconds(30), work, environment, "--check-screenshot", "missing.png");

        // Status 1 is the check's own failure on the image, distinct from the 2 of a refused
        // start.
        Assert.Equal(1, exit);
        Assert.Contains("missing.png", error);
        Assert.DoesNotContain("data folder", error);
        Assert.Empty(Directory.GetFileSystemEntries(home));
        Assert.Empty(Directory.GetFileSystemEntries(work));
    }
}
