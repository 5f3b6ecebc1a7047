/*
 * Follows the UIManager's pops, level fade and closing indicator through time, checking scale or
 * alpha at moments chosen around each phase. Element supplies a bare object attached to the world,
 * whose Tweens run the animations as the game is stepped. PopUp is given a peak, a swell time, a
 * delay, whether to keep the present scale as base and whether to start from zero; PopDown ends
 * instead with whether to destroy or to disable. Several tests also look at ActiveCount, since a
 * leftover tween could still write to the object later.
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

public sealed class PopTests : IDisposable
{
    /// <summary>
    /// One frame at 60 per second, used to stop just short of a moment or to allow slack after it.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly GameWorld _game = new(GameWorldOptions.Interface);

    public void Dispose() => _game.Dispose();

    private SceneObject Element(string name = "Element")
    {
        var obj = new SceneObject(name);
        _game.World.Attach(obj);
        return obj;
    }

    [Fact]
    public void A_fresh_pop_without_keeping_the_scale_stops_the_running_one_where_it_stands_and_ends_at_one()
    {
        var obj = Element();
        var moved = false;
        // An unrelated move runs alongside the pop, to show that a fresh pop stops it too: its
        // completion never fires and the object stays at stoppedAt.
        _game.World.Tweens.MoveTo(obj, new Vector3(5f, 0f, 0f), 1f).OnComplete(() => moved = true);
        UIManager.PopUp(obj, 1.5f, 1f, 0f, false, false);
        _game.Run(0.5f);
        var midPop = obj.Transform.LocalScale.X;
        Assert.InRange(midPop, 1.01f, 1.49f);

        UIManager.PopUp(obj, 1.2f, 0.1f, 0f, false, false);
        var stoppedAt = obj.Transform.Position;
        // The new pop needs 0.1 seconds to swell and 0.02 to settle, so it is over within these
        // 0.2.
        _game.Run(0.2f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        // Had the first pop lived on, it would still be swelling towards 1.5 and then settle by itself.
        _game.Run(1.5f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(stoppedAt, obj.Transform.Position);
        Assert.False(moved);
    }

    [Fact]
    public void A_pop_keeping_the_scale_takes_the_momentary_scale_as_its_base_and_both_pops_keep_running()
    {
        var obj = Element();
        UIManager.PopUp(obj, 1.2f, 1f, 0f, true, false);
        _game.Run(0.5f);
        var momentary = obj.Transform.LocalScale;
        Assert.True(momentary.X > 1f);

        // Keeping the scale leaves the first pop alive, so two tweens are now active and the
        // second swells towards 1.2 times the momentary scale.
        UIManager.PopUp(obj, 1.2f, 0.1f, 0f, true, false);
        Assert.Equal(2, _game.World.Tweens.ActiveCount);

        // The later pop writes last while both run: it swells past the momentary scale.
        _game.Run(0.1f);
        Assert.True(obj.Transform.LocalScale.X > momentary.X * 1.1f);

        // The first pop outlives the second and settles the object to its own base.
        _game.Run(1f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(0, _game.World.Tweens.ActiveCount);
    }

    /// <summary>
    /// Pairs of swell time and delay, with zero for either or both, so that an instant pop and a
    /// purely delayed one are covered too.
    /// </summary>
    public static TheoryData<float, float> Timings => new()
    {
        { 0.5f, 0f },
        { 0.3f, 0.4f },
        { 0f, 0f },
        { 0f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void A_pop_from_zero_waits_its_delay_swells_for_its_time_and_settles_in_a_fifth_of_it(float time, float delay)
    {
        var obj = Element();
        UIManager.PopUp(obj, 1.2f, time, delay, false, true);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);

        if (delay > 0f)
        {
            // Stops one frame before the delay ends, when the object must still be invisible.
            _game.Run(delay - Frame);
            Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);
        }

        // A swell time of zero has no peak to catch. For 0.3 with a delay of 0.4, the frame held
        // back above plus 0.3 seconds brings the total to 0.7, right at the peak near 1.2.
        if (time > 0f)
        {
            // The swell ends at the peak, and the settle follows at once, with no second delay.
            _game.Run((delay > 0f ? Frame : delay) + time);
            Assert.InRange(obj.Transform.LocalScale.X, 1.1f, 1.2f);
        }

        // Settling takes a fifth of the swell, so 0.1 seconds for a swell of 0.5, plus two frames
        // of slack.
        _game.Run(0.2f * time + 2f * Frame);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void A_pop_without_a_start_from_zero_swells_from_the_present_scale_even_above_the_base()
    {
        var obj = Element();
        // A scale of 3 is far above the base of 1. Still being over 2.5 after one frame shows that
        // the pop began from there and did not jump to zero or one.
        obj.Transform.LocalScale = new Vector3(3f);
        UIManager.PopUp(obj, 1.2f, 0.5f, 0f, false, false);
        _game.Run(Frame);
        Assert.True(obj.Transform.LocalScale.X > 2.5f);

        _game.Run(0.7f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_pop_down_swells_shrinks_to_nothing_then_destroys_hides_or_leaves_the_object(bool destroy, bool disable)
    {
        var obj = Element();
        UIManager.PopDown(obj, 1.5f, 0.5f, 0.2f, destroy, disable);
        // After the 0.2 delay the swell takes a fifth of 0.5, that is 0.1 seconds, so this lands
        // near the peak of 1.5. The shrink then takes the full 0.5.
        _game.Run(0.2f + 0.1f);
        Assert.InRange(obj.Transform.LocalScale.X, 1.3f, 1.5f);
        Assert.True(obj.ActiveSelf);

        _game.Run(0.5f + 2f * Frame);
        Assert.Equal(destroy, obj.IsDestroyed);
        // Scale and visibility are checked only on an object that still exists.
        if (!destroy)
        {
            Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);
            Assert.Equal(!disable, obj.ActiveSelf);
        }
    }

    [Fact]
    public void Destroying_a_popping_object_ends_its_pops_and_no_step_runs_on_it_afterwards()
    {
        var popping = Element("Popping");
        var shrinking = Element("Shrinking");
        // The pop runs on a child while its parent is the one destroyed, so pops further down the
        // tree must end as well. Its last step would have hidden the child.
        var hiddenChild = new SceneObject("Child", shrinking);
        UIManager.PopUp(popping, 1.2f, 0.2f, 0f, false, true);
        UIManager.PopDown(hiddenChild, 1.2f, 0.2f, 0f, false, true);
        _game.Run(0.1f);

        popping.Destroy();
        shrinking.Destroy();
        _game.Run(1f);

        Assert.Equal(0, _game.World.Tweens.ActiveCount);
        Assert.Equal(0, _game.World.ExceptionCount);
        Assert.Empty(_game.Problems.Texts);
    }

    [Fact]
    public void The_level_fade_darkens_to_08_between_its_delay_and_half_a_second_later_then_clears()
    {
        var fader = new SceneObject("Fader").AddBehaviour(new Image { Color = new Vector4(0f, 0f, 0f, 0f) });
        _game.World.Attach(fader.SceneObject);
        _game.UIManager.LevelFader = fader;

        _game.UIManager.LevFadeInOut(0.5f);
        // The delay ends here with alpha still 0. Darkening lasts until 1.0 second and clearing
        // until 1.5, so the checks at 0.75 and 1.25 fall halfway through each.
        _game.Run(0.5f);
        Assert.Equal(0f, fader.Alpha, precision: 3);
        _game.Run(0.25f);
        Assert.InRange(fader.Alpha, 0.3f, 0.79f);
        _game.Run(0.25f);
        Assert.InRange(fader.Alpha, 0.7f, 0.8f);
        _game.Run(0.25f);
        Assert.InRange(fader.Alpha, 0.01f, 0.5f);
        _game.Run(0.25f + 2f * Frame);
        Assert.Equal(0f, fader.Alpha);
        // Only alpha may change; the fader's black must stay black.
        Assert.Equal(Vector3.Zero, new Vector3(fader.Color.X, fader.Color.Y, fader.Color.Z));
    }

    [Fact]
    public void The_closing_indicator_grows_from_nothing_past_its_authored_scale_and_hiding_it_starts_nothing()
    {
        var indicator = Element("ClosingIndicator");
        // The authored scale of 2 serves as the base, so the swell peaks near 2 × 1.2 = 2.4 and
        // settles back to 2, not to 1.
        indicator.Transform.LocalScale = new Vector3(2f);
        indicator.SetActive(false);
        _game.UIManager.ClosingIndicator = indicator;

        _game.UIManager.IndicateLevClosing(true);
        Assert.True(indicator.ActiveSelf);
        Assert.Equal(Vector3.Zero, indicator.Transform.LocalScale);
        _game.Run(0.1f - Frame);
        Assert.InRange(indicator.Transform.LocalScale.X, 2.3f, 2.4f);
        _game.Run(0.05f);
        Assert.Equal(new Vector3(2f), indicator.Transform.LocalScale);

        // Hiding takes effect at once, without a pop down, so no tween may be left behind.
        _game.UIManager.IndicateLevClosing(false);
        Assert.False(indicator.ActiveSelf);
        Assert.Equal(0, _game.World.Tweens.ActiveCount);
    }
}
