/*
 * Starts the built game with command lines it must refuse, and checks for status 2 and a single
 * line beginning "lotkeeper: ". One theory takes the arguments and the expected text from a table;
 * the other builds a data folder path out of a temporary file. Both go through GameProcess.Run,
 * which waits for the process to end and throws if a wrongly accepted flag keeps the game running
 * past the time limit.
 */
namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>Every bad flag or value, given to the built executable: one message naming it, usage, status 2, no stack trace.</summary>
public sealed class BadFlagTests
{
    /// <summary>
    /// The second value is a fragment the message must contain, from a bare flag name to a full
    /// sentence. Both values in the repeated "--frames" case are valid by themselves, so the
    /// repetition is the fault.
    /// </summary>
    public static TheoryData<string[], string> Cases => new()
    {
        { ["--bogus"], "'--bogus'" },
        { ["-x"], "'-x'" },
        { ["--headless", "extra"], "'extra'" },
        { ["--autoplay=yes"], "'yes'" },
        { ["--frames"], "--frames" },
        { ["--frames", "0"], "--frames must be a whole number above 0, not '0'" },
        { ["--frames", "abc"], "--frames must be a whole number above 0, not 'abc'" },
        { ["--frames", "1", "--frames", "2"], "--frames" },
        { ["--seed", "1.5"], "--seed must be a whole number" },
        { ["--seed", "99999999999"], "--seed must be a whole number from -2147483648 to 2147483647, not '99999999999'" },
        { ["--width", "10"], "--width must be between 64 and 16384 pixels, not '10'" },
        { ["--height", "abc"], "--height must be between 64 and 16384 pixels, not 'abc'" },
        { ["--data-dir", ""], "--data-dir needs a path" },
        { ["--report", " "], "--report needs a path" },
        { ["--screenshot", ""], "--screenshot needs a path" },
        { ["--frame-sleep-ms", "fast"], "--frame-sleep-ms must be a whole number of milliseconds from 0 to 10000, not 'fast'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_flag_gives_one_message_naming_it_and_status_2(string[] args, string named)
    {
        // The switch is put before the case's own arguments, so the "extra" case passes it twice
        // and still expects the message to name 'extra'.
        var (exit, _, error) = GameProcess.Run(TimeSpan.FromSeconds(30), ["--headless", .. args]);

        Assert.Equal(2, exit);
        var message = Assert.Single(error.Split('\n'), l => l.StartsWith("lotkeeper: ", StringComparison.Ordinal));
        Assert.Contains(named, message);
        Assert.Contains("Usage:", error);
        ExitChecks.AssertNoStackTrace(error);
    }

    /// <summary>
    /// An empty suffix names the file itself; "/inside" names a path below it, where no folder can
    /// be made.
    /// </summary>
    [Theory]
    [InlineData("", "is a file, not a folder")]
    [InlineData("/inside", "cannot be used as the data folder")]
    public void A_data_folder_that_cannot_hold_files_is_a_bad_flag(string under, string named)
    {
        // GetTempFileName also creates the file, which both cases rely on; the finally block
        // removes it even when an assertion fails.
        var file = Path.GetTempFileName();
        try
        {
            var (exit, _, error) = GameProcess.Run(TimeSpan.FromSeconds(30), "--headless", "--frames", "1", "--data-dir", file + under);

            Assert.Equal(2, exit);
            var message = Assert.Single(error.Split('\n'), l => l.StartsWith("lotkeeper: ", StringComparison.Ordinal));
            Assert.Contains(file + under, message);
            Assert.Contains(named, message);
            ExitChecks.AssertNoStackTrace(error);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
