/*
 * Checks that an animator turns a state name into a clip, runs it on its own object and reports
 * what it could not run. Each test builds a fresh world, registers states through chained AddState
 * calls and plays them by name. The clips are small lambdas, so what ran can be compared with the
 * result of Play, the animator's own counters and the world's log and exception count.
 */
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tests.Cameras;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Tests.Ui;

public class AnimatorTests
{
    [Fact]
    public void Playing_a_named_state_runs_its_clip_on_the_object_from_the_start_each_time()
    {
        var world = CameraTests.NewWorld();
        var barrier = world.CreateObject("Barrier");
        var played = new List<(string, SceneObject)>();
        var animator = barrier.AddBehaviour<Animator>()
            .AddState("OpenTollBarrier", o => played.Add(("open", o)))
            .AddState("CloseTollBarrier", o => played.Add(("close", o)));

        Assert.True(animator.Play("OpenTollBarrier"));
        Assert.True(animator.Play("CloseTollBarrier"));
        // Playing the state that is already current must run its clip again, so three calls give
        // three entries and a PlayCount of 3.
        Assert.True(animator.Play("CloseTollBarrier"));

        Assert.Equal(new[] { ("open", barrier), ("close", barrier), ("close", barrier) }, played);
        Assert.Equal("CloseTollBarrier", animator.CurrentState);
        Assert.Equal(3, animator.PlayCount);
    }

    [Fact]
    public void An_unknown_state_plays_nothing_and_warns_with_its_name()
    {
        var world = CameraTests.NewWorld();
        var animator = world.CreateObject("Spot").AddBehaviour<Animator>().AddState("BlinkImage", _ => { });

        // The name differs from the registered "BlinkImage" in case alone, so a lookup that
        // ignored case would fail here.
        Assert.False(animator.Play("blinkimage"));

        Assert.Null(animator.CurrentState);
        var warning = Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("'blinkimage'", warning.Text);
        Assert.Contains("'Spot'", warning.Text);
    }

    [Fact]
    public void An_inactive_animator_plays_nothing_and_a_throwing_clip_is_reported()
    {
        var world = CameraTests.NewWorld();
        var obj = world.CreateObject("Gate");
        var runs = 0;
        var animator = obj.AddBehaviour<Animator>()
            .AddState("CommentTextAnim", _ => runs++)
            .AddState("Broken", _ => throw new InvalidOperationException("clip broke"));

        obj.SetActive(false);
        Assert.False(animator.Play("CommentTextAnim"));
        obj.SetActive(true);
        // Play still returns true for a clip that throws: the exception does not reach the caller
        // and shows up in the world's ExceptionCount instead.
        Assert.True(animator.Play("Broken"));

        Assert.Equal(0, runs);
        Assert.Equal(1, world.ExceptionCount);
    }
}
