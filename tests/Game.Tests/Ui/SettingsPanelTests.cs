/*
 * Builds the settings panel alone in a small world and drives it by button clicks, screen taps and
 * Toggle. Most tests first call OpenAndSettle, which opens the panel, waits out its pops and
 * clears the sounds, so that what follows is measured from a settled panel. The timing tests open
 * it directly instead, because they look at the moment when the pause sets the clock's TimeScale
 * to 0. The toggles are read back through static flags on UIManager, the rest through the panel's
 * scene objects and the recording platform.
 */
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

public class SettingsPanelTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Interface);
    private readonly PanelUnitScr _panel;

    public void Dispose() => _game.Dispose();

    public SettingsPanelTests()
    {
        _panel = SettingsPanel.Build(_game.World);
        _game.World.Step();
    }

    private SceneObject Find(string name) => _panel.SceneObject.FindDescendant(name)!;

    /// <summary>
    /// Must start from a closed panel, since Toggle would close an open one. The sounds are cleared
    /// last so that tests can compare the whole list of what their own clicks played.
    /// </summary>
    private void OpenAndSettle()
    {
        Assert.True(SettingsPanel.Toggle(_game.World));
        _game.Run(1.5f);
        _game.Sounds.Clear();
    }

    private static (bool Sound, bool Music, bool Haptics) Flags => (UIManager.SoundAllowed, UIManager.MusicAllowed, UIManager.HapticsAllowed);

    /// <summary>
    /// The flag flips before the click sound is asked for: switching sound off is therefore silent,
    /// while the music and haptics toggles still click.
    /// </summary>
    [Theory]
    [InlineData("SoundToggle", "SoundTick", false, true, true, new string[0])]
    [InlineData("MusicToggle", "MusicTick", true, false, true, new[] { "ButtonClick" })]
    [InlineData("HapticsToggle", "HapticsTick", true, true, false, new[] { "ButtonClick" })]
    public void A_toggle_flips_only_its_own_flag_and_tick_then_clicks_if_sound_is_now_on(
        string toggle, string tick, bool sound, bool music, bool haptics, string[] sounds)
    {
        OpenAndSettle();

        Assert.True(Find(toggle).GetBehaviour<Button>()!.Click());

        Assert.Equal((sound, music, haptics), Flags);
        Assert.False(Find(tick).ActiveSelf);
        Assert.Equal(sounds, _game.Sounds.Played);

        Find(toggle).GetBehaviour<Button>()!.Click();
        Assert.Equal((true, true, true), Flags);
        Assert.True(Find(tick).ActiveSelf);
        // Only the last sound is compared, because the music and haptics rows already hold one
        // click from the first press.
        Assert.Equal("ButtonClick", _game.Sounds.Played[^1]);
    }

    [Fact]
    public void Links_take_their_own_places_in_rows_of_three_and_the_focus_order_follows_them_whatever_order_they_came_in()
    {
        var pressed = new List<string>();
        // Quit is added first and Accessibility last, against their places on the panel, so an
        // order of arrival would show up as a failure.
        foreach (var name in new[] { SettingsPanel.QuitButtonName, "StatisticsButton", "SomeNewButton", "AccessibilityButton" })
        {
            SettingsPanel.AddLink(_panel, name, name, Vector4.One, () => pressed.Add(name));
        }

        var body = _panel.MainPanelParent!;
        // The link size tells links from the body's other children.
        var links = body.Children.Where(c => c.GetBehaviour<ScreenRect>()?.Size == SettingsPanel.LinkSize).ToList();
        // ContactButton was not added above: the panel is built with it. A name without a place of
        // its own, here SomeNewButton, goes after the known ones.
        Assert.Equal(["AccessibilityButton", "StatisticsButton", "ContactButton", SettingsPanel.QuitButtonName, "SomeNewButton"], links.Select(l => l.Name));

        // Same row for the places of one row; rows go down; columns across.
        Vector2 At(string name) => new(Find(name).Transform.LocalPosition.X, Find(name).Transform.LocalPosition.Y);
        // Holds if Accessibility is left of Statistics or in a higher row; Y grows upwards, so a
        // lower row has the smaller Y.
        Assert.True(At("AccessibilityButton").X < At("StatisticsButton").X || At("AccessibilityButton").Y > At("StatisticsButton").Y);
        Assert.Equal(At("ContactButton").Y, At(SettingsPanel.QuitButtonName).Y);
        Assert.True(At("ContactButton").X < At(SettingsPanel.QuitButtonName).X);
        Assert.True(At("SomeNewButton").Y < At(SettingsPanel.QuitButtonName).Y);
        // The close button has to stay the last child however many links are added, which keeps it
        // last in the focus order.
        Assert.Equal("CloseButton", body.Children[^1].Name);

        // No two links meet, once the panel is up.
        OpenAndSettle();
        var rects = links.Select(l => (l.Name, Rect: l.GetBehaviour<ScreenRect>()!.GetScreenRect())).ToList();
        foreach (var a in rects)
        {
            // Without a real width the overlap check below could pass on links still shrunk to
            // nothing, which is why the panel is opened first.
            Assert.True(a.Rect.Width > 100f, $"{a.Name} is {a.Rect}");
            Assert.DoesNotContain(rects, b => b.Name != a.Name && a.Rect.Overlaps(b.Rect));
        }

        Find("StatisticsButton").GetBehaviour<Button>()!.Click();
        Assert.Equal(["StatisticsButton"], pressed);
    }

    [Fact]
    public void The_version_line_shows_the_builds_version_with_no_space_after_the_word()
    {
        Assert.Equal("Version" + AppVersion.Number + " | B-2", Find("VersionText").GetBehaviour<TextLabel>()!.Text);
        // Three numbers and an optional suffix without '+': 1.2.3-beta would pass, 1.2.3+abc would
        // not.
        Assert.Matches(@"^\d+\.\d+\.\d+[^+]*$", AppVersion.Number);
    }

    [Fact]
    public void Every_pop_has_ended_when_the_pause_freezes_play()
    {
        _panel.OpenPanel();
        // Stops one frame of 1/60 s short of the pause; the two frames run next carry the clock
        // past it.
        _game.Run(_panel.PauseDelay - 1f / 60f);
        Assert.Equal(1f, _game.World.Clock.TimeScale);

        _game.Run(2f / 60f);

        Assert.Equal(0f, _game.World.Clock.TimeScale);
        Assert.Equal(0.3f, _panel.BlackFadedBack!.Alpha, precision: 4);
        // Covers the rows, the body and the late item, since one still growing when time stops
        // could be left at the wrong size.
        foreach (var item in _panel.Seq_AnimTranss.Append(_panel.MainPanelParent!).Append(_panel.LatePopObjRT!))
        {
            Assert.Equal(Vector3.One, item.Transform.LocalScale);
        }
    }

    [Fact]
    public void Long_frames_that_bring_the_pause_mid_pop_still_leave_every_row_settled()
    {
        _panel.OpenPanel();

        // Frames of 0.105 s: the pause comes at 0.63 s, while the last row is still swelling.
        for (var i = 0; i < 12; i++)
        {
            _game.World.Step(0.105f);
        }

        Assert.Equal(0f, _game.World.Clock.TimeScale);
        Assert.All(_panel.Seq_AnimTranss.Append(_panel.MainPanelParent!).Append(_panel.LatePopObjRT!), item => Assert.Equal(Vector3.One, item.Transform.LocalScale));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_tap_on_the_dimmed_backdrop_closes_the_panel_only_when_allowed(bool allowed, bool stillOpen)
    {
        _game.GameManager.ScreenTouchPanelClosing = allowed;
        OpenAndSettle();

        // Near the corner of the screen, clear of the body, so the tap lands on the backdrop.
        _game.World.Input.Tap(new Vector2(30f, 30f));

        Assert.Equal(stillOpen, _panel.ActiveStatus);
    }

    [Fact]
    public void A_tap_on_the_body_does_not_reach_the_backdrop()
    {
        // Closing by tap is allowed here, so only the body catching the tap can keep the panel
        // open.
        _game.GameManager.ScreenTouchPanelClosing = true;
        OpenAndSettle();

        _game.World.Input.Tap(_game.World.Screen.Center + new Vector2(0f, -200f));

        Assert.True(_panel.ActiveStatus);
    }

    [Fact]
    public void The_close_button_the_gear_button_and_the_escape_key_close_and_open_it()
    {
        var hud = _game.World.CreateObject("Hud");
        hud.AddBehaviour<Canvas>();
        var gear = SettingsPanel.BuildHudButton(hud, _panel);
        OpenAndSettle();

        Find("CloseButton").GetBehaviour<Button>()!.Click();
        Assert.False(_panel.ActiveStatus);
        // Closing must give the clock back its speed at once, before any further frame is run.
        Assert.Equal(1f, _game.World.Clock.TimeScale);
        _game.Run(1f);

        var gearPoint = new Vector2(_game.World.Screen.Width - 40f, _game.World.Screen.Height - 40f);
        // Proves that the gear is what lies under this point, so that the tap below opens the
        // panel through it and not through something else.
        Assert.Same(gear, _game.World.Input.HitTest(gearPoint).Button);
        _game.World.Input.Tap(gearPoint);
        Assert.True(_panel.ActiveStatus);

        _game.Run(1.5f);
        // Toggle returns true when it closes as well as when it opens, so the panel's state is
        // checked separately.
        Assert.True(SettingsPanel.Toggle(_game.World));
        Assert.False(_panel.ActiveStatus);
    }

    [Fact]
    public void The_contact_button_opens_the_support_mail()
    {
        OpenAndSettle();

        Find("ContactButton").GetBehaviour<Button>()!.Click();

        Assert.Equal(["mailto:support@lotkeeper.example?subject=&body="], _game.Platform.OpenedUrls);
    }
}
