/*
 * Checks the rule for showing hints at two levels. The first test asks GameScene.ShowsHints about
 * a table of options without making a host. The second boots a real headless autopilot game and
 * looks for the hints in its world, which shows that the scene follows the rule when it builds.
 */
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>
/// The hints that explain each mechanic are for a player at the window: runs nobody reads (headless, the autopilot, a
/// set number of frames, a screenshot, a staged moment) show none, so their pictures and counters stay as they were,
/// unless <c>--show-hints</c> stages them.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class HintRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-hints-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// The text names the row in a failure. A frame limit alone is enough to turn the hints off,
    /// and ShowHints turns them on again even with a frame limit, a screenshot, headless or the
    /// autopilot. Staging something else, such as a panel, does not.
    /// </summary>
    public static TheoryData<string, HostOptions, bool> Runs => new()
    {
        { "a window with a player at it", new HostOptions(), true },
        { "a window for a set number of frames", new HostOptions { Frames = 200 }, false },
        { "a screenshot", new HostOptions { ScreenshotFile = "x.png" }, false },
        { "headless", new HostOptions { Headless = true }, false },
        { "the autopilot", new HostOptions { Autoplay = true }, false },
        { "a staged panel", new HostOptions { Staging = new Staging.ShotStaging { OpenPanel = "how-to-play" } }, false },
        { "staged hints", new HostOptions { Frames = 200, ScreenshotFile = "x.png", Staging = new Staging.ShotStaging { ShowHints = true } }, true },
        { "staged hints under the autopilot", new HostOptions { Headless = true, Autoplay = true, Staging = new Staging.ShotStaging { ShowHints = true } }, true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Only_a_player_at_the_window_or_a_staged_run_that_asks_gets_the_hints(string run, HostOptions options, bool shows)
    {
        Assert.True(GameScene.ShowsHints(options) == shows, run);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_autopilots_run_builds_no_hints_unless_staged(bool staged)
    {
        var data = Path.Combine(_folder, "data");
        // File.WriteAllText does not create folders, so the data folder must exist first.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "ConnectivityProbeUrl": "" }""");
        var scene = new GameScene();
        // Both rows are headless autopilot runs with the same seed; only the staging differs, so
        // it alone decides the result.
        var options = new HostOptions { Headless = true, Autoplay = true, DataDir = data, Seed = 7, Staging = staged ? new Staging.ShotStaging { ShowHints = true } : Staging.ShotStaging.None };
        using var host = new GameHost(options, scene, new Log(toStandardError: false));
        host.Boot();
        try
        {
            host.StepFrames(5);
            // Of gives null for a world in which no hints were built.
            Assert.Equal(staged, MechanicHints.Of(host.World) is not null);
        }
        finally
        {
            // Needed because the test boots without Run; it also happens when the assertion fails,
            // so the session does not outlive the test.
            scene.TearDown(host);
        }
    }
}
