/*
 * Runs routines on a Recorder in a World and checks when they pause, resume and stop. Steps logs
 * once before and once after a single wait, so the log shows how far the routine got while the
 * test advances the world frame by frame. The routine's State tells a finished routine from one
 * still waiting.
 */
using System.Collections;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Routines;
using Lotkeeper.Engine.Tests.Scene;

namespace Lotkeeper.Engine.Tests.Routines;

public class RoutineTests
{
    private readonly World _world = new(new WorldOptions { Log = new Diagnostics.Log(toStandardError: false) });
    private readonly Recorder _owner;
    private readonly List<string> _log = new();

    public RoutineTests()
    {
        _owner = _world.CreateObject("o").AddBehaviour<Recorder>();
    }

    /// <summary>
    /// The wait comes from a delegate so that it is built inside the routine, when the first part
    /// runs, and not by the caller beforehand.
    /// </summary>
    private IEnumerator Steps(Func<object?> wait)
    {
        _log.Add("start");
        yield return wait();
        _log.Add("resumed");
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_next_frame()
    {
        _owner.StartRoutine(Steps(() => null));
        Assert.Equal(new[] { "start" }, _log);

        _world.Step();
        Assert.Equal(new[] { "start", "resumed" }, _log);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_while_real_waits_go_on()
    {
        var scaled = _owner.StartRoutine(Steps(() => Wait.Seconds(0.5f)));
        var real = _owner.StartRoutine(Steps(() => Wait.RealSeconds(0.5f)));
        _world.Clock.TimeScale = 0f;

        // 40 frames of 1/60 second are about 0.67 seconds of real time, past the 0.5 second wait,
        // while scaled time stays at zero.
        for (var i = 0; i < 40; i++)
        {
            _world.Step(1f / 60f);
        }

        Assert.Equal(RoutineState.Complete, real.State);
        Assert.Equal(RoutineState.Running, scaled.State);
    }

    [Fact]
    public void A_condition_wait_resumes_when_it_holds()
    {
        var open = false;
        var routine = _owner.StartRoutine(Steps(() => Wait.Until(() => open)));
        // Two steps with the condition false leave the routine waiting; the first step after it
        // turns true must finish it.
        _world.Step();
        _world.Step();
        Assert.Equal(RoutineState.Running, routine.State);

        open = true;
        _world.Step();
        Assert.Equal(RoutineState.Complete, routine.State);
    }

    [Fact]
    public void A_task_wait_resumes_once_the_task_finishes()
    {
        var source = new TaskCompletionSource();
        var routine = _owner.StartRoutine(Steps(() => Wait.ForTask(source.Task)));
        _world.Step();
        Assert.Equal(RoutineState.Running, routine.State);

        source.SetResult();
        _world.Step();
        Assert.Equal(RoutineState.Complete, routine.State);
    }

    [Fact]
    public void A_destroyed_owners_routine_never_resumes()
    {
        var routine = _owner.StartRoutine(Steps(() => Wait.Seconds(0.1f)));

        _owner.SceneObject.Destroy();
        for (var i = 0; i < 20; i++)
        {
            _world.Step();
        }

        Assert.Equal(new[] { "start" }, _log);
        Assert.NotEqual(RoutineState.Complete, routine.State);
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent()
    {
        IEnumerator Inner()
        {
            _log.Add("inner");
            yield return null;
            _log.Add("inner done");
        }

        IEnumerator Outer()
        {
            yield return Inner();
            _log.Add("outer done");
        }

        _owner.StartRoutine(Outer());
        // One step is enough for the whole chain: Inner's null wait ends, and Outer goes on in the
        // same frame once Inner has finished.
        _world.Step();

        Assert.Equal(new[] { "inner", "inner done", "outer done" }, _log);
    }
}
