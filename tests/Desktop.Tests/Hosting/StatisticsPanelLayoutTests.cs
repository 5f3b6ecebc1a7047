using System.Text;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;
using static Lotkeeper.Desktop.Tests.Hosting.PanelLayoutHarness;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>
/// The Statistics panel at every window shape and text size of the layout tests, with the widest counters and a full
/// day of income: the body in the window, its title, cross, counters and chart parts inside it and clear of each
/// other, every label in its box, and the chart drawn over the hour and the day; with no history, the "no play yet"
/// plate instead of a line.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class StatisticsPanelLayoutTests
{
    public static TheoryData<int, int, float> Windows() => ShapesAndTextSizes(Shapes);

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_panel_fits_the_window_its_parts_stand_apart_and_no_label_runs_out(int width, int height, float textScale)
    {
        using var game = DataFolder(textScale, withHistory: true);
        var host = game.Boot(width, height);
        var (panel, view) = Open(host);
        PartsStandApartInTheWindow(host, panel);
        NothingRunsOut(host, "the Statistics panel, last hour");
        TablesShrinkAlike(host, panel);
        Assert.Equal(height > width, view.Tall);

        // The widest counters, as stored.
        var totals = panel.MainPanelParent!.FindChild(StatisticsPanel.TotalsBlockName)!;
        Assert.Equal("$2,147,483,647", totals.FindChild("CashEarned")!.GetBehaviour<TextLabel>()!.Text);
        Assert.Equal("596,523 h", totals.FindChild("PlayTime")!.GetBehaviour<TextLabel>()!.Text);

        var chart = view.Chart!;
        Assert.True(chart.IsDrawn);
        Assert.Equal(StatisticsPanelView.HourMinutes, chart.Count);
        Assert.False(view.Empty!.IsDrawn);

        view.DayButton!.Click();
        host.StepFrames(5);
        Assert.True(view.ShowingDay);
        Assert.Equal(IncomeHistory.Capacity, chart.Count);
        Assert.True(chart.AxisTop >= int.MaxValue);
        PartsStandApartInTheWindow(host, panel);
        NothingRunsOut(host, "the Statistics panel, last day");
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(720, 1280, 2f)]
    public void With_no_history_the_chart_says_there_is_no_play_yet_and_the_counters_read_zero(int width, int height, float textScale)
    {
        using var game = DataFolder(textScale, withHistory: false);
        File.Delete(Path.Combine(game.Data, Game.GameBoot.StoreFileName));
        var host = game.Boot(width, height);
        var (panel, view) = Open(host);
        Assert.False(view.Chart!.IsDrawn);
        Assert.True(view.Empty!.IsDrawn);
        Assert.StartsWith("No play yet", view.Empty.Text);
        var totals = panel.MainPanelParent!.FindChild(StatisticsPanel.TotalsBlockName)!;
        Assert.Equal("0", totals.FindChild("CarsServed")!.GetBehaviour<TextLabel>()!.Text);
        Assert.Equal("$0", totals.FindChild("CashEarned")!.GetBehaviour<TextLabel>()!.Text);
        Assert.Equal("0 s", totals.FindChild("PlayTime")!.GetBehaviour<TextLabel>()!.Text);
        PartsStandApartInTheWindow(host, panel);
        NothingRunsOut(host, "the empty Statistics panel");
    }

    // Every counter at its largest; with history, a full day of income with the largest minutes among it.
    private static PanelLayoutHarness DataFolder(float textScale, bool withHistory)
    {
        var game = new PanelLayoutHarness(textScale);
        var prefs = new Dictionary<string, int> { ["UserLev"] = 1, ["UserCash"] = 100 };
        foreach (var row in StatisticsRows.Totals)
        {
            prefs[row.Key] = int.MaxValue;
        }

        foreach (var kind in StatisticsRows.PlainKinds.Concat(["Gas", "Power", "Handicap", "Medical", "FireBrig", "Taxi", "Police", "VIP"]))
        {
            prefs[StatisticsRows.ServedKey(kind)] = int.MaxValue;
            prefs[StatisticsRows.LostKey(kind)] = int.MaxValue;
        }

        game.WriteStore(System.Text.Json.JsonSerializer.Serialize(prefs));
        if (withHistory)
        {
            var text = new StringBuilder("Lotkeeper income history 1\nopen 0 0\nminutes 1440\n");
            for (var m = 0; m < IncomeHistory.Capacity; m++)
            {
                text.Append(m % 300 == 0 ? int.MaxValue : m * 13 % 700).Append('\n');
            }

            File.WriteAllText(Path.Combine(game.Data, IncomeHistoryFile.FileName), text.ToString());
        }

        return game;
    }

    private static (PanelUnitScr Panel, StatisticsPanelView View) Open(GameHost host)
    {
        host.StepFrames(30);
        var panel = PanelLayoutHarness.Open(host, "statistics");
        Assert.Same(StatisticsPanel.Find(host.World), panel);
        Assert.True(panel.ActiveStatus);
        return (panel, panel.MainPanelParent!.GetBehaviour<StatisticsPanelView>()!);
    }

    // The body in the window; the title, the cross and every part of the three blocks inside it and apart.
    private static void PartsStandApartInTheWindow(GameHost host, PanelUnitScr panel)
    {
        var screen = host.World.Screen;
        var body = panel.MainPanelParent!;
        var bodyRect = Rect(body);
        InTheWindow(host, bodyRect, "panel");
        var parts = Parts(body, ["Title", "CloseButton"]);
        foreach (var block in new[] { body.FindChild(StatisticsPanel.TotalsBlockName)!, body.FindChild(StatisticsPanel.KindsBlockName)!, body.FindChild(StatisticsPanel.ChartBlockName)!.FindChild("Scaled")! })
        {
            parts.AddRange(block.Children.Select(part => (part.Name, Rect(part))));
        }

        // The cross sits on the body's corner, as on every panel: in the window, clear of the rest.
        InTheWindow(host, parts[1].Rect, "close cross");
        Inside(bodyRect, parts.Where(p => p.Name != "CloseButton").ToList(), $"the panel ({screen})", slack: 0.5f);
        Apart(parts, $"the panel ({screen})");
    }

    // No label of a table is shrunk on its own: each is drawn at its block's size, so rows and columns match.
    private static void TablesShrinkAlike(GameHost host, PanelUnitScr panel)
    {
        var screen = host.World.Screen;
        var textScale = EffectiveTextScale(host);
        foreach (var name in new[] { StatisticsPanel.TotalsBlockName, StatisticsPanel.KindsBlockName })
        {
            foreach (var label in panel.MainPanelParent!.FindChild(name)!.Children.Select(c => c.GetBehaviour<TextLabel>()!))
            {
                var place = Placed(host, label, textScale);
                var asked = label.FontSize * place.PixelScale * textScale;
                Assert.True(MathF.Abs(place.Size - asked) < 0.05f || place.Size <= LabelFit.MinFontSize + 0.01f,
                    $"{label.SceneObject.Name} \"{label.Text}\" is drawn at {place.Size}, not at its block's {asked} ({screen}, text size {textScale})");
            }
        }
    }
}
