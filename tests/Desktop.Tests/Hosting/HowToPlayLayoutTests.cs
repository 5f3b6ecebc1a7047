using System.Globalization;
using System.Text;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Ui;
using static Lotkeeper.Desktop.Tests.Hosting.PanelLayoutHarness;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>
/// The How to play panel and the hints in play at every window shape and text size, measured in the font they are
/// drawn in: the panel inside the window, its rows inside it and apart, each row's picture beside its line, every
/// line in its box; the longest hint inside the window with its words in its plate.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class HowToPlayLayoutTests
{
    public static TheoryData<int, int, float> Windows() => ShapesAndTextSizes(Shapes);

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_panel_and_the_longest_hint_fit_the_window_with_every_line_in_its_box(int width, int height, float textScale)
    {
        using var game = new PanelLayoutHarness(textScale);
        var host = Boot(game, width, height, HintTopic.Vip);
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
        InTheWindow(host, hints.Plate!.GetBehaviour<ScreenRect>()!.GetScreenRect(), "hint's plate");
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
        InTheWindow(host, bodyRect, "panel");
        var parts = Parts(body, HowToPlayPanel.RowNames.Append("Title"));
        InsideAndApart(bodyRect, parts, "the panel", slack: 0.5f);

        // The cross sits on the body's corner, over its edge, clear of the title and the rows.
        var close = Rect(body.FindChild("CloseButton")!);
        Assert.All(parts, p => Assert.False(close.Overlaps(p.Rect), $"the close cross overlaps the {p.Name}"));
        foreach (var name in HowToPlayPanel.RowNames)
        {
            var row = body.FindChild(name)!;
            InsideAndApart(Rect(row), Parts(row, ["Picture", "Line"]), name, slack: 0.5f);
            var place = Placed(host, row.FindChild("Line")!.GetBehaviour<TextLabel>()!, EffectiveTextScale(host));
            Assert.True(place.Size >= LabelFit.MinFontSize, $"{name}'s line is drawn at {place.Size} px");
        }
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1080, 1f)]
    [InlineData(2560, 1080, 2f)]
    public void Where_the_window_leaves_room_the_panel_widens_so_its_lines_are_drawn_at_the_text_size_asked(int width, int height, float textScale)
    {
        using var game = new PanelLayoutHarness(textScale);
        var host = Boot(game, width, height, null);
        host.StepFrames(30);
        var panel = Open(host, "how-to-play");
        Assert.Same(HowToPlayPanel.Find(host.World), panel);
        foreach (var name in HowToPlayPanel.RowNames)
        {
            var label = panel.MainPanelParent!.FindChild(name)!.FindChild("Line")!.GetBehaviour<TextLabel>()!;
            var place = Placed(host, label, textScale);
            Assert.Equal(label.FontSize * place.PixelScale * textScale, place.Size, 1);
        }
    }

    // Every hint but the unseen one shown already, and the first run's hint too; the hints staged to show.
    private static GameHost Boot(PanelLayoutHarness game, int width, int height, HintTopic? unseen)
    {
        var prefs = new StringBuilder("{ \"FirstRunHintSeen\": 1");
        foreach (var topic in Enum.GetValues<HintTopic>().Where(t => t != unseen))
        {
            prefs.Append(CultureInfo.InvariantCulture, $", \"{MechanicHints.StoreKey(topic)}\": 1");
        }

        game.WriteStore(prefs.Append(" }").ToString());
        return game.Boot(width, height, new Staging.ShotStaging { ShowHints = true });
    }
}
