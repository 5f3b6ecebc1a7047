using System.Globalization;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Rendering;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>
/// The Controls panel and the settings panel's keys line at every window shape and text size the label fits are
/// checked at, measured in the font they are drawn in: no label runs out, the rows stand apart inside the panel and the
/// window, and with a pad last the line's pictures and words stand apart inside the line.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class ControlsLayoutTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-controls-" + Guid.NewGuid().ToString("N"));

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
    public void The_controls_panel_and_the_pads_keys_line_fit_every_window_and_text_size(int width, int height, float textScale)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "settings.json"), $$"""{ "ConnectivityProbeUrl": "", "TextScale": {{textScale.ToString(CultureInfo.InvariantCulture)}} }""");
        var scene = new GameScene();
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = _folder, Width = width, Height = height, Seed = 7 }, scene, new Log(toStandardError: false));
        host.Boot();
        try
        {
            Assert.Same(FontMetrics.InterfaceFont, host.World.Text);
            host.StepFrames(60);
            var settings = SettingsPanel.Find(host.World)!;
            settings.OpenPanel();
            var keys = KeyboardPlay.Of(host.World)!;
            keys.QueueCommand(NavigationCommand.None);
            host.StepFrames(90);
            Assert.Equal(InputDevice.Pad, keys.LastDevice);
            var line = settings.MainPanelParent!.FindChild("KeysLine")!;
            Assert.NotEmpty(line.GetBehaviour<ControlsReminder>()!.PicturesShown);
            NothingRunsOut(host, "the settings panel, a pad last");
            StandApart(host, line, [.. line.Children.Where(c => c.ActiveSelf).Select(c => c.Name)], "keys line");

            var controls = ControlsPanel.Find(host.World)!;
            controls.OpenPanel();
            host.StepFrames(90);
            NothingRunsOut(host, "the Controls panel");
            var body = controls.MainPanelParent!;
            var screen = host.World.Screen;
            Assert.True(new PixelRect(0f, 0f, screen.Width, screen.Height).Encloses(Rect(body)), $"the Controls panel at {Rect(body)} leaves the window {screen}");
            StandApart(host, body, [.. ControlsPanel.LaidOutNames], "Controls panel");
            foreach (var action in ControlBindings.Actions)
            {
                var row = body.FindChild(ControlsPanel.RowName(action))!;
                StandApart(host, row, ["Name", "Key", "Pad"], row.Name);
            }

            // A refusal is the longest line the panel says.
            ControlsPanel.Capture(host.World)!.StartWaiting(PlayAction.Pause);
            keys.Queue(new KeyStroke(PlayerKey.Unbound, Code: KeyCodes.LeftShift));
            host.StepFrames(2);
            Assert.StartsWith("Not bound: Shift", body.FindChild(ControlsPanel.MessageName)!.GetBehaviour<TextLabel>()!.Text);
            NothingRunsOut(host, "the Controls panel's refusal");
        }
        finally
        {
            scene.TearDown(host);
        }
    }

    private static PixelRect Rect(SceneObject o) => o.GetBehaviour<ScreenRect>()!.GetScreenRect();

    // The named children of parent stand apart, within it.
    private static void StandApart(GameHost host, SceneObject parent, string[] names, string what)
    {
        var outer = Rect(parent);
        var rects = names.Select(n => (n, Rect: Rect(parent.FindChild(n)!))).ToList();
        foreach (var (name, rect) in rects)
        {
            Assert.True(outer.Encloses(rect), $"the {name} at {rect} leaves the {what} at {outer} ({host.World.Screen})");
        }

        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                Assert.False(rects[i].Rect.Overlaps(rects[j].Rect), $"the {rects[i].n} overlaps the {rects[j].n} in the {what} ({host.World.Screen})");
            }
        }
    }

    private static void NothingRunsOut(GameHost host, string what)
    {
        var overflows = LabelOverflows.Find(host.World);
        Assert.True(overflows.Count == 0, $"{what} at {host.World.Screen}, text size {AccessibilityChoices.TextScale}: {string.Join("; ", overflows)}");
    }
}
