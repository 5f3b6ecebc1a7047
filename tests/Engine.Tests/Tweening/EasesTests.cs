/*
 * Checks the easing curves that turn a tween's progress from 0 to 1 into the share of the way it
 * has gone. Rules common to all curves run over every value of the enum, while midpoints,
 * overshoot and the Flash curve have their own tests. The last test runs a real tween in a world
 * to see which curve is used when none is set.
 */
using Lotkeeper.Engine.Tweening;

namespace Lotkeeper.Engine.Tests.Tweening;

public class EasesTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the enum itself puts a newly added ease under the shared rules without a change
        // here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_exactly_at_one(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // Progress outside 0 to 1 is held at the ends, so a frame that runs past a tween's end
        // cannot overshoot its target.
        Assert.Equal(0f, Eases.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1.5f));

        // Near the ends the curve must be close to them, or a tween would jump on its last frame.
        Assert.InRange(Eases.Evaluate(ease, 0.001f), -0.01f, 0.01f);
        Assert.InRange(Eases.Evaluate(ease, 0.999f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    public void Curves_pass_through_their_midpoints(Ease ease, float atHalf)
    {
        // An Out curve is its In curve turned round: OutQuad gives 1 - 0.5² = 0.75 where InQuad
        // gives 0.25. The comparison is to five decimals.
        Assert.Equal(atHalf, Eases.Evaluate(ease, 0.5f), 5);
    }

    [Fact]
    public void Back_eases_overshoot()
    {
        Assert.True(Eases.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.8f) > 1f);
    }

    [Fact]
    public void Flash_never_goes_backwards_and_stays_near_the_time_so_it_reads_as_a_timer()
    {
        var previous = 0f;
        for (var i = 1; i <= 1000; i++)
        {
            var t = i / 1000f;
            var v = Eases.Evaluate(Ease.Flash, t);
            // The comparison is strict, so a flat stretch fails as well as a step back.
            Assert.True(v > previous, $"flash fell back at t = {t}");
            Assert.InRange(v - t, -0.03f, 0.03f);
            previous = v;
        }
    }

    [Fact]
    public void A_tween_without_an_ease_runs_out_quad()
    {
        var world = TestWorlds.Make();
        var value = 0f;
        world.Tweens.Value(0f, 1f, 1f, v => value = v);

        world.StepSeconds(0.5f);

        Assert.Equal(Ease.OutQuad, Eases.Default);
        // Halfway through, OutQuad gives 0.75 where a linear tween would give 0.5, so the value
        // proves which curve ran.
        Assert.Equal(0.75f, value, 5);
    }
}
