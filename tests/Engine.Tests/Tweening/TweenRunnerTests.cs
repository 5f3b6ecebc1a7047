/*
 * Checks how a world's tweens start, run, loop, stop and end. Each test makes a quiet world,
 * creates tweens through world.Tweens, steps the world in frames of 1/16 s and then reads the
 * tween handles and the values they drive. A tween goes from Waiting to Running and ends as
 * Complete or Cancelled; its completion step belongs to Complete alone. Several tests depend on
 * the order within one frame, because a completion step may create tweens or destroy objects while
 * the runner is still going through its list.
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;

namespace Lotkeeper.Engine.Tests.Tweening;

public class TweenRunnerTests
{
    [Fact]
    public void Start_value_is_taken_on_the_first_update_after_the_delay()
    {
        var world = TestWorlds.Make();
        var obj = world.CreateObject("panel");
        var tween = world.Tweens.ScaleTo(obj, new Vector3(2f), 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        world.StepSeconds(0.25f);
        Assert.Equal(TweenState.Waiting, tween.State);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        // Changed during the delay: the tween must run from here, not from the scale it was made with.
        obj.Transform.LocalScale = new Vector3(4f);
        world.StepSeconds(0.25f + 0.5f);

        Assert.Equal(TweenState.Running, tween.State);
        // The first 0.25 s finishes the delay and the next 0.5 s is half the tween, so the scale
        // is midway from 4 to 2. Starting from the old scale of 1 would give 1.5.
        Assert.Equal(3f, obj.Transform.LocalScale.X, 5);
        world.StepSeconds(0.5f);
        Assert.Equal(TweenState.Complete, tween.State);
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
    }

    [Fact]
    public void A_colour_set_right_after_making_the_tween_is_where_the_tween_starts()
    {
        // The countdown widget makes its colour tween and only then sets its start colour.
        var world = TestWorlds.Make();
        var image = world.CreateObject("timer").AddBehaviour<FakeImage>();
        var start = new Vector4(0f, 1f, 0f, 1f);
        var end = new Vector4(1f, 0f, 0f, 1f);

        world.Tweens.ColorTo(image, end, 1f).SetEase(Ease.Linear);
        image.Color = start;
        world.StepSeconds(0.5f);

        // FakeImage begins white, so a start colour taken when the tween was made would leave X at
        // 1 instead of 0.5.
        Assert.Equal(0.5f, image.Color.X, 5);
        Assert.Equal(0.5f, image.Color.Y, 5);
        world.StepSeconds(0.5f);
        Assert.Equal(end, image.Color);
    }

    [Fact]
    public void Fade_changes_only_the_alpha()
    {
        var world = TestWorlds.Make();
        var image = world.CreateObject("fader").AddBehaviour<FakeImage>();
        image.Color = new Vector4(0.1f, 0.2f, 0.3f, 0f);

        world.Tweens.FadeTo(image, 0.8f, 0.5f);
        // Red changes after the fade is made. A fade that kept the whole colour from that moment
        // would put 0.1 back.
        image.Color = image.Color with { X = 0.9f };
        world.StepSeconds(0.5f);

        Assert.Equal(new Vector4(0.9f, 0.2f, 0.3f, 0.8f), image.Color);
    }

    [Fact]
    public void Stopping_without_completing_never_runs_the_completion_step()
    {
        var world = TestWorlds.Make();
        var obj = world.CreateObject("tag");
        var image = obj.AddBehaviour<FakeImage>();
        var completions = new List<string>();
        var scale = world.Tweens.ScaleTo(obj, new Vector3(2f), 1f).OnComplete(() => completions.Add("scale"));
        var move = world.Tweens.MoveTo(obj, new Vector3(5f, 0f, 0f), 1f).OnComplete(() => completions.Add("move"));
        var fill = world.Tweens.FillTo(image, 1f, 1f).OnComplete(() => completions.Add("fill"));
        var waiting = world.Tweens.ScaleTo(obj, Vector3.Zero, 1f).SetDelay(5f).OnComplete(() => completions.Add("waiting"));
        world.StepSeconds(0.5f);
        var scaleWhenStopped = obj.Transform.LocalScale;

        // The three are the scale, the move and the scale still in its delay. The fill drives the
        // image and not the transform, so it goes on until Stop ends everything on the object.
        Assert.Equal(3, world.Tweens.StopTransformTweens(obj));
        Assert.Equal(TweenState.Cancelled, scale.State);
        Assert.Equal(TweenState.Cancelled, move.State);
        Assert.Equal(TweenState.Cancelled, waiting.State);
        Assert.True(fill.IsActive);
        Assert.True(world.Tweens.IsTweening(obj));

        world.Tweens.Stop(obj);
        world.StepSeconds(2f);

        Assert.Empty(completions);
        Assert.Equal(TweenState.Cancelled, fill.State);
        Assert.False(world.Tweens.IsTweening(obj));
        // Cancelling leaves the object where it stood: it neither jumps to the end nor returns to
        // the start.
        Assert.Equal(scaleWhenStopped, obj.Transform.LocalScale);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Stopping_one_tween_can_complete_it_at_once()
    {
        var world = TestWorlds.Make();
        var obj = world.CreateObject("offer");
        var completed = 0;
        var tween = world.Tweens.ScaleTo(obj, Vector3.Zero, 1f).OnComplete(() => completed++);
        var other = world.Tweens.MoveTo(obj, Vector3.One, 1f);
        world.StepSeconds(0.25f);

        tween.Stop(complete: true);

        Assert.Equal(1, completed);
        Assert.Equal(TweenState.Complete, tween.State);
        // The tween was a quarter done, so completing it has to write the end value before it
        // ends.
        Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);
        Assert.True(other.IsActive);

        // A second stop on an ended tween does nothing, so the completion step still counts one
        // run.
        tween.Stop(complete: true);
        world.StepSeconds(1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Loops_restart_from_the_start_value_and_complete_after_the_last_play()
    {
        var world = TestWorlds.Make();
        var values = new List<float>();
        var completed = 0;
        var tween = world.Tweens.Value(0f, 1f, 1f, values.Add).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completed++);

        world.StepSeconds(1.25f);
        // At 1.25 s the second play is a quarter done; at 2.75 s the third is three quarters done.
        // Completion comes only at 3 s, after the last play.
        Assert.Equal(0.25f, values[^1], 5);
        world.StepSeconds(1.5f);
        Assert.Equal(0.75f, values[^1], 5);
        Assert.True(tween.IsActive);

        world.StepSeconds(0.25f);
        Assert.Equal(TweenState.Complete, tween.State);
        // The final value is compared exactly, since a tween must land on its end value and not
        // merely near it.
        Assert.Equal(1f, values[^1]);
        world.StepSeconds(2f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_endless_euler_spin_restarts_from_its_starting_rotation_and_never_completes()
    {
        var world = TestWorlds.Make();
        var item = world.CreateObject("cash");
        var completed = false;
        var spin = world.Tweens.RotateLocalEulerTo(item, new Vector3(0f, 300f, 0f), 2f)
            .SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed = true);

        // 300° in one direction: a quaternion slerp would turn the short way (60° back).
        world.StepSeconds(1.5f);
        // 1.5 s of a 2 s turn is three quarters of 300°, or 225°. At 2.5 s the second play is a
        // quarter done, which from the starting rotation gives 75°.
        Assert.Equal(225f, item.Transform.LocalEulerAngles.Y, 2);
        world.StepSeconds(1f);
        Assert.Equal(75f, item.Transform.LocalEulerAngles.Y, 2);
        world.StepSeconds(20f);

        Assert.False(completed);
        Assert.Equal(TweenState.Running, spin.State);
    }

    [Fact]
    public void Real_time_tweens_go_on_at_time_scale_zero_while_scaled_ones_freeze()
    {
        var world = TestWorlds.Make();
        var scaledValue = 0f;
        var realValue = 0f;
        var scaled = world.Tweens.Value(0f, 1f, 1f, v => scaledValue = v).SetEase(Ease.Linear);
        // The 0.25 s delay puts this tween behind the scaled one: it stands at 0.25 when time
        // freezes and reaches 0.75 half a second later, while the scaled one stays at 0.5.
        var real = world.Tweens.Value(0f, 1f, 1f, v => realValue = v).SetEase(Ease.Linear).SetRealTime().SetDelay(0.25f);
        world.StepSeconds(0.5f);

        world.Clock.TimeScale = 0f;
        world.StepSeconds(0.5f);

        Assert.Equal(0.5f, scaledValue, 5);
        Assert.Equal(0.75f, realValue, 5);
        world.StepSeconds(0.25f);
        Assert.Equal(TweenState.Complete, real.State);
        Assert.Equal(TweenState.Running, scaled.State);

        world.Clock.TimeScale = 1f;
        // The scaled tween needs just its remaining half: the frozen time was neither counted nor
        // made up afterwards.
        world.StepSeconds(0.5f);
        Assert.Equal(TweenState.Complete, scaled.State);
    }

    [Fact]
    public void Destroying_an_object_stops_its_tweens_and_their_completion_steps_never_run()
    {
        var world = TestWorlds.Make();
        var car = world.CreateObject("car");
        var canvas = world.CreateObject("canvas", car);
        var timer = world.CreateObject("timer", canvas).AddBehaviour<FakeImage>();
        var survivor = world.CreateObject("counter");
        var completions = new List<string>();
        var onCar = world.Tweens.MoveTo(car, Vector3.One, 1f).OnComplete(() => completions.Add("car"));
        var onTimer = world.Tweens.FillTo(timer, 1f, 0.5f).OnComplete(() => completions.Add("timer"));
        // A value tween drives no object, so the owner argument is what ties its life to the
        // canvas.
        var ownedValue = world.Tweens.Value(0f, 1f, 0.5f, _ => { }, owner: canvas).OnComplete(() => completions.Add("value"));
        world.Tweens.ScaleTo(survivor, Vector3.Zero, 0.5f).OnComplete(() => completions.Add("survivor"));
        world.StepSeconds(0.25f);

        // Destroying the car takes its canvas and the timer below it along, so tweens at all three
        // levels must be cancelled. The survivor lies outside that tree and completes.
        car.Destroy();
        world.StepSeconds(2f);

        Assert.Equal(["survivor"], completions);
        Assert.Equal(TweenState.Cancelled, onCar.State);
        Assert.Equal(TweenState.Cancelled, onTimer.State);
        Assert.Equal(TweenState.Cancelled, ownedValue.State);
        Assert.False(world.Tweens.IsTweening(car));
    }

    [Fact]
    public void A_completion_step_that_destroys_an_object_stops_that_objects_tweens_in_the_same_pass()
    {
        var world = TestWorlds.Make();
        var first = world.CreateObject("first");
        var second = world.CreateObject("second");
        var secondCompleted = false;
        world.Tweens.ScaleTo(first, Vector3.Zero, 0.5f).OnComplete(second.Destroy);
        // Both tweens are due in the same frame and the first is handled first, so its completion
        // step destroys the second object just before that object's own tween would complete.
        world.Tweens.ScaleTo(second, Vector3.Zero, 0.5f).OnComplete(() => secondCompleted = true);

        world.StepSeconds(1f);

        Assert.False(secondCompleted);
    }

    [Fact]
    public void Two_scale_tweens_on_one_object_both_run_and_the_later_writes_last()
    {
        var world = TestWorlds.Make();
        var offer = world.CreateObject("offer");
        var completions = new List<string>();
        world.Tweens.ScaleTo(offer, new Vector3(3f), 1f).SetEase(Ease.Linear).OnComplete(() => completions.Add("first"));
        world.StepSeconds(0.5f);

        var second = world.Tweens.ScaleTo(offer, new Vector3(1.2f), 1f).SetEase(Ease.Linear).OnComplete(() => completions.Add("second"));
        world.StepSeconds(0.5f);

        // One second in, the first tween is done while the second, made half a second later, is
        // halfway. A new scale tween on the same object does not cancel an older one.
        Assert.Equal(["first"], completions);
        Assert.True(second.IsActive);
        world.StepSeconds(0.5f);
        Assert.Equal(["first", "second"], completions);
        Assert.Equal(new Vector3(1.2f), offer.Transform.LocalScale);
    }

    [Fact]
    public void A_pop_chain_of_zero_length_tweens_lands_within_one_frame()
    {
        var world = TestWorlds.Make();
        var obj = world.CreateObject("tag");
        obj.Transform.LocalScale = Vector3.Zero;
        var settled = false;
        world.Tweens.ScaleTo(obj, new Vector3(1.3f), 0f)
            .OnComplete(() => world.Tweens.ScaleTo(obj, Vector3.One, 0f).OnComplete(() => settled = true));

        // A single step is enough: a zero-length tween completes in the pass that reaches it, and
        // one made by its completion step is reached in that same pass.
        world.Step(TestWorlds.Frame);

        Assert.True(settled);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void A_tween_made_by_a_completion_step_starts_its_time_in_the_next_frame()
    {
        // A swell then a settle: the settle must take its whole length, not lose the frame the swell ended in.
        var world = TestWorlds.Make();
        var obj = world.CreateObject("counter");
        Tween settle = default;
        world.Tweens.ScaleTo(obj, new Vector3(2f), 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => settle = world.Tweens.ScaleTo(obj, Vector3.One, 0.25f).SetEase(Ease.Linear));

        world.StepSeconds(0.5f);
        // The settle is already Running but has used no time, so the scale still shows the swell's
        // end value.
        Assert.Equal(TweenState.Running, settle.State);
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        // 0.1875 s is three frames and the settle needs four. Had it been charged for the frame in
        // which it was made, it would already be complete here.
        world.StepSeconds(0.1875f);
        Assert.True(settle.IsActive);
        world.StepSeconds(0.0625f);
        Assert.Equal(TweenState.Complete, settle.State);
    }

    [Fact]
    public void A_failing_completion_step_is_reported_and_the_other_tweens_go_on()
    {
        var world = TestWorlds.Make();
        var value = 0f;
        world.Tweens.Value(0f, 1f, 0.25f, _ => { }).OnComplete(() => throw new InvalidOperationException("boom"));
        world.Tweens.Value(0f, 1f, 0.5f, v => value = v);

        world.StepSeconds(0.5f);

        Assert.Equal(1, world.ExceptionCount);
        // The second tween was halfway when the other's completion step threw, and it still runs
        // to its end.
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_failing_target_ends_only_its_own_tween()
    {
        var world = TestWorlds.Make();
        var before = 0f;
        var after = 0f;
        world.Tweens.Value(0f, 1f, 0.5f, v => before = v);
        var failing = world.Tweens.Value(0f, 1f, 0.5f, _ => throw new InvalidOperationException("widget gone"));
        world.Tweens.Value(0f, 1f, 0.5f, v => after = v);

        world.StepSeconds(0.5f);

        // One exception over eight frames shows that the failing tween was ended at its first
        // throw and not called again. The tweens made before and after it both finish.
        Assert.Equal(1, world.ExceptionCount);
        Assert.Equal(TweenState.Cancelled, failing.State);
        Assert.Equal(1f, before);
        Assert.Equal(1f, after);
    }

    [Fact]
    public void Many_tweens_made_by_one_completion_step_all_run_in_that_pass()
    {
        // Enough to make the runner's list grow while it is being walked.
        var world = TestWorlds.Make();
        var landed = 0;
        world.Tweens.Value(0f, 1f, 0f, _ => { }).OnComplete(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                world.Tweens.Value(0f, 1f, 0f, _ => { }).OnComplete(() => landed++);
            }
        });

        world.Step(TestWorlds.Frame);

        // All 100 are zero-length, so each lands in this one step only if the walk also covers
        // entries added while it is under way.
        Assert.Equal(100, landed);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Rotating_to_a_quaternion_takes_the_short_arc_in_world_space()
    {
        var world = TestWorlds.Make();
        var parent = world.CreateObject("barrier base");
        // The parent is turned 90° so that world and local rotation differ. Writing the target as
        // a local rotation would leave a dot product of about 0.71 instead of nearly 1.
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var arm = world.CreateObject("arm", parent);
        var open = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

        world.Tweens.RotateTo(arm, open, 0.5f);
        world.StepSeconds(0.5f);

        Assert.True(Quaternion.Dot(open, arm.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void A_handle_keeps_its_end_state_after_its_body_is_reused()
    {
        var world = TestWorlds.Make();
        var completed = world.Tweens.Value(0f, 1f, 0f, _ => { });
        world.Step(TestWorlds.Frame);
        var cancelled = world.Tweens.Value(0f, 1f, 1f, _ => { });
        cancelled.Stop();
        // Both ended tweens get this further step before new ones are made, so that their bodies
        // can be taken up again.
        world.Step(TestWorlds.Frame);

        var reuser = world.Tweens.Value(0f, 1f, 1f, _ => { }).SetEase(Ease.InBack);
        var another = world.Tweens.Value(0f, 1f, 1f, _ => { });

        Assert.Equal(TweenState.Complete, completed.State);
        Assert.Equal(TweenState.Cancelled, cancelled.State);
        // A tween without a delay is also Waiting until its first step.
        Assert.Equal(TweenState.Waiting, reuser.State);
        Assert.Equal(TweenState.Waiting, another.State);

        // Setting options through an ended handle must not reach the tween now using its body.
        completed.SetDelay(10f);
        cancelled.SetDelay(10f);
        world.Step(TestWorlds.Frame);
        // Had either 10 s delay reached a new tween, that tween would still be Waiting after this
        // step.
        Assert.Equal(TweenState.Running, reuser.State);
        Assert.Equal(TweenState.Running, another.State);
    }

    [Fact]
    public void Tweening_a_destroyed_object_makes_a_cancelled_tween()
    {
        var world = TestWorlds.Make();
        var obj = world.CreateObject("gone");
        obj.Destroy();
        var ran = false;

        // The call does not throw for a destroyed object but returns a handle that has already
        // ended. A live tween of zero length would complete in the next step, so ran staying false
        // shows that this one never played.
        var tween = world.Tweens.ScaleTo(obj, Vector3.Zero, 0f).OnComplete(() => ran = true);
        world.Step(TestWorlds.Frame);

        Assert.Equal(TweenState.Cancelled, tween.State);
        Assert.False(ran);
    }
}
