/*
 * Works the achievements panel in a running shipped game, with taps where the focus targets are.
 * The constructor starts a session at a fixed screen size; tests then open the settings panel and
 * this one, giving each 60 frames to open. Act collects the targets afresh and taps one by name,
 * and the page behaviour's rows show what came of it. Panel and Pages are looked up at each use,
 * so they need no setting up.
 */
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lifetime;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Lifetime;

/// <summary>
/// The Achievements panel opens from the settings panel by the keys' focus as by a click, pages through every
/// achievement once with Previous and Next, marks the unlocked ones and closes first on Esc.
/// </summary>
public sealed class AchievementsPanelTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Shipped);
    private readonly GameSession _session;
    /// <summary>
    /// A buffer shared by FocusNames and Act; what it holds is good only until the next Collect.
    /// </summary>
    private readonly List<FocusItem> _focus = new();

    public AchievementsPanelTests()
    {
        _session = _game.Start();
        // Marked as seen before the first step, so the first-run hint plays no part in what the
        // focus finds.
        pPrefsManager.SetFirstRunHintSeen();
        _session.World.Screen.SetSize(1280, 720);
        _session.Step();
    }

    public void Dispose() => _game.Dispose();

    private PanelUnitScr Panel => AchievementsPanel.Find(_session.World)!;

    private AchievementsPanelPages Pages => Panel.MainPanelParent!.GetBehaviour<AchievementsPanelPages>()!;

    [Fact]
    public void The_focus_reaches_it_from_the_settings_panel_and_then_only_its_own_buttons_and_Esc_closes_it_first()
    {
        var settings = SettingsPanel.Find(_session.World)!;
        Assert.Contains(Panel, settings.ChildPanels);
        Assert.Equal("achievements", Panel.StagingName);
        Assert.True(SettingsPanel.Toggle(_session.World));
        _session.Step(60);

        Act(AchievementsPanel.OpenButtonName);
        _session.Step(60);
        Assert.True(Panel.ActiveStatus);
        // An exact list: the settings panel is still open beneath, yet none of its buttons may be
        // reached. The order is checked too.
        Assert.Equal([AchievementsPanel.PreviousButtonName, AchievementsPanel.NextButtonName, "CloseButton"], FocusNames());

        // The same call that opened the settings panel now closes the topmost one: first this
        // panel, with settings left open, then settings itself on the next call. The state changes
        // within the call, with no frame needed.
        Assert.True(SettingsPanel.Toggle(_session.World));
        Assert.False(Panel.ActiveStatus);
        Assert.True(settings.ActiveStatus);
        Assert.True(SettingsPanel.Toggle(_session.World));
        Assert.False(settings.ActiveStatus);
        Assert.Empty(_session.Problems.Texts);
    }

    /// <summary>
    /// Screen shape and text scale may change how many rows fit, so the test takes the page count
    /// from the panel instead of fixing it.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1280, 720, 2f)]
    [InlineData(720, 1280, 2f)]
    public void Next_shows_every_achievement_once_in_order_then_wraps_and_Previous_wraps_back(int width, int height, float textScale)
    {
        // Size and scale are set before opening, so the pages read below are laid out for them.
        _session.World.Screen.SetSize(width, height);
        AccessibilityChoices.SetTextScale(textScale);
        Open();
        var pages = Pages;
        Assert.InRange(pages.RowsPerPage, 1, AchievementsPanel.MaxRows);

        var seen = new List<string>();
        for (var page = 0; page < pages.PageCount; page++)
        {
            Assert.Equal(page, pages.Page);
            // The titles are read before Next is tapped. With 3 pages the taps go 0, 1, 2 and back
            // to 0, and Previous then leads to 2.
            seen.AddRange(ShownTitles());
            Act(AchievementsPanel.NextButtonName);
            _session.Step();
        }

        // Comparing with the book's whole list, in order, catches a skipped, repeated or misplaced
        // achievement at once.
        Assert.Equal(LifetimeRecorder.Of(_session.World)!.Book.All.Select(a => a.Title), seen);
        Assert.Equal(0, pages.Page);
        Act(AchievementsPanel.PreviousButtonName);
        _session.Step();
        Assert.Equal(pages.PageCount - 1, pages.Page);
    }

    [Fact]
    public void Unlocked_rows_are_ticked_and_bright_and_locked_ones_greyed_with_a_padlock_and_their_condition()
    {
        // Written straight to the store before the panel opens, so Cars10 counts as unlocked
        // without serving any cars.
        _game.Store.SetInt("Achievement.Cars10", 1);
        Open();

        // Rows with no achievement are passed over. Both ids looked up next must be on the first
        // page, as Single throws when one is missing.
        var rows = Pages.Rows.Where(r => r.Shown is not null).ToList();
        var unlocked = rows.Single(r => r.Shown!.Id == "Cars10");
        var locked = rows.Single(r => r.Shown!.Id == "Cars100");
        Assert.Equal("tick", unlocked.Mark.SpriteName);
        Assert.Equal("padlock", locked.Mark.SpriteName);
        Assert.Equal("Serve 100 cars", locked.Condition.Text);
        // Brightness is compared by the red component only.
        Assert.True(unlocked.Title.Color.X > locked.Title.Color.X);
        Assert.NotEqual(unlocked.Plate.Color, locked.Plate.Color);
        Assert.Contains("1 of", Panel.MainPanelParent!.FindChild(AchievementsPanel.PageLineName)!.GetBehaviour<Engine.Ui.TextLabel>()!.Text);
    }

    /// <summary>
    /// Settings comes first because this panel is one of its child panels.
    /// </summary>
    private void Open()
    {
        SettingsPanel.Find(_session.World)!.OpenPanel();
        _session.Step(60);
        Panel.OpenPanel();
        _session.Step(60);
    }

    /// <summary>
    /// ToList takes the texts now; a lazy sequence could read the rows after the page has turned.
    /// </summary>
    private IEnumerable<string> ShownTitles() => Pages.Rows.Where(r => r.Object.ActiveInHierarchy).Select(r => r.Title.Text).ToList();

    private List<string> FocusNames()
    {
        FocusTargets.Collect(_session.World, _focus);
        return _focus.Select(f => f.Object.Name).ToList();
    }

    // As the keys act: a tap at the focused target's own point.
    private void Act(string name)
    {
        // Collected at each tap because the targets change with the open panels. Single fails the
        // test when the button is out of the focus's reach or its name occurs twice.
        FocusTargets.Collect(_session.World, _focus);
        var item = _focus.Single(f => f.Object.Name == name);
        _session.World.Input.Tap(item.TapPoint);
    }
}
