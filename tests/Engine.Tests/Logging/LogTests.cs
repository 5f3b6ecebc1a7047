/*
 * Checks what the log writes to its file, its in-memory entries and the terminal. The tests that
 * log open a file in a temporary folder, write to it, and read it back only after the inner using
 * block has disposed the log. The terminal is either switched off or replaced by a StringWriter
 * whose text can be compared. The remaining tests call LogText.Shorten directly, without a log.
 */
using Lotkeeper.Engine.Diagnostics;

namespace Lotkeeper.Engine.Tests.Logging;

public sealed class LogTests
{
    /// <summary>
    /// Shaped like a genuine log line, with a time and a level, so a line break that reached the
    /// file unescaped would leave a believable second entry.
    /// </summary>
    private const string Forged = "2026-01-01 00:00:00.000 [error] forged";

    public static TheoryData<string, string> Values => new()
    {
        { $"a\n{Forged}", $@"a\n{Forged}" },
        { $"a\r\n{Forged}", $@"a\r\n{Forged}" },
        { $"a\r{Forged}", $@"a\r{Forged}" },
        { "tab\there", @"tab\there" },
        { "bell\u0007 escape\u001b[2J nul\0", @"bell\u0007 escape\u001B[2J nul\u0000" },
        { "next line\u0085 delete\u007f", @"next line\u0085 delete\u007F" },
        { $"line separator\u2028{Forged}", $@"line separator\u2028{Forged}" },
        { $"paragraph\u2029{Forged}", $@"paragraph\u2029{Forged}" },
        { "gpj.\u202eexe", @"gpj.\u202Eexe" },
        { "\u202aembedded\u202c \u202boverride\u202d", @"\u202Aembedded\u202C \u202Boverride\u202D" },
        { "\u2066isolates\u2069 \u2067\u2068", @"\u2066isolates\u2069 \u2067\u2068" },
        { "marks\u200e\u200f\u061c", @"marks\u200E\u200F\u061C" },
        { "plain text, ünïcödé and 車 stay", "plain text, ünïcödé and 車 stay" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_logged_value_stays_on_its_line_and_shows_control_and_direction_characters_escaped(string value, string shown)
    {
        using var folder = new TempFolder();
        var file = folder.File("game.log");
        using (var log = new Log(toStandardError: false))
        {
            log.OpenFile(file);
            log.Warning($"settings.json: SupportMailAddress is {value}");
        }

        // ReadAllLines splits at carriage returns and line feeds, so a raw one in the value would
        // give two lines and fail here. It does not split at U+2028 or U+2029, which is why the
        // characters are checked separately below.
        var line = Assert.Single(File.ReadAllLines(file));
        // Only the end is compared, because the line starts with the time of writing.
        Assert.EndsWith($"[warning] settings.json: SupportMailAddress is {shown}", line, StringComparison.Ordinal);
        // IsControl covers U+0000 to U+001F and U+007F to U+009F but not the separators or
        // direction characters, so those are listed by code point.
        Assert.DoesNotContain(line, c => char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069'));
    }

    [Fact]
    public void An_error_with_its_exception_shows_the_player_one_line_and_keeps_the_whole_exception_in_the_file()
    {
        using var folder = new TempFolder();
        var file = folder.File("game.log");
        Exception thrown;
        try
        {
            // The exception is really thrown, because one that is only constructed has no stack
            // trace and the check for "   at " would find nothing.
            throw new InvalidOperationException("deep inside");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        using (var log = new Log(toStandardError: false))
        {
            log.OpenFile(file);
            log.Error("The game could not start: deep inside.", thrown);
            var entry = Assert.Single(log.Entries);
            Assert.Equal("The game could not start: deep inside.", entry.Text);
            // Cuts the formatted entry just after the first "] ", where the prefix ends. What is
            // left must equal the message alone, with no trace of the exception.
            Assert.Equal("The game could not start: deep inside.", Log.Format(entry)[(Log.Format(entry).IndexOf("] ", StringComparison.Ordinal) + 2)..]);
        }

        var line = Assert.Single(File.ReadAllLines(file));
        Assert.Contains("The game could not start: deep inside. | System.InvalidOperationException: deep inside", line, StringComparison.Ordinal);
        // The verbatim string looks for a backslash and the letter n, so the trace's line breaks
        // must be stored escaped. A trace with \r\n breaks matches too, since \n still comes right
        // before the indent.
        Assert.Contains(@"\n   at ", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_keeps_every_line_at_its_level_and_the_terminal_shows_only_errors_and_the_players_lines()
    {
        using var folder = new TempFolder();
        var file = folder.File("game.log");
        var terminal = new StringWriter();
        using (var log = new Log(terminal))
        {
            log.OpenFile(file);
            log.Info("Interface font: DejaVuSans.ttf");
            log.Warning("Saving Data in File");
            log.ForPlayer.Warning("No audio device found; the game runs silent.");
            log.Error("Save file SpotsDataFile.dat is damaged");
            log.ForPlayer.Info("Key-value store prefs.json is written again.");
            log.Error("The game could not start: deep inside.", new InvalidOperationException("deep inside"));
            // In the order logged: plain info and plain warning stay off the terminal, both
            // ForPlayer lines reach it whatever their level, and both errors reach it without
            // ForPlayer.
            Assert.Equal([false, false, true, true, true, true], log.Entries.Select(e => e.ShownOnTerminal));
        }

        string[] levels = ["[info] Interface font", "[warning] Saving Data", "[warning] No audio", "[error] Save file", "[info] Key-value store", "[error] The game could not start"];
        // Drops the 23 characters of the time and the space after it, so the rest starts at the
        // level.
        var kept = File.ReadAllLines(file).Select(l => l[24..]).ToArray();
        // The counts are compared first because Zip stops at the shorter sequence and would hide
        // missing or extra lines.
        Assert.Equal(levels.Length, kept.Length);
        Assert.All(levels.Zip(kept), pair => Assert.StartsWith(pair.First, pair.Second, StringComparison.Ordinal));
        // Whole lines are compared here, so the last one also proves that the exception's type and
        // trace stay off the terminal.
        Assert.Equal(
            ["[warning] No audio device found; the game runs silent.", "[error] Save file SpotsDataFile.dat is damaged", "[info] Key-value store prefs.json is written again.", "[error] The game could not start: deep inside."],
            terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Select(l => l[24..]));
    }

    /// <summary>
    /// The limit counts characters of the raw value, and escaping does not use it up: with a limit
    /// of 4, "abc" and the line feed are kept and shown as five characters. A value exactly at the
    /// limit is left whole, and the count in brackets is the raw length.
    /// </summary>
    [Theory]
    [InlineData("short", 80, "short")]
    [InlineData("line\nbreak", 80, @"line\nbreak")]
    [InlineData("abcdefghij", 10, "abcdefghij")]
    [InlineData("abcdefghijk", 10, "abcdefghij… (11 characters)")]
    [InlineData("abc\ndefghijk", 4, @"abc\n… (12 characters)")]
    public void A_quoted_value_is_escaped_and_cut_with_its_full_length(string value, int max, string shown) =>
        Assert.Equal(shown, LogText.Shorten(value, max));

    [Fact]
    public void A_cut_never_splits_a_character_and_a_huge_value_shows_in_a_short_line()
    {
        // The emoji takes two UTF-16 units, so the value's length is 4 and a cut at 3 would fall
        // between its halves. The cut moves back to 2 instead.
        Assert.Equal("ab… (4 characters)", LogText.Shorten("ab😀", 3));
        var shown = LogText.Shorten(new string('x', 1_000_000));
        Assert.True(shown.Length < 120, shown);
        Assert.EndsWith("… (1,000,000 characters)", shown, StringComparison.Ordinal);
    }
}
