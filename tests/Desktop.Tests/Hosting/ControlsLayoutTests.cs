using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Rendering;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Ui;
using static Lotkeeper.Desktop.Tests.Hosting.PanelLayoutHarness;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>
/// The Controls panel and the settings panel's keys line at every window shape and text size the label fits are
/// checked at, measured in the font they are drawn in: no label runs out, the rows stand apart inside the panel and the
/// window, and with a pad last the line's pictures and words stand apart inside the line.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class ControlsLayoutTests
{
    public static TheoryData<int, int, float> Windows() => ShapesAndTextSizes(Shapes);

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_controls_panel_and_the_pads_keys_line_fit_every_window_and_text_size(int width, int height, float textScale)
    {
        using var game = new PanelLayoutHarness(textScale);
        var host = game.Boot(width, height);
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
        StandApart(host, line, line.Children.Where(c => c.ActiveSelf).Select(c => c.Name), "keys line");

        var controls = Open(host, "controls");
        Assert.Same(ControlsPanel.Find(host.World), controls);
        NothingRunsOut(host, "the Controls panel");
        var body = controls.MainPanelParent!;
        InTheWindow(host, Rect(body), "Controls panel");
        StandApart(host, body, ControlsPanel.LaidOutNames, "Controls panel");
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

    // The named children of parent stand apart, within it.
    private static void StandApart(GameHost host, SceneObject parent, IEnumerable<string> names, string what) =>
        InsideAndApart(Rect(parent), Parts(parent, names), $"the {what} ({host.World.Screen})");
}
