/*
 * Checks DataDirCheck.Problem, which answers null for a usable data folder and otherwise a
 * sentence for the player. The cases are a folder that takes no files, a path that runs through a
 * file, and a folder still to be made. They also look at the disk afterwards, as the check must
 * leave nothing of its own behind.
 */
using Lotkeeper.Desktop.CommandLine;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Engine.Tests;

namespace Lotkeeper.Desktop.Tests.CommandLine;

public sealed class DataDirCheckTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_folder_that_takes_no_files_is_named_and_the_check_s_own_file_is_not()
    {
        // /proc is a folder in which nothing can be made, even by root (whom a read-only mode would not stop).
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere the test passes without checking anything.
            return;
        }

        var problem = Assert.IsType<string>(DataDirCheck.Problem("/proc"));

        Assert.StartsWith("--data-dir /proc cannot be used as the data folder: ", problem);
        Assert.Contains("files cannot be written in /proc", problem);
        Assert.DoesNotContain("write-check", problem);
        Assert.DoesNotContain("'/proc'", problem);
    }

    [Theory]
    [InlineData(DataFolderSource.Flag, "--data-dir {0} cannot be used as the data folder: ")]
    [InlineData(DataFolderSource.Variable, "LOTKEEPER_DATA_DIR {0} cannot be used as the data folder: ")]
    [InlineData(DataFolderSource.PlatformDefault, "The data folder {0} cannot be used: ")]
    public void A_folder_under_a_file_is_refused_naming_the_file_and_what_chose_it_and_nothing_is_made(DataFolderSource source, string opening)
    {
        var home = Directory.CreateDirectory(_folder.File("home")).FullName;
        var file = Path.Combine(home, ".local");
        File.WriteAllText(file, "");
        // The path goes through .local, which is a file, so no folder can be made beneath it.
        var folder = Path.Combine(file, "share", "lotkeeper");

        var problem = Assert.IsType<string>(DataDirCheck.Problem(new DataFolderChoice(folder, source, folder)));

        Assert.StartsWith(string.Format(opening, folder) + file + " is a file, not a folder", problem);
        // The advice to choose another folder appears only when neither the flag nor the variable
        // chose this one.
        Assert.Equal(source == DataFolderSource.PlatformDefault, problem.Contains("--data-dir DIR or set LOTKEEPER_DATA_DIR"));
        Assert.Equal([".local"], Directory.GetFileSystemEntries(home).Select(Path.GetFileName));
    }

    [Fact]
    public void A_usable_folder_is_made_and_left_empty()
    {
        var folder = _folder.File("a/b/data");

        Assert.Null(DataDirCheck.Problem(new DataFolderChoice(folder, DataFolderSource.PlatformDefault, folder)));
        // The missing parents a and a/b are made too, but the trial file must be gone.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }
}
