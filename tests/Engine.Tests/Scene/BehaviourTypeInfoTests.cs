/*
 * Checks that BehaviourTypeInfo.Of finds which step methods a behaviour's class overrides, and its
 * run order. Each row pairs an instance with the expected flags, which are compared as one tuple
 * so that a failure shows them together.
 */
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Tests.Scene;

public class BehaviourTypeInfoTests
{
    public static TheoryData<Behaviour, bool, bool, bool, bool, int> Classes => new()
    {
        // Frame, after-frame, fixed-rate, draw, run order.
        { new Bare(), false, false, false, false, 0 },
        { new Recorder(), true, true, false, false, 0 },
        { new EarlyRecorder(), true, true, false, false, -10 },
        { new DrawsAndTicks(), false, false, true, true, 0 },
        { new FromDrawsAndTicks(), true, false, true, true, 5 },
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void A_class_is_read_for_the_steps_it_or_a_base_class_overrides_and_its_run_order(
        Behaviour behaviour, bool frame, bool afterFrame, bool fixedStep, bool draw, int runOrder)
    {
        var info = BehaviourTypeInfo.Of(behaviour);

        Assert.Equal((frame, afterFrame, fixedStep, draw, runOrder), (info.HasFrame, info.HasAfterFrame, info.HasFixedStep, info.HasDraw, info.RunOrder));
    }

    private sealed class Bare : Behaviour
    {
    }

    /// <summary>
    /// The bodies are empty because an override counts by existing, not by what it does. Without a
    /// RunOrder attribute the order is 0.
    /// </summary>
    private class DrawsAndTicks : Behaviour
    {
        protected internal override void OnFixedStep()
        {
        }

        protected internal override void OnDraw(ImmediateDraw draw)
        {
        }
    }

    /// <summary>
    /// Overrides only OnFrame itself, so its fixed-rate and draw flags can be true only if the base
    /// class is read as well.
    /// </summary>
    [RunOrder(5)]
    private sealed class FromDrawsAndTicks : DrawsAndTicks
    {
        protected internal override void OnFrame()
        {
        }
    }
}
