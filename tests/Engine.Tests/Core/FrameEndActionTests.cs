/*
 * Checks that a FrameEndAction set to 2 runs at the end of the second frame, after drawing, and
 * not again on the third. The behaviour and the action write to one list, whose order is the
 * proof.
 */
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Tests.Core;

public class FrameEndActionTests
{
    [Fact]
    public void The_action_runs_once_after_its_frames_steps_and_drawing()
    {
        var world = TestWorlds.Make();
        var seen = new List<string>();
        world.CreateObject("drawn").AddBehaviour(new Drawn(seen));
        var action = world.AddSystem(new FrameEndAction(2, () => seen.Add("action")));

        world.Step(TestWorlds.Frame);
        // One of the two frames has passed, so the action must still be waiting.
        Assert.False(action.HasRun);
        world.Step(TestWorlds.Frame);
        world.Step(TestWorlds.Frame);

        Assert.Equal(["frame", "draw", "frame", "draw", "action", "frame", "draw"], seen);
        Assert.True(action.HasRun);
    }

    private sealed class Drawn(List<string> seen) : Behaviour
    {
        protected internal override void OnFrame() => seen.Add("frame");

        protected internal override void OnDraw(ImmediateDraw draw) => seen.Add("draw");
    }
}
