/*
 * Checks how a panel opens and closes: its pops, backdrop fade, click sounds and hold on the
 * game's time. Panel builds a small panel by hand and attaches it to the world, then each test
 * opens or closes it and runs the clock to a chosen moment. The state they share with the panel is
 * the world's time scale, which a settings panel sets to 0 about 0.53 seconds after opening and
 * back to 1 on closing. Times just before and after such a moment are picked to pin it down.
 */
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

public class PanelUnitScrTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Interface);

    public void Dispose() => _game.Dispose();

    private float TimeScale => _game.World.Clock.TimeScale;

    /// <summary>A panel with the default timings: backdrop, body, <paramref name="items"/> sequenced items and a late item.</summary>
    private PanelUnitScr Panel(PanelType kind = PanelType.Setting, int items = 0)
    {
        // The whole tree is wired before it is attached, so the world never steps a panel with
        // half its references. The backdrop starts hidden and fully transparent, which leaves
        // showing it to OpenPanel. With no items the sequence is an empty array, not null.
        var root = new SceneObject("Panel");
        var panel = root.AddBehaviour(new PanelUnitScr { PanelCatagory = kind, MyRT = root });
        var backdrop = new SceneObject("Backdrop", root);
        panel.BlackFadedBack = backdrop.AddBehaviour(new Image { Color = new Vector4(0f, 0f, 0f, 0f) });
        backdrop.SetActive(false);
        panel.MainPanelParent = new SceneObject("Body", root);
        panel.Seq_AnimTranss = Enumerable.Range(0, items).Select(i => new SceneObject("Item" + i, panel.MainPanelParent)).ToArray();
        panel.LatePopObjRT = new SceneObject("Close", panel.MainPanelParent);
        _game.World.Attach(root);
        _game.World.Step();
        return panel;
    }

    [Fact]
    public void The_settings_panel_pauses_play_053_s_after_opening_and_resumes_on_closing()
    {
        var panel = Panel();

        panel.OpenPanel();
        // 31 frames are 0.517 seconds, just short of 0.53, and the 32nd brings it to 0.533, so the
        // pause must fall on that one frame.
        _game.Run(31f / 60f);
        Assert.Equal(1f, TimeScale);
        _game.Run(1f / 60f);
        Assert.Equal(0f, TimeScale);

        _game.Run(2f);
        Assert.Equal(0f, TimeScale);
        panel.ClosePanel();
        Assert.Equal(1f, TimeScale);
        Assert.Equal(["ButtonClicked", "ButtonClick"], _game.Sounds.Played);
    }

    [Fact]
    public void Closing_before_the_pause_fires_means_it_never_fires()
    {
        var panel = Panel();
        panel.OpenPanel();
        _game.Run(0.3f);

        panel.ClosePanel();
        // Runs well past the moment the pause was due, so a request that outlived the closing
        // would show up as a time scale of 0.
        _game.Run(2f);

        Assert.Equal(1f, TimeScale);
        Assert.False(panel.IsScheduled(nameof(PanelUnitScr.SendGPlayPauseReq)));
    }

    [Fact]
    public void Opening_an_open_panel_and_closing_a_closed_one_change_nothing_and_play_no_sound()
    {
        var panel = Panel();
        panel.ClosePanel();
        panel.OpenPanel();
        // The second opening comes at 0.2 seconds and the check at 0.6. The pause is there only if
        // it still counts from the first opening, as 0.4 seconds from the second would be too
        // short.
        _game.Run(0.2f);

        panel.OpenPanel();
        _game.Run(0.4f);

        Assert.Equal(["ButtonClicked"], _game.Sounds.Played);
        Assert.Equal(0f, TimeScale);
    }

    [Fact]
    public void Another_kind_of_panel_never_changes_the_time_scale()
    {
        var panel = Panel(PanelType.other);

        panel.OpenPanel();
        _game.Run(1f);
        Assert.Equal(1f, TimeScale);
        // 0.5 is neither the 0 of a pause nor the 1 of a resume, so any write by the closing panel
        // would be seen.
        _game.World.Clock.TimeScale = 0.5f;
        panel.ClosePanel();

        Assert.Equal(0.5f, TimeScale);
    }

    /// <summary>
    /// An authored late time above zero wins over the sequence: three items alone give 1.35
    /// seconds, but 0.4 is taken as it stands. With no items and no authored time the late item
    /// does not wait.
    /// </summary>
    [Theory]
    [InlineData(3, 0f, 1.35f)]
    [InlineData(3, 0.4f, 0.4f)]
    [InlineData(0, 0f, 0f)]
    public void The_late_item_waits_for_the_sequenced_items_or_the_authored_late_time(int items, float latePopTime, float expected)
    {
        var panel = Panel(PanelType.other, items);
        panel.LatePopTime = latePopTime;

        panel.OpenPanel();

        Assert.Equal(expected, panel.CloseButtonDelay, precision: 4);
        // One frame past the delay is enough for the late item's scale to have left zero.
        _game.Run(expected + 1f / 60f);
        Assert.True(panel.LatePopObjRT!.Transform.LocalScale.X > 0f);
    }

    [Fact]
    public void A_closed_panel_rests_at_scale_zero_and_reopening_fades_the_backdrop_in_again_from_zero()
    {
        // A panel that never pauses play, so its pops are not frozen half-way by the settings pause.
        var panel = Panel(PanelType.other, items: 2);
        panel.OpenPanel();
        _game.Run(1f);
        panel.ClosePanel();
        _game.Run(1f);
        Assert.False(panel.BlackFadedBack!.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, panel.SceneObject.Transform.LocalScale);

        // The root's scale and the backdrop's visibility come back at once, before any frame runs,
        // while alpha starts again from 0. It is still on its way after 0.25 seconds and rests at
        // 0.3 by 0.75.
        panel.OpenPanel();
        Assert.Equal(Vector3.One, panel.SceneObject.Transform.LocalScale);
        Assert.True(panel.BlackFadedBack.SceneObject.ActiveSelf);
        Assert.Equal(0f, panel.BlackFadedBack.Alpha);

        _game.Run(0.25f);
        Assert.InRange(panel.BlackFadedBack.Alpha, 0.01f, 0.29f);
        _game.Run(0.5f);
        Assert.Equal(0.3f, panel.BlackFadedBack.Alpha, precision: 4);
        Assert.All(panel.Seq_AnimTranss.Append(panel.MainPanelParent!), o => Assert.Equal(Vector3.One, o.Transform.LocalScale));
    }

    [Fact]
    public void Reopening_while_the_closing_fade_runs_keeps_the_backdrop_shown()
    {
        var panel = Panel();
        panel.OpenPanel();
        _game.Run(1f);
        panel.ClosePanel();
        // The closing fade is still running at 0.2 seconds and would hide the backdrop when it
        // ends, so reopening has to stop that from happening.
        _game.Run(0.2f);

        panel.OpenPanel();
        _game.Run(2f);

        Assert.True(panel.BlackFadedBack!.SceneObject.ActiveSelf);
        Assert.Equal(0.3f, panel.BlackFadedBack.Alpha, precision: 4);
        Assert.Equal(Vector3.One, panel.SceneObject.Transform.LocalScale);
    }

    /// <summary>
    /// The flags are opposites: a tap that is allowed leaves the panel closed and time running,
    /// while a refused one leaves it open with play still paused.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_backdrop_tap_closes_the_panel_only_when_the_game_allows_it(bool allowed, bool stillOpen)
    {
        var panel = Panel();
        _game.GameManager.ScreenTouchPanelClosing = allowed;
        panel.OpenPanel();
        _game.Run(1f);

        panel.CloseByBGClick();

        Assert.Equal(stillOpen, panel.ActiveStatus);
        Assert.Equal(stillOpen ? 0f : 1f, TimeScale);
    }
}
