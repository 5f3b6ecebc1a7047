using System.Globalization;
using System.Text;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>
/// The How to play panel and the hints in play at every window shape and text size, measured in the font they are
/// drawn in: the panel inside the window, its rows inside it and apart, each row's picture beside its line, every
/// line in its box; the longest hint inside the window with its words in its plate.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class HowToPlayLayoutTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-howto-" + Guid.NewGuid().ToString("N"));

    public static TheoryData<int, int, float> Windows()
    {
        var data = new TheoryData<int, int, float>();
        foreach (var (width, height) in new[] { (1024, 768), (1280, 720), (2560, 1080), (720, 1280), (600, 1000) })
        {
            foreach (var textScale in AccessibilityChoices.TextScaleSteps)
            {
                data.Add(width, height, textScale);
            }
        }

        return data;
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_panel_and_the_longest_hint_fit_the_window_with_every_line_in_its_box(int width, int height, float textScale)
    {
        var (scene, host) = Boot(width, height, textScale, HintTopic.Vip);
        try
        {
            host.StepFrames(60);
            var level = LevelManager.CurrLoadedLevelScr!;
            var gate = level.AllWaitingSpots.First(g => g.isUnlocked);
            for (var i = 0; i < 1800 && !gate.CarIsReady(); i++)
            {
                host.StepFrames(1);
            }

            gate.MyCar!.MyReqTag = LevelUnitScr.VipRequest;
            host.StepFrames(3);
            var hints = MechanicHints.Of(host.World)!;
            Assert.Equal(HintTopic.Vip, hints.Shown);
            var window = new PixelRect(0f, 0f, width, height);
            var plate = hints.Plate!.GetBehaviour<ScreenRect>()!.GetScreenRect();
            Assert.True(window.Encloses(plate), $"the hint's plate at {plate} leaves {width}x{height}");
            NothingRunsOut(host, "the VIP hint");

            SettingsPanel.Find(host.World)!.OpenPanel();
            host.StepFrames(30);
            var settingsBody = SettingsPanel.Find(host.World)!.MainPanelParent!;
            settingsBody.FindChild(HowToPlayPanel.OpenButtonName)!.GetBehaviour<Button>()!.Click();
            host.StepFrames(90);
            var panel = HowToPlayPanel.Find(host.World)!;
            Assert.True(panel.ActiveStatus);
            Assert.False(hints.Plate.ActiveSelf);
            NothingRunsOut(host, "the How to play panel");

            var body = panel.MainPanelParent!;
            var bodyRect = Rect(body);
            Assert.True(window.Encloses(bodyRect), $"the panel at {bodyRect} leaves {width}x{height}");
            var parts = HowToPlayPanel.RowNames.Append("Title").Select(n => (n, Rect(body.FindChild(n)!))).ToList();
            AllInsideAndApart(bodyRect, parts, "the panel");

            // The cross sits on the body's corner, over its edge, clear of the title and the rows.
            var close = Rect(body.FindChild("CloseButton")!);
            Assert.All(parts, p => Assert.False(close.Overlaps(p.Item2), $"the close cross overlaps the {p.Item1}"));
            foreach (var name in HowToPlayPanel.RowNames)
            {
                var row = body.FindChild(name)!;
                AllInsideAndApart(Rect(row), [("Picture", Rect(row.FindChild("Picture")!)), ("Line", Rect(row.FindChild("Line")!))], name);
                var label = row.FindChild("Line")!.GetBehaviour<TextLabel>()!;
                Assert.True(LabelOverflows.Place(label, null, AccessibilityChoices.EffectiveTextScale(width, height), host.World.Text, out var place));
                Assert.True(place.Size >= LabelFit.MinFontSize, $"{name}'s line is drawn at {place.Size} px");
            }
        }
        finally
        {
            scene.TearDown(host);
        }
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1080, 1f)]
    [InlineData(2560, 1080, 2f)]
    public void Where_the_window_leaves_room_the_panel_widens_so_its_lines_are_drawn_at_the_text_size_asked(int width, int height, float textScale)
    {
        var (scene, host) = Boot(width, height, textScale, null);
        try
        {
            host.StepFrames(30);
            SettingsPanel.Find(host.World)!.OpenPanel();
            var panel = HowToPlayPanel.Find(host.World)!;
            panel.OpenPanel();
            host.StepFrames(90);
            foreach (var name in HowToPlayPanel.RowNames)
            {
                var label = panel.MainPanelParent!.FindChild(name)!.FindChild("Line")!.GetBehaviour<TextLabel>()!;
                Assert.True(LabelOverflows.Place(label, null, textScale, host.World.Text, out var place));
                Assert.Equal(label.FontSize * place.PixelScale * textScale, place.Size, 1);
            }
        }
        finally
        {
            scene.TearDown(host);
        }
    }

    private (GameScene Scene, GameHost Host) Boot(int width, int height, float textScale, HintTopic? unseen)
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "ConnectivityProbeUrl": "", "TextScale": {{textScale.ToString(CultureInfo.InvariantCulture)}} }""");
        var prefs = new StringBuilder("{ \"FirstRunHintSeen\": 1");
        foreach (var topic in Enum.GetValues<HintTopic>().Where(t => t != unseen))
        {
            prefs.Append(CultureInfo.InvariantCulture, $", \"{MechanicHints.StoreKey(topic)}\": 1");
        }

        File.WriteAllText(Path.Combine(data, GameBoot.StoreFileName), prefs.Append(" }").ToString());
        var scene = new GameScene();
        var options = new HostOptions { Headless = true, DataDir = data, Width = width, Height = height, Seed = 7, Staging = new Staging.ShotStaging { ShowHints = true } };
        var host = new GameHost(options, scene, new Log(toStandardError: false));
        host.Boot();
        return (scene, host);
    }

    private static PixelRect Rect(Lotkeeper.Engine.Scene.SceneObject obj) => obj.GetBehaviour<ScreenRect>()!.GetScreenRect();

    private static void AllInsideAndApart(PixelRect outer, IReadOnlyList<(string Name, PixelRect Rect)> parts, string what)
    {
        // Half a pixel either way: edges laid on each other meet within rounding.
        var grown = new PixelRect(outer.X - 0.5f, outer.Y - 0.5f, outer.Width + 1f, outer.Height + 1f);
        foreach (var (name, rect) in parts)
        {
            Assert.True(grown.Encloses(rect), $"the {name} at {rect} leaves {what} at {outer}");
        }

        for (var i = 0; i < parts.Count; i++)
        {
            for (var j = i + 1; j < parts.Count; j++)
            {
                Assert.False(parts[i].Rect.Overlaps(parts[j].Rect), $"in {what}, the {parts[i].Name} overlaps the {parts[j].Name}");
            }
        }
    }

    private static void NothingRunsOut(GameHost host, string what)
    {
        var overflows = LabelOverflows.Find(host.World);
        Assert.True(overflows.Count == 0, $"{what} at {host.World.Screen}, text size {AccessibilityChoices.TextScale}: {string.Join("; ", overflows)}");
    }
}
