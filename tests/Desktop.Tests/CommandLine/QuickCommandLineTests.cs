/*
 * Holds the quick command line reader to the full parser. TryRead may answer null, which leaves
 * the line to the library, but when it does answer, its options must equal those of ParseFully.
 * The first test checks that agreement over many odd lines, and the second checks that common
 * lines really are read quickly. Both are needed, since a reader that always answered null would
 * pass the first alone.
 */
using Lotkeeper.Desktop.CommandLine;

namespace Lotkeeper.Desktop.Tests.CommandLine;

public class QuickCommandLineTests
{
    /// <summary>Lines of every kind: the everyday ones, and ones the quick reader must leave to the library.</summary>
    public static TheoryData<string[]> Lines => new()
    {
        { [] },
        { ["--headless", "--frames", "1", "--data-dir", "/tmp/lk", "--report", "r.json"] },
        { ["--frames", "007", "--seed", "2147483647", "--width", "64", "--height", "16384", "--fullscreen"] },
        { ["--autoplay", "keyboard", "--headless"] },
        { ["--autoplay", "--headless", "--frame-sleep-ms", "10000"] },
        { ["--headless", "--autoplay"] },
        { ["--screenshot", "a b.png", "--content-dir", "c"] },
        { ["--headless", "true"] },
        { ["--headless", "--headless"] },
        { ["--frames", "1", "--frames", "2"] },
        { ["--autoplay", "mouse"] },
        { ["--autoplay", "keyboard", "keyboard"] },
        { ["--data-dir", "--headless"] },
        { ["--data-dir", " "] },
        { ["--data-dir", "@args.txt"] },
        { ["--data-dir"] },
        { ["--frames", "+5"] },
        { ["--frames", "0"] },
        { ["--frames", "9223372036854775808"] },
        { ["--seed", "2147483648"] },
        { ["--seed", "-7"] },
        { ["--width", "63"] },
        { ["--frame-sleep-ms", "10001"] },
        { ["--frames=3"] },
        { ["--Headless"] },
        { ["-h"] },
        { ["--help"] },
        { ["--version"] },
        { ["[diagram]", "--headless"] },
        { ["stray"] },
        { ["--toast", "Saved!"] },
        { ["--write-icon", "icon.png"] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_read_quickly_means_what_the_library_reads_in_it(string[] args)
    {
        var quick = QuickCommandLine.TryRead(args);
        if (quick is null)
        {
            // Leaving a line is never wrong, so null ends the test as passed. When adding a line,
            // remember that a pass doesn't show it was read quickly.
            return;
        }

        // ParseFully gives the library's own reading to compare with. Its messages are thrown
        // away, as only the result counts.
        var full = HostCommandLine.ParseFully(args, TextWriter.Null, TextWriter.Null);
        Assert.True(full.ShouldRun, $"the library refuses '{string.Join(' ', args)}', which was read quickly");
        Assert.Equal(full.Options, quick);
    }

    [Theory]
    [InlineData("--headless", "--frames", "1", "--data-dir", "/tmp/lk", "--report", "/tmp/r.json")]
    [InlineData("--frames", "1", "--data-dir", "/tmp/lk", "--report", "/tmp/r.json")]
    [InlineData("--headless", "--autoplay", "--seed", "7", "--frames", "36000", "--report", "r.json")]
    [InlineData("--data-dir", "/tmp/x", "--frames", "200", "--screenshot", "/tmp/x.png", "--width", "1600", "--height", "1200")]
    public void The_everyday_lines_skip_the_library(params string[] args)
    {
        // Only the speed path is checked here; what such lines mean is the test above's concern.
        Assert.NotNull(QuickCommandLine.TryRead(args));
    }
}
