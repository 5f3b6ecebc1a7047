/*
 * Runs the whole game headless on a temporary data folder and checks which display choices it
 * starts with, stores and reports. Data writes settings.json and the store before a host is built
 * on them. Tests that only need the start use Run with a small frame limit; those that click in
 * the settings panel call Boot and StepFrames themselves, and so must also tear the scene down
 * before the host is disposed. Between two starts, choices travel only through the files in the
 * folder.
 */
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Services;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>The settings panel's display choices: stored, restored at the next start, and fixed where settings.json or the command line says.</summary>
[Collection(WorldCollection.Name)]
public sealed class DisplayOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets a folder of its own and
    /// no stored choice leaks into the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-display-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Columns are the command line's fullscreen, settings.json, the store, and the expected
    /// fullscreen, anti-aliasing and frame rate cap. In the third row settings.json gives false and
    /// 30, and the 0 for anti-aliasing comes from the store, which makes (false, false, 30).
    /// </summary>
    public static TheoryData<bool?, string, string, DisplayChoices> Sources() => new()
    {
        // Nothing anywhere: a window, anti-aliased, at 60.
        { null, "{}", "{}", new DisplayChoices(false, true, 60) },
        // The store alone: the panel's last choices.
        { null, "{}", """{ "Fullscreen": 1, "AntiAliasing": 0, "FrameRateCap": 0 }""", new DisplayChoices(true, false, 0) },
        // A settings.json key wins over the store; a key it leaves out does not.
        { null, """{ "Fullscreen": false, "FrameRateCap": 30 }""", """{ "Fullscreen": 1, "AntiAliasing": 0, "FrameRateCap": 0 }""", new DisplayChoices(false, false, 30) },
        // --fullscreen wins over both.
        { true, """{ "Fullscreen": false }""", """{ "Fullscreen": 0 }""", new DisplayChoices(true, true, 60) },
        // A stored value out of range counts as missing (the game says so in its own line).
        { null, "{}", """{ "Fullscreen": 7, "AntiAliasing": -1, "FrameRateCap": 45 }""", new DisplayChoices(false, true, 60) },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_command_line_wins_then_settings_json_then_the_stored_choice_then_the_default(bool? commandLine, string settings, string store, DisplayChoices expected)
    {
        var data = Data(settings, store);
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = data, Frames = 1, Fullscreen = commandLine }, new GameScene(), new Log(toStandardError: false));

        Assert.Equal(0, host.Run());

        Assert.Equal(expected, host.Display);
        // The fullscreen the host starts with must agree with the resolved choice, which can be
        // checked here without a window.
        Assert.Equal(expected.Fullscreen, host.StartFullscreen);
    }

    [Fact]
    public void Each_row_flips_or_steps_its_choice_stores_it_and_the_next_start_opens_with_it()
    {
        // Both files start empty, so the panel opens on the defaults: windowed, anti-aliased, 60.
        var data = Data("{}", "{}");
        var scene = new GameScene();
        // This block ends the first host before the second one opens the same folder, so the
        // second start sees what was left on disk.
        using (var host = new GameHost(new HostOptions { Headless = true, DataDir = data, Seed = 3 }, scene, new Log(toStandardError: false)))
        {
            host.Boot();
            try
            {
                host.StepFrames(5);
                var body = SettingsPanel.Find(host.World)!.MainPanelParent!;
                Click(body, "FullscreenToggle");
                Click(body, "AntiAliasingToggle");
                var rate = body.FindChild(SettingsPanel.FrameRateButtonName)!;
                Assert.Equal("Frame rate: 60", rate.FindChild("Label")!.GetBehaviour<TextLabel>()!.Text);
                Click(body, SettingsPanel.FrameRateButtonName);
                Assert.Equal("Frame rate: vsync", rate.FindChild("Label")!.GetBehaviour<TextLabel>()!.Text);
                // Three more clicks must come back to vsync: the button goes round three choices,
                // and the first click already led from 60 to vsync.
                Click(body, SettingsPanel.FrameRateButtonName);
                Click(body, SettingsPanel.FrameRateButtonName);
                Click(body, SettingsPanel.FrameRateButtonName);
                Assert.Equal("Frame rate: vsync", rate.FindChild("Label")!.GetBehaviour<TextLabel>()!.Text);
                Assert.True(body.FindDescendant("FullscreenTick")!.ActiveSelf);
                Assert.False(body.FindDescendant("AntiAliasingTick")!.ActiveSelf);
                // The fallback of -1 keeps a missing cap apart from a stored 0, which means vsync.
                Assert.Equal((1, 0, 0), (pPrefsManager.Store!.GetInt(pPrefsManager.FullscreenKey), pPrefsManager.Store.GetInt(pPrefsManager.AntiAliasingKey), pPrefsManager.Store.GetInt(pPrefsManager.FrameRateCapKey, -1)));
            }
            finally
            {
                // Runs even when an assertion fails, and while the host is still alive.
                scene.TearDown(host);
            }
        }

        // Built on the same folder with a fresh scene; the expected choices differ from the
        // defaults in all three values, so a start that ignored the store would fail.
        using var next = new GameHost(new HostOptions { Headless = true, DataDir = data, Frames = 1 }, new GameScene(), new Log(toStandardError: false));
        Assert.Equal(0, next.Run());
        Assert.Equal(new DisplayChoices(true, false, 0), next.Display);
    }

    [Fact]
    public void A_stored_cap_that_is_no_choice_is_put_back_to_60_in_one_line()
    {
        var data = Data("{}", """{ "FrameRateCap": 45, "Fullscreen": 3 }""");
        var report = Path.Combine(_folder, "report.json");
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = data, Frames = 2, ReportFile = report }, new GameScene(), new Log(toStandardError: false));

        Assert.Equal(0, host.Run());

        // The list is compared whole and in order, so any further problem fails the test, and
        // Fullscreen comes first although the store names it second. The two values are mended
        // differently: 3 is pulled to the near end of its range, 1, while 45 goes to the default,
        // 60.
        Assert.Equal(
            ["Stored Fullscreen 3 is outside 0 to 1; playing on with 1.", "Stored FrameRateCap 45 is not 30, 60 or 0 (uncapped); playing on with 60."],
            host.Report.Problems);
    }

    /// <summary>
    /// The last three rows set a key to the value that is already the default, so it is the key's
    /// presence that fixes the choice, not a difference in value. The first row leaves the key out
    /// and gets the message about the next start instead.
    /// </summary>
    [Theory]
    [InlineData("{}", "AntiAliasingToggle", "Toast: " + SettingsPanel.AntiAliasingLaterText)]
    [InlineData("""{ "AntiAliasing": true }""", "AntiAliasingToggle", "Toast: Anti-aliasing is set in settings.json at each start")]
    [InlineData("""{ "Fullscreen": false }""", "FullscreenToggle", "Toast: Fullscreen is set in settings.json at each start")]
    [InlineData("""{ "FrameRateCap": 60 }""", SettingsPanel.FrameRateButtonName, "Toast: The frame rate is set in settings.json at each start")]
    public void A_change_settings_json_will_undo_or_one_that_waits_for_the_next_start_says_so(string settings, string row, string toast)
    {
        var data = Data(settings, "{}");
        var lines = new List<string>();
        var log = new Log(toStandardError: false);
        // Subscribed before Boot and never cleared, so the single expected toast is the only one
        // allowed from the start of the game through the click.
        log.Written += entry => lines.Add(entry.Text);
        var scene = new GameScene();
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = data, Seed = 3 }, scene, log);
        host.Boot();
        try
        {
            host.StepFrames(5);
            Click(SettingsPanel.Find(host.World)!.MainPanelParent!, row);
            host.StepFrames(2);

            Assert.Equal([toast], lines.Where(l => l.StartsWith("Toast:", StringComparison.Ordinal)));
        }
        finally
        {
            scene.TearDown(host);
        }
    }

    /// <summary>
    /// Presses the button directly, without a pointer position, and fails the test if the row is
    /// missing or the click is not accepted.
    /// </summary>
    private static void Click(Engine.Scene.SceneObject body, string row) => Assert.True(body.FindChild(row)!.GetBehaviour<Button>()!.Click());

    /// <summary>
    /// Writes both files and returns the folder to pass as DataDir; the store text is written as
    /// given.
    /// </summary>
    private string Data(string settings, string store)
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // Strips the outer braces so the given keys can follow ConnectivityProbeUrl in one object:
        // { "Fullscreen": false } becomes "Fullscreen": false and is joined with a comma, while {}
        // leaves nothing and adds no comma. TrimEnd removes every brace in a closing run, so the
        // settings passed in must be flat, without a nested object at the end.
        var extra = settings.Trim().TrimStart('{').TrimEnd('}').Trim();
        File.WriteAllText(Path.Combine(data, ServiceSettingsFile.FileName), "{ \"ConnectivityProbeUrl\": \"\"" + (extra.Length > 0 ? ", " + extra : "") + " }");
        File.WriteAllText(Path.Combine(data, KeyValueStore.DefaultFileName), store);
        return data;
    }
}
