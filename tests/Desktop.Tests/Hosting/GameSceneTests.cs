/*
 * Runs the real GameScene in a headless GameHost and checks what a player or a script would see:
 * the report, the log, the exit status and the state of the world. Each such test writes offline
 * settings to its own data folder, and some add a stored game or altered content, before the host
 * is made. Tests that need a whole run call Run and read the report file afterwards. Tests that
 * look into the live world call Boot, step frames themselves and tear the scene down in a finally
 * block.
 */
using System.Reactive.Linq;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Services;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game.Services;
using Lotkeeper.Testing;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>
/// The game keeps its services in static fields such as AdsManager.inst and UIManager.inst. xUnit
/// does not run the tests of one collection in parallel, so two worlds do not share those fields at
/// the same time.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class GameSceneTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-game-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// The first value is only the message shown when a row fails. No host is made from these
    /// options, so x.png is never written. A frame limit and a screenshot alone do not stop the
    /// pause; headless, autoplay and the staged rows do.
    /// </summary>
    public static TheoryData<string, HostOptions, bool> FocusPauseRuns => new()
    {
        { "a window with a player at it", new HostOptions(), true },
        { "a window for a set number of frames", new HostOptions { Frames = 200, ScreenshotFile = "x.png" }, true },
        { "headless", new HostOptions { Headless = true }, false },
        { "the autopilot", new HostOptions { Autoplay = true }, false },
        { "the keyboard autopilot", new HostOptions { Autoplay = true, AutoplayKeyboard = true }, false },
        { "a staged panel", new HostOptions { Staging = new Staging.ShotStaging { OpenPanel = "settings" } }, false },
        { "a staged hidden window", new HostOptions { Staging = new Staging.ShotStaging { StartHidden = true } }, false },
    };

    [Theory]
    [MemberData(nameof(FocusPauseRuns))]
    public void Only_a_run_with_a_player_at_its_window_pauses_when_it_loses_the_focus(string run, HostOptions options, bool pauses)
    {
        // Assert.Equal takes no message, so the comparison goes through Assert.True to name the
        // failing run.
        Assert.True(GameScene.PausesWhenUnfocused(options) == pauses, run);
    }

    [Fact]
    public void A_headless_game_never_puts_up_the_paused_plate()
    {
        var data = Path.Combine(_folder, "data");
        WriteSettings(data, "");
        var scene = new GameScene();
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = data, Seed = 7 }, scene, new Log(toStandardError: false));
        host.Boot();
        // Boot leaves the scene's session open, and here no Run follows to end it. TearDown sits
        // in finally so that a failed assertion does not leave the game's static state behind for
        // the next test.
        try
        {
            host.StepFrames(5);
            host.World.NotifyAppFocus(false);
            // Frames after the loss of focus give a pause the chance to show itself. A plate would
            // be up, or the time scale would have left 1, by the end of them.
            host.StepFrames(5);
            Assert.False(Game.Ui.FocusPause.IsUpIn(host.World));
            Assert.Equal(1f, host.World.Clock.TimeScale);
        }
        finally
        {
            scene.TearDown(host);
        }
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(2, 2)]
    public void A_headless_game_run_places_the_stored_level_and_reports_its_level_and_cash(int? storedLevel, int expectedLevel)
    {
        var data = Path.Combine(_folder, "data");
        // Has to come before the store file is written, because nothing else here makes the data
        // folder.
        WriteSettings(data, "");
        if (storedLevel is { } level)
        {
            // Doubled braces are literal ones in an interpolated string, so level 2 gives {
            // "UserLev": 2 }. With null there is no store file, and the game starts at level 1.
            File.WriteAllText(Path.Combine(data, Game.GameBoot.StoreFileName), $"{{ \"UserLev\": {level} }}");
        }

        var reportPath = Path.Combine(_folder, "report.json");
        var scene = new GameScene();
        var options = new HostOptions { Headless = true, Frames = 120, DataDir = data, ReportFile = reportPath, Seed = 7 };
        int exit;
        using (var host = new GameHost(options, scene, new Log(toStandardError: false)))
        {
            exit = host.Run();
        }

        Assert.Equal(0, exit);
        // Run has ended the session by itself, which is why this test needs no TearDown.
        Assert.Null(scene.Session);
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        Assert.Equal(expectedLevel, root.GetProperty("level").GetInt32());
        // The same in both rows, since neither store holds a cash amount.
        Assert.Equal(100, root.GetProperty("cash").GetInt32());
        Assert.Empty(root.GetProperty("problems").EnumerateArray());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        Assert.True(File.Exists(Path.Combine(data, "analytics.jsonl")));
    }

    [Fact]
    public void What_the_games_boot_reports_before_the_host_listens_is_in_the_report_once_and_first()
    {
        var data = Path.Combine(_folder, "data");
        WriteSettings(data, "");
        // Both values are valid integers but not usable ones: the level is int.MaxValue and the
        // cash is negative. Each must give one problem, level first, and the run must still end
        // with status 0. A count of exactly two shows that nothing is listed again once the host
        // listens.
        File.WriteAllText(Path.Combine(data, Game.GameBoot.StoreFileName), """{ "UserLev": 2147483647, "UserCash": -40 }""");
        var reportPath = Path.Combine(_folder, "report.json");
        var options = new HostOptions { Headless = true, Frames = 30, DataDir = data, ReportFile = reportPath, Seed = 7 };
        using (var host = new GameHost(options, new GameScene(), new Log(toStandardError: false)))
        {
            Assert.Equal(0, host.Run());
        }

        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var problems = report.RootElement.GetProperty("problems").EnumerateArray().Select(p => p.GetString()!).ToArray();
        Assert.Equal(2, problems.Length);
        Assert.Contains("UserLev 2147483647", problems[0]);
        Assert.Contains("UserCash -40", problems[1]);
    }

    [Fact]
    public void Ten_minutes_of_keyboard_autoplay_pay_cars_without_a_single_click()
    {
        var data = Path.Combine(_folder, "data");
        WriteSettings(data, "");
        var reportPath = Path.Combine(_folder, "report.json");
        // 36,000 frames of 1/60 s are ten minutes of game time. The fixed seed keeps the run
        // repeatable.
        var options = new HostOptions
        {
            Headless = true, Frames = 36_000, DataDir = data, ReportFile = reportPath, Seed = 5, Autoplay = true, AutoplayKeyboard = true,
        };
        using (var host = new GameHost(options, new GameScene(), new Log(toStandardError: false)))
        {
            Assert.Equal(0, host.Run());
        }

        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        Assert.True(root.GetProperty("carsPaid").GetInt32() > 0);
        Assert.True(root.GetProperty("keyboardActions").GetInt64() > 0);
        // Zero clicks would also hold for an autopilot that did nothing, so it counts only
        // together with the paid cars and keyboard actions above.
        Assert.Equal(0, root.GetProperty("pointerClicks").GetInt64());
        Assert.Equal(0, root.GetProperty("autopilotMissedTaps").GetInt32());
        Assert.Empty(root.GetProperty("problems").EnumerateArray());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
    }

    [Theory]
    [InlineData(null, null, 1000, 600)]
    [InlineData(800, 500, 800, 500)]
    public void The_settings_file_gives_the_window_size_unless_the_command_line_does_and_its_support_address_reaches_the_game(
        int? width, int? height, int expectedWidth, int expectedHeight)
    {
        var data = Path.Combine(_folder, "data");
        // The settings hold 1000 by 600 in both rows. Without a command-line size that is the
        // window; with 800 by 500 the command line wins.
        WriteSettings(data, "\"WindowWidth\": 1000, \"WindowHeight\": 600, \"SupportMailAddress\": \"help@lot.test\",");
        var scene = new GameScene();
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = data, Width = width, Height = height }, scene, new Log(toStandardError: false));
        host.Boot();
        try
        {
            Assert.Equal((expectedWidth, expectedHeight), (host.World.Screen.Width, host.World.Screen.Height));
            Assert.Equal("help@lot.test", Game.Ui.UIManager.inst!.SupportMailAddress);
        }
        finally
        {
            scene.TearDown(host);
        }
    }

    [Fact]
    public void The_advert_service_and_the_probe_start_once_the_first_frame_is_shown_and_then_work_as_ever()
    {
        var data = Path.Combine(_folder, "data");
        WriteSettings(data, "\"AdFillRate\": 1,");
        var scene = new GameScene();
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = data, Seed = 3 }, scene, new Log(toStandardError: false));
        host.Boot();
        try
        {
            // The first frame needs neither, so neither is loaded before it has been shown.
            host.StepHeadless();
            Assert.Null(AdsManager.inst);
            Assert.Null(host.World.GetSystem<ConnectivityProbe>());

            // The probe and the advert network at the end of the second; the service as soon as the library it runs on
            // is ready, made ready on a worker so that no frame waits for it.
            host.StepHeadless();
            Assert.NotNull(host.World.GetSystem<ConnectivityProbe>());
            Assert.NotNull(host.World.GetSystem<LocalAdNetwork>());
            // Stepping frames moves game time only, while the worker needs real time. The loop
            // therefore sleeps a little after each step and gives up by the wall clock, so a
            // service that never starts fails the next assertion and does not hang the test.
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            do
            {
                host.StepHeadless();
                Thread.Sleep(1);
            }
            while (AdsManager.inst is null && DateTime.UtcNow < deadline);

            var ads = Assert.IsType<AdsManager>(AdsManager.inst);
            Assert.NotNull(host.World.GetSystem<ConnectivityProbe>());
            Assert.NotNull(host.World.GetSystem<LocalAdNetwork>());

            // Waits in real time for the service's background work, then steps at most 600 frames,
            // ten seconds of game time, for the video. Without the wait those frames could be used
            // up before the work was done.
            ads.heavyMethod.Wait();
            for (var i = 0; i < 600 && !ads.IsVideoLoaded; i++)
            {
                host.StepHeadless();
            }

            Assert.True(ads.IsVideoLoaded);
        }
        finally
        {
            scene.TearDown(host);
        }
    }

    /// <summary>
    /// All four lie outside 0.5 to 60: 2592000 is thirty days in seconds, and 5e-8 is half of one
    /// 100 ns TimeSpan tick. They are passed as text because the message must repeat the number as
    /// the file has it, "1e7" and not 10000000.
    /// </summary>
    [Theory]
    [InlineData("2592000")]
    [InlineData("1e7")]
    [InlineData("3.4e38")]
    [InlineData("5e-8")]
    public void A_probe_time_out_no_web_request_can_take_is_one_line_and_the_game_starts_with_the_default(string seconds)
    {
        var data = Path.Combine(_folder, "data");
        WriteSettings(data, $"\"ProbeTimeoutSeconds\": {seconds},");
        var log = new Log(toStandardError: false);
        using (var host = new GameHost(new HostOptions { Headless = true, Frames = 5, DataDir = data }, new GameScene(), log))
        {
            Assert.Equal(0, host.Run());
            Assert.Equal(5, host.FramesRun);
        }

        // Single fails on a second line about the settings file as well as on none.
        var line = Assert.Single(log.Entries, e => e.Text.Contains("settings.json", StringComparison.Ordinal)).Text;
        Assert.EndsWith($"ProbeTimeoutSeconds must be a number of seconds from 0.5 to 60, not {seconds}; using 5", line);
        // The bad value is logged below error level, since the game goes on with the default of 5.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void An_empty_probe_address_sends_no_probe_reports_no_problem_and_adverts_count_as_offline()
    {
        var data = Path.Combine(_folder, "data");
        WriteSettings(data, "\"AdFillRate\": 1,");
        var log = new Log(toStandardError: false);
        var scene = new GameScene();
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = data, Seed = 5 }, scene, log);
        host.Boot();
        try
        {
            // The advert service's first hop waits for its warm-up on real time; then the icons ask the probe every 2 s.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            // A service that does not exist yet counts as not loaded, so the loop covers both its
            // start and its first video.
            while (!(Game.Services.AdsManager.inst?.IsVideoLoaded ?? false) && DateTime.UtcNow < deadline)
            {
                host.StepHeadless();
                Thread.Sleep(1);
            }

            // Another 600 frames are ten seconds of game time, room for about five rounds of the
            // icons' two-second question.
            for (var i = 0; i < 600; i++)
            {
                host.StepHeadless();
            }

            Assert.True(Game.Services.AdsManager.inst!.IsVideoLoaded);
            // The video is loaded and still the internet counts as missing, so the two states are
            // independent. The log check that follows looks for "probe" at every level, as being
            // offline by choice must not even give a warning.
            Assert.False(Game.Services.AdLoadingIcon.InternetAvailable);
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error || e.Text.Contains("probe", StringComparison.OrdinalIgnoreCase));
        }
        finally
        {
            scene.TearDown(host);
        }
    }

    [Fact]
    public void Content_with_a_missing_field_stops_the_run_with_one_line_naming_file_field_and_fault_and_status_2()
    {
        var content = Path.Combine(_folder, "content");
        // The test works on a copy, so the content that other tests load stays whole.
        CopyFolder(GameScene.DefaultContentFolder, content);
        var area1 = Path.Combine(content, "levels", "area1.json");
        var level = JsonNode.Parse(File.ReadAllText(area1))!;
        // Index 3 is the fourth bay, and the message must name it by the same zero-based index.
        level["bays"]![3]!.AsObject().Remove("number");
        File.WriteAllText(area1, level.ToJsonString());

        var log = new Log(toStandardError: false);
        var data = OfflineSettings.Write(Path.Combine(_folder, "data"));
        int exit;
        using (var host = new GameHost(new HostOptions { Headless = true, Frames = 10, DataDir = data }, new GameScene(content), log))
        {
            exit = host.Run();
        }

        Assert.Equal(2, exit);
        var line = Assert.Single(log.Entries, e => e.Level == LogLevel.Error).Text;
        Assert.Contains("content/levels/area1.json", line, StringComparison.Ordinal);
        Assert.Contains("bays[3].number", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        // The start has to fail before the game writes its store, so faulty content leaves no
        // saved game behind.
        Assert.False(File.Exists(Path.Combine(data, Game.GameBoot.StoreFileName)));
    }

    /// <summary>
    /// The callers pass keys either empty or as JSON members that each end in a comma, ready to
    /// stand before further ones.
    /// </summary>
    private static void WriteSettings(string data, string keys) => OfflineSettings.Write(data, keys);

    /// <summary>
    /// Copies files by their path relative to the source, making folders as it goes; an empty
    /// folder is not copied. File.Copy without overwrite throws if the target exists, so the
    /// destination must be new.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
