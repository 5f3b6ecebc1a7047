/*
 * Checks that the settings panel's Quit button ends a headless run in good order, and that the
 * button exists only where the platform can quit. The first test lets the bot play inside
 * QuittingScene, which hands world creation, building and teardown to a real GameScene and adds
 * itself as a world system to open the panel and tap Quit at set frames. The run's report and the
 * stored prefs are then compared. The second test reads the panel's children in a booted desktop
 * game, then in a plain game world.
 */
using System.Numerics;
using System.Text.Json;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>The settings panel's Quit: the run ends as a closed window ends it, with the final write and the report.</summary>
[Collection(WorldCollection.Name)]
public sealed class QuitButtonTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-quit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Quit_on_the_settings_panel_ends_the_run_after_its_frame_with_the_store_written_and_the_report_agreeing()
    {
        var data = HeadlessRuns.PrepareDataFolder(Path.Combine(_folder, "data"));
        var report = Path.Combine(_folder, "report.json");
        // The 120 frames between opening and tapping give the panel time to open before its button
        // is hit.
        var scene = new QuittingScene(openAt: 1500, quitAt: 1620);
        // The limit of 100,000 frames lies far beyond the tap at 1620, so a run that ends at 1620
        // was ended by the button and not by the limit.
        using var host = new GameHost(new HostOptions { Headless = true, Autoplay = true, DataDir = data, Frames = 100_000, ReportFile = report, Seed = 3 }, scene, new Log(toStandardError: false));

        Assert.Equal(0, host.Run());

        Assert.True(scene.Clicked, "the Quit button was not there to click");
        Assert.Equal(scene.QuitAt, host.FramesRun);
        Assert.True(host.QuitSent);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, KeyValueStore.DefaultFileName)));
        // The report and the store are written separately; equal cash shows that the store holds
        // the amount the run ended with.
        Assert.Equal(json.RootElement.GetProperty("cash").GetInt64(), stored.RootElement.GetProperty(pPrefsManager.UserCashKey).GetInt64());
        // At least one paid car shows that the bot really played, so the cash compared above is
        // more than an untouched starting amount.
        Assert.True(json.RootElement.GetProperty("carsPaid").GetInt64() > 0);
        Assert.Empty(json.RootElement.GetProperty("problems").EnumerateArray());
    }

    [Fact]
    public void The_quit_button_stands_last_in_the_right_column_only_where_the_platform_can_quit()
    {
        var data = HeadlessRuns.PrepareDataFolder(Path.Combine(_folder, "data"));
        var scene = new GameScene();
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = data, Seed = 3 }, scene, new Log(toStandardError: false));
        host.Boot();
        try
        {
            var body = SettingsPanel.Find(host.World)!.MainPanelParent!;
            var quit = body.FindChild(SettingsPanel.QuitButtonName)!;
            // The right column is told by position: children with a positive local X that carry a
            // Button, less the close cross, in child order.
            var right = body.Children.Where(c => c.Transform.LocalPosition.X > 0f && c.GetBehaviour<Button>() is not null && c != body.FindChild("CloseButton")).ToList();
            Assert.Same(quit, right[^1]);
            // Y grows upwards here, so no button of the column may have a smaller Y than Quit.
            Assert.All(right, r => Assert.True(r.Transform.LocalPosition.Y >= quit.Transform.LocalPosition.Y));
        }
        finally
        {
            scene.TearDown(host);
        }

        // This world is started without the desktop host, and only after the headless game has
        // been torn down; its panel must have no Quit child at all.
        using var game = new Lotkeeper.Game.Tests.Support.GameWorld(Lotkeeper.Game.Tests.Support.GameWorldOptions.Shipped);
        game.Start();
        Assert.Null(SettingsPanel.Find(game.World)!.MainPanelParent!.FindChild(SettingsPanel.QuitButtonName));
    }

    /// <summary>The game, whose player opens the settings panel at one frame and taps its Quit button at a later one.</summary>
    private sealed class QuittingScene(int openAt, int quitAt) : IHostScene, IWorldSystem
    {
        private readonly GameScene _game = new();

        public int QuitAt => quitAt;

        public bool Clicked { get; private set; }

        public World CreateWorld(HostWorldRequest request) => _game.CreateWorld(request);

        public void Build(GameHost host)
        {
            _game.Build(host);
            // The game is built first, so the settings panel can be found by the time EndFrame
            // looks for it.
            host.World.AddSystem(this);
        }

        public void TearDown(GameHost host) => _game.TearDown(host);

        public void EndFrame(World world)
        {
            var frame = world.Clock.FrameCount;
            var panel = SettingsPanel.Find(world)!;
            // Each action matches one exact frame and so happens once. If the button is missing at
            // quitAt, Clicked stays false and the test's own message reports it.
            if (frame == openAt)
            {
                panel.OpenPanel();
            }
            else if (frame == quitAt && panel.MainPanelParent!.FindChild(SettingsPanel.QuitButtonName) is { } quit)
            {
                // A tap at the button's middle, as the mouse would give it.
                var rect = quit.GetBehaviour<ScreenRect>()!.GetScreenRect();
                // The tap goes through the input system, so Clicked is true only if Quit itself
                // receives it; another button lying over it would leave it false.
                Clicked = world.Input.Tap(rect.Center).Button == quit.GetBehaviour<Button>();
            }
        }
    }
}
