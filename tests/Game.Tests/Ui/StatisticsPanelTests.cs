using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

/// <summary>
/// The Statistics panel opens from its button on the settings panel, shows the stored lifetime counters (a missing one
/// as 0) without writing any, shows the income history of the last hour or day, closes before the settings panel
/// under it, and a frame with it open allocates nothing.
/// </summary>
public sealed class StatisticsPanelTests
{
    [Fact]
    public void It_opens_from_the_settings_panel_and_shows_the_stored_counters_and_the_history_without_writing_them()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        var stats = session.World.AddSystem(new PlayStats());
        game.Step(5);
        var store = game.Store;

        // Three minutes of play, earning 10, 0 and 25.
        stats.CarPaid(10);
        game.StepSeconds(60f);
        game.StepSeconds(60f);
        stats.CarPaid(25);
        game.StepSeconds(60f);

        // Stored once play has counted its own; the panel, opened over a pause, shows them as they stand.
        store.SetInt(StatisticsRows.CarsPaidKey, 1234);
        store.SetInt(StatisticsRows.CashEarnedKey, 56789);
        store.SetInt(StatisticsRows.PlaySecondsKey, 3 * 3600 + 7 * 60);
        store.SetInt(StatisticsRows.ServedKey("Gas"), 12);
        store.SetInt(StatisticsRows.LostKey("VIP"), -3);
        // The counters' keys as they stand; achievements the stored counters earn may add keys of their own.
        var keysBefore = store.Keys.Where(k => k.StartsWith("Stat.", StringComparison.Ordinal)).ToArray();

        var settings = SettingsPanel.Find(session.World)!;
        settings.OpenPanel();
        game.StepSeconds(1f);
        var button = settings.MainPanelParent!.FindChild(StatisticsPanel.OpenButtonName)!.GetBehaviour<Button>()!;
        Assert.True(button.Click());
        game.Step(30);

        var panel = StatisticsPanel.Find(session.World)!;
        Assert.True(panel.ActiveStatus);
        Assert.Contains(panel, settings.ChildPanels);
        Assert.Same(panel, PanelUnitScr.FindByStagingName(session.World, "statistics"));
        var body = panel.MainPanelParent!;
        string Shown(string block, string name) => body.FindChild(block)!.FindChild(name)!.GetBehaviour<TextLabel>()!.Text;
        Assert.Equal("1,234", Shown(StatisticsPanel.TotalsBlockName, "CarsServed"));
        Assert.Equal("0", Shown(StatisticsPanel.TotalsBlockName, "CarsLost"));
        Assert.Equal("$56,789", Shown(StatisticsPanel.TotalsBlockName, "CashEarned"));
        Assert.Equal("3 h 7 min", Shown(StatisticsPanel.TotalsBlockName, "PlayTime"));
        Assert.Equal("12", Shown(StatisticsPanel.KindsBlockName, "GasServed"));
        Assert.Equal("0", Shown(StatisticsPanel.KindsBlockName, "VIPLost"));
        Assert.Equal("0", Shown(StatisticsPanel.KindsBlockName, "TaxiServed"));

        var view = body.GetBehaviour<StatisticsPanelView>()!;
        var chart = view.Chart!;
        Assert.Equal(3, chart.Count);
        Assert.Equal([10f, 0f, 25f], Enumerable.Range(0, 3).Select(i => chart[i]));
        Assert.Equal(StatisticsPanelView.HourMinutes, chart.Slots);
        Assert.Equal("$30", view.TopTick!.Text);
        Assert.Equal("$15", view.MidTick!.Text);
        Assert.False(view.Empty!.SceneObject.ActiveSelf);

        Assert.True(view.DayButton!.Click());
        Assert.Equal(IncomeHistory.Capacity, chart.Slots);
        Assert.Equal("24 h ago", view.StartTick!.Text);
        Assert.True(view.HourButton!.Click());
        Assert.Equal("60 min ago", view.StartTick.Text);

        // Esc closes the panel on top first, then the settings panel.
        Assert.True(SettingsPanel.Toggle(session.World));
        Assert.False(panel.ActiveStatus);
        Assert.True(settings.ActiveStatus);
        Assert.True(SettingsPanel.Toggle(session.World));
        Assert.False(settings.ActiveStatus);
        game.Step(2);
        Assert.Equal(keysBefore, store.Keys.Where(k => k.StartsWith("Stat.", StringComparison.Ordinal)).ToArray());
        Assert.Equal(-3, store.GetInt(StatisticsRows.LostKey("VIP")));
    }

    [Fact]
    public void A_frame_with_the_panel_open_allocates_nothing_once_it_is_filled()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        var stats = session.World.AddSystem(new PlayStats());
        for (var minute = 0; minute < 90; minute++)
        {
            stats.CarPaid(minute * 3);
            game.StepSeconds(60f);
        }

        SettingsPanel.Find(session.World)!.OpenPanel();
        game.StepSeconds(1f);
        var panel = StatisticsPanel.Find(session.World)!;
        panel.OpenPanel();
        game.Step(120);
        var view = panel.MainPanelParent!.GetBehaviour<StatisticsPanelView>()!;
        Assert.Equal(60, view.Chart!.Count);

        var allocating = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            if (GC.GetAllocatedBytesForCurrentThread() != before)
            {
                allocating++;
            }
        }

        Assert.Equal(0, allocating);
    }
}
