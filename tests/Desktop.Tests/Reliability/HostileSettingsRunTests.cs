/*
 * Starts the real game headless on a settings.json holding bad values and checks what it says and
 * leaves behind. Each test writes the file with OfflineSettings.Write, runs the game for 30
 * frames, then picks the standard error lines that name settings.json and compares them with the
 * exact messages expected. The exit code is checked before the wording, with the error text in the
 * failure message, so a crash shows up as itself. The two tests with several keys also compare the
 * file with its content from before the run.
 */
using System.Text.Json;
using Lotkeeper.Engine.Tests;
using Lotkeeper.Testing;
using Xunit.Abstractions;

namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>
/// The built executable on a settings.json where every number is out of its range and some values are of the wrong
/// kind: the game starts and plays, says one line for each key, shows no stack trace, and leaves the file alone.
/// </summary>
public sealed class HostileSettingsRunTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's settings or report.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The message must quote the number as the file spells it: 1e7 comes back as 1e7, not
    /// 10000000. Three cases lie above the limit of 60 and 5e-8 lies below 0.5, and all fall back
    /// to 5.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "\"ProbeTimeoutSeconds\": 2592000", "ProbeTimeoutSeconds must be a number of seconds from 0.5 to 60, not 2592000; using 5" },
        { "\"ProbeTimeoutSeconds\": 1e7", "ProbeTimeoutSeconds must be a number of seconds from 0.5 to 60, not 1e7; using 5" },
        { "\"ProbeTimeoutSeconds\": 3.4e38", "ProbeTimeoutSeconds must be a number of seconds from 0.5 to 60, not 3.4e38; using 5" },
        { "\"ProbeTimeoutSeconds\": 5e-8", "ProbeTimeoutSeconds must be a number of seconds from 0.5 to 60, not 5e-8; using 5" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_probe_time_out_no_web_request_can_take_is_one_line_and_the_game_plays(string key, string message)
    {
        var data = OfflineSettings.Write(_folder.File("data"), key);
        var report = _folder.File("report.json");

        var (exit, _, error) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "30", "--data-dir", data, "--report", report);

        output.WriteLine(error);
        Assert.True(exit == 0, $"exit {exit}:\n{error}");
        // Single fails on a second line about the file as well as on none. Only the end is
        // compared, because a prefix stands before the message.
        Assert.EndsWith(message, Assert.Single(error.Split('\n'), l => l.Contains("settings.json", StringComparison.Ordinal)));
        ExitChecks.AssertNoStackTrace(error);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(30, json.RootElement.GetProperty("frames").GetInt64());
    }

    [Fact]
    public void Every_numeric_setting_out_of_range_and_values_of_the_wrong_kind_are_one_line_each_and_the_game_plays()
    {
        // Two values run over a line break, so quoting them unchanged would split their message in
        // two. The Fullscreen string begins with an invisible U+202E character, which the last
        // expected message needs; keep it when editing.
        var keys = """
            "ProbeTimeoutSeconds": 0.1, "AdFillRate": 1e39, "WindowWidth": 100000, "WindowHeight": -720,
            "DebugLog": { "on":
              [1, 2, 3] }, "SupportMailAddress": ["help@lot.test",
              "2026-01-01 00:00:00.000 [error] forged"], "Fullscreen": "‮yes"
            """;
        var data = OfflineSettings.Write(_folder.File("data"), keys);
        var settings = File.ReadAllText(Path.Combine(data, "settings.json"));

        var (exit, _, error) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "30", "--data-dir", data);

        output.WriteLine(error);
        Assert.True(exit == 0, $"exit {exit}:\n{error}");
        var lines = error.Split('\n').Where(l => l.Contains("settings.json", StringComparison.Ordinal)).ToArray();
        // The order counts here and is not the file's: DebugLog comes last but two in the file,
        // yet is reported before WindowWidth. Each line is cut just after "settings.json: ";
        // without that marker the cut would fall at 14 (-1 + 15).
        Assert.Equal(
            [
                "ProbeTimeoutSeconds must be a number of seconds from 0.5 to 60, not 0.1; using 5",
                "AdFillRate must be a number from 0 to 1, not 1e39; using 0.9",
                "DebugLog must be true or false, not {\"on\":[1,2,3]}; using false",
                "SupportMailAddress must be text, not [\"help@lot.test\",\"2026-01-01 00:00:00.000 [error] forged\"]; using \"support@lotkeeper.example\"",
                "WindowWidth must be a whole number of pixels from 320 to 16384, not 100000; using 1280",
                "WindowHeight must be a whole number of pixels from 200 to 16384, not -720; using 720",
                @"Fullscreen must be true or false, not ""\u202Eyes""; using the stored choice",
            ],
            lines.Select(l => l[(l.IndexOf("settings.json: ", StringComparison.Ordinal) + "settings.json: ".Length)..]));
        // The second address is shaped like a log entry; if its line break reached the output, it
        // could pass for one.
        Assert.DoesNotContain(error.Split('\n'), l => l.StartsWith("2026-01-01", StringComparison.Ordinal));
        ExitChecks.AssertNoStackTrace(error);
        Assert.Equal(settings, File.ReadAllText(Path.Combine(data, "settings.json")));
    }

    [Fact]
    public void A_character_that_cannot_be_text_costs_its_key_alone_and_the_game_plays()
    {
        // A lone surrogate escape, and a byte that is not UTF-8 (0xFF) put into the file's bytes in place of the marker.
        var data = OfflineSettings.Write(_folder.File("data"), "\"SupportMailAddress\": \"\\ud800\", \"MediationSdkKey\": \"key-#FF#\"");
        var path = Path.Combine(data, "settings.json");
        var text = File.ReadAllText(path).Split("#FF#");
        // The byte has to be spliced in here, since no string encodes to it: UTF-8 turns even
        // U+00FF into C3 BF. Only the first two pieces of the split are used, so the marker must
        // occur exactly once.
        byte[] bytes = [.. System.Text.Encoding.UTF8.GetBytes(text[0]), 0xFF, .. System.Text.Encoding.UTF8.GetBytes(text[1])];
        File.WriteAllBytes(path, bytes);

        var (exit, _, error) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "30", "--data-dir", data);

        output.WriteLine(error);
        Assert.True(exit == 0, $"exit {exit}:\n{error}");
        var lines = error.Split('\n').Where(l => l.Contains("settings.json", StringComparison.Ordinal)).ToArray();
        // The messages are sorted before comparing, so this test does not depend on the order in
        // which the game reports the keys.
        Assert.Equal(
            [
                "MediationSdkKey holds text that is not valid Unicode (a lone surrogate, or bytes that are not UTF-8); using \"local-network-key\"",
                "SupportMailAddress holds text that is not valid Unicode (a lone surrogate, or bytes that are not UTF-8); using \"support@lotkeeper.example\"",
            ],
            lines.Select(l => l[(l.IndexOf("settings.json: ", StringComparison.Ordinal) + "settings.json: ".Length)..]).Order(StringComparer.Ordinal));
        ExitChecks.AssertNoStackTrace(error);
        // Compared as bytes, because reading as text would turn 0xFF into a replacement character
        // and could hide a change.
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }
}
