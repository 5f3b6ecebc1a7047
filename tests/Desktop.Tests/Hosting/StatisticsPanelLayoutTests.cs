using System.Globalization;
using System.Text;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>
/// The Statistics panel at every window shape and text size of the layout tests, with the widest counters and a full
/// day of income: the body in the window, its title, cross, counters and chart parts inside it and clear of each
/// other, every label in its box, and the chart drawn over the hour and the day; with no history, the "no play yet"
/// plate instead of a line.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class StatisticsPanelLayoutTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-statistics-" + Guid.NewGuid().ToString("N"));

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
    public void The_panel_fits_the_window_its_parts_stand_apart_and_no_label_runs_out(int width, int height, float textScale)
    {
        var data = DataFolder(textScale, withHistory: true);
        var scene = new GameScene();
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = data, Width = width, Height = height, Seed = 7 }, scene, new Log(toStandardError: false));
        host.Boot();
        try
        {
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
        finally
        {
            scene.TearDown(host);
        }
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(720, 1280, 2f)]
    public void With_no_history_the_chart_says_there_is_no_play_yet_and_the_counters_read_zero(int width, int height, float textScale)
    {
        var data = DataFolder(textScale, withHistory: false);
        File.Delete(Path.Combine(data, GameBoot.StoreFileName));
        var scene = new GameScene();
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = data, Width = width, Height = height, Seed = 7 }, scene, new Log(toStandardError: false));
        host.Boot();
        try
        {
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
        finally
        {
            scene.TearDown(host);
        }
    }

    private string DataFolder(float textScale, bool withHistory)
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "ConnectivityProbeUrl": "", "TextScale": {{textScale.ToString(CultureInfo.InvariantCulture)}} }""");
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

        File.WriteAllText(Path.Combine(data, GameBoot.StoreFileName), System.Text.Json.JsonSerializer.Serialize(prefs));
        if (withHistory)
        {
            var text = new StringBuilder("Lotkeeper income history 1\nopen 0 0\nminutes 1440\n");
            for (var m = 0; m < IncomeHistory.Capacity; m++)
            {
                text.Append(m % 300 == 0 ? int.MaxValue : m * 13 % 700).Append('\n');
            }

            File.WriteAllText(Path.Combine(data, IncomeHistoryFile.FileName), text.ToString());
        }

        return data;
    }

    private static (PanelUnitScr Panel, StatisticsPanelView View) Open(GameHost host)
    {
        host.StepFrames(30);
        SettingsPanel.Find(host.World)!.OpenPanel();
        var panel = StatisticsPanel.Find(host.World)!;
        panel.OpenPanel();
        host.StepFrames(90);
        Assert.True(panel.ActiveStatus);
        return (panel, panel.MainPanelParent!.GetBehaviour<StatisticsPanelView>()!);
    }

    // The body in the window; the title, the cross and every part of the three blocks inside it and apart.
    private static void PartsStandApartInTheWindow(GameHost host, PanelUnitScr panel)
    {
        var screen = host.World.Screen;
        var body = panel.MainPanelParent!;
        var bodyRect = body.GetBehaviour<ScreenRect>()!.GetScreenRect();
        Assert.True(new PixelRect(0f, 0f, screen.Width, screen.Height).Encloses(bodyRect), $"the panel at {bodyRect} leaves the window {screen}");
        var parts = new List<(string Name, PixelRect Rect)>
        {
            ("Title", Rect(body.FindChild("Title")!)),
            ("CloseButton", Rect(body.FindChild("CloseButton")!)),
        };
        foreach (var block in new[] { body.FindChild(StatisticsPanel.TotalsBlockName)!, body.FindChild(StatisticsPanel.KindsBlockName)!, body.FindChild(StatisticsPanel.ChartBlockName)!.FindChild("Scaled")! })
        {
            parts.AddRange(block.Children.Select(part => (part.Name, Rect(part))));
        }

        // The cross sits on the body's corner, as on every panel: in the window, clear of the rest.
        var window = new PixelRect(0f, 0f, screen.Width, screen.Height);
        Assert.True(window.Encloses(parts[1].Rect), $"the close cross at {parts[1].Rect} leaves the window {screen}");
        foreach (var (name, rect) in parts.Where(p => p.Name != "CloseButton"))
        {
            Assert.True(Grown(bodyRect, 0.5f).Encloses(rect), $"the {name} at {rect} leaves the panel at {bodyRect} ({screen})");
        }

        for (var i = 0; i < parts.Count; i++)
        {
            for (var j = i + 1; j < parts.Count; j++)
            {
                Assert.False(parts[i].Rect.Overlaps(parts[j].Rect), $"the {parts[i].Name} at {parts[i].Rect} overlaps the {parts[j].Name} at {parts[j].Rect} ({screen})");
            }
        }
    }

    // No label of a table is shrunk on its own: each is drawn at its block's size, so rows and columns match.
    private static void TablesShrinkAlike(GameHost host, PanelUnitScr panel)
    {
        var screen = host.World.Screen;
        var textScale = AccessibilityChoices.EffectiveTextScale(screen.Width, screen.Height);
        foreach (var name in new[] { StatisticsPanel.TotalsBlockName, StatisticsPanel.KindsBlockName })
        {
            foreach (var label in panel.MainPanelParent!.FindChild(name)!.Children.Select(c => c.GetBehaviour<TextLabel>()!))
            {
                Assert.True(Game.Ui.LabelOverflows.Place(label, null, textScale, host.World.Text, out var place));
                var asked = label.FontSize * place.PixelScale * textScale;
                Assert.True(MathF.Abs(place.Size - asked) < 0.05f || place.Size <= Game.Ui.LabelFit.MinFontSize + 0.01f,
                    $"{label.SceneObject.Name} \"{label.Text}\" is drawn at {place.Size}, not at its block's {asked} ({screen}, text size {textScale})");
            }
        }
    }

    private static PixelRect Rect(SceneObject part) => part.GetBehaviour<ScreenRect>()!.GetScreenRect();

    private static PixelRect Grown(PixelRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    private static void NothingRunsOut(GameHost host, string what)
    {
        var overflows = Game.Ui.LabelOverflows.Find(host.World);
        Assert.True(overflows.Count == 0, $"{what} at {host.World.Screen}, text size {AccessibilityChoices.TextScale}: {string.Join("; ", overflows)}");
    }
}
