/*
 * Checks the text that SupportReport.Compose makes from plain facts, with no game or platform
 * behind it: the order of its rows, the cut to the last log lines and the hiding of home folders.
 */
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

/// <summary>The report's text: its fields, the last log lines only, and the home folder hidden in all of it.</summary>
public sealed class SupportReportTests
{
    /// <summary>
    /// Numbers the log lines from 1, so a row's text tells which line it was; a test may pass its
    /// own text for each number.
    /// </summary>
    private static SupportReportFacts Facts(int lineCount, Func<int, string>? line = null) =>
        new("1.2.3", "Linux 6.1 (X64)", 1024, 768, "help@lotkeeper.example", [.. Enumerable.Range(1, lineCount).Select(line ?? (i => $"line {i}"))]);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(50, 50)]
    [InlineData(51, 50)]
    [InlineData(400, 50)]
    public void It_names_the_version_system_window_and_address_then_the_last_log_lines_in_order(int lines, int shown)
    {
        var report = SupportReport.Compose(Facts(lines), [], ignoreCase: false);

        var rows = report.Split('\n');
        Assert.Equal(
            [SupportReport.Title, "Version: 1.2.3", "System: Linux 6.1 (X64)", "Window: 1024x768"],
            rows[..4]);
        Assert.StartsWith("Send to: help@lotkeeper.example", rows[4]);
        Assert.Equal($"Last {shown} log lines:", rows[5]);
        // For 51 lines this expects 2 to 51, for 400 it expects 351 to 400, and for 0 an empty
        // range. The last row is left out because the report ends in a line break, which Split
        // turns into an empty string.
        Assert.Equal(Enumerable.Range(lines - shown + 1, shown).Select(i => $"line {i}"), rows[6..^1]);
        Assert.Equal("", rows[^1]);
    }

    [Fact]
    public void The_home_folder_is_hidden_in_every_line_that_holds_it()
    {
        var facts = Facts(60, i => i % 2 == 0 ? $"{i}: saved /home/al/.local/share/lotkeeper/prefs.json" : $"{i}: file:///home/al/shot.png");

        var report = SupportReport.Compose(facts, ["/home/al"], ignoreCase: false);

        Assert.DoesNotContain("/home/al", report, StringComparison.Ordinal);
        Assert.Contains("60: saved ~/.local/share/lotkeeper/prefs.json", report, StringComparison.Ordinal);
        Assert.Contains("59: file://~/shot.png", report, StringComparison.Ordinal);
        // One row with ~ for each log line shown, so none was missed and no heading row holds one.
        Assert.Equal(SupportReport.MaxLogLines, report.Split('\n').Count(r => r.Contains('~', StringComparison.Ordinal)));
    }

    [Fact]
    public void The_system_line_names_this_machine()
    {
        Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.OSDescription, SupportReport.ThisSystem(), StringComparison.Ordinal);
    }
}
