/*
 * Runs ScreenshotFiles against a real folder under the system's temp path, covering the choice of
 * the next number, the names saved under, a name collision and a failed capture. xUnit builds a
 * new instance for each test, so each gets its own folder name, and Dispose removes whatever was
 * made there. A callback stands for the capture: it gets the path to write and returns whether a
 * picture was made.
 */
using Lotkeeper.Desktop.Hosting;

namespace Lotkeeper.Desktop.Tests.Hosting;

public sealed class ScreenshotFilesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a missing folder throws, so a test that ended before its folder existed would
        // fail here too.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Gaps are not filled: 1, 7 and 3 give 8, not 2. Numbers longer than four digits count in
    /// full, so 12345 gives 12346.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1)]
    [InlineData(new[] { "lotkeeper-0001.png" }, 2)]
    [InlineData(new[] { "lotkeeper-0001.png", "lotkeeper-0007.png", "lotkeeper-0003.png" }, 8)]
    [InlineData(new[] { "lotkeeper-12345.png", "notes.txt", "lotkeeper-0002.png.bak", "other-0099.png" }, 12346)]
    public void The_next_number_is_one_above_the_highest_numbered_screenshot(string[] existing, int expected)
    {
        Directory.CreateDirectory(_folder);
        foreach (var name in existing)
        {
            File.WriteAllText(Path.Combine(_folder, name), name);
        }

        Assert.Equal(expected, ScreenshotFiles.NextNumber(_folder));
    }

    [Fact]
    public void Saving_twice_makes_two_files_and_keeps_earlier_ones_untouched()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "lotkeeper-0002.png"), "earlier");

        var first = ScreenshotFiles.SaveNumbered(_folder, path => Write(path, "one"));
        var second = ScreenshotFiles.SaveNumbered(_folder, path => Write(path, "two"));

        Assert.Equal(Path.Combine(_folder, "lotkeeper-0003.png"), first);
        Assert.Equal(Path.Combine(_folder, "lotkeeper-0004.png"), second);
        Assert.Equal("earlier", File.ReadAllText(Path.Combine(_folder, "lotkeeper-0002.png")));
        Assert.Equal("one", File.ReadAllText(first!));
        Assert.Equal("two", File.ReadAllText(second!));
    }

    [Fact]
    public void A_name_taken_while_the_picture_was_being_written_is_skipped_not_replaced()
    {
        var taken = Path.Combine(_folder, "lotkeeper-0001.png");

        // The folder is not created beforehand, so SaveNumbered must have made it by the time the
        // callback writes into it. The path handed over must also differ from the final name, or
        // "mine" would overwrite the other process's text.
        var saved = ScreenshotFiles.SaveNumbered(_folder, path =>
        {
            // Another process takes the name the host was about to use.
            File.WriteAllText(taken, "someone else's");
            return Write(path, "mine");
        });

        Assert.Equal(Path.Combine(_folder, "lotkeeper-0002.png"), saved);
        Assert.Equal("someone else's", File.ReadAllText(taken));
    }

    [Fact]
    public void A_failed_capture_leaves_nothing_behind()
    {
        var saved = ScreenshotFiles.SaveNumbered(_folder, _ => false);

        Assert.Null(saved);
        // Enumerating a missing folder throws, so this also needs the folder to exist after the
        // failed capture.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder));
    }

    private static bool Write(string path, string text)
    {
        File.WriteAllText(path, text);
        return true;
    }
}
