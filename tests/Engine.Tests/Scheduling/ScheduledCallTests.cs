/*
 * Checks calls scheduled by method name on a behaviour: their timing, order, cancelling and
 * refusal. A recorder journals its Ping and Pong calls, and the tests look for those entries after
 * advancing the world in fixed frames. The delays run on scaled time, so the clock's time scale
 * decides whether they progress.
 */
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Tests.Scene;

namespace Lotkeeper.Engine.Tests.Scheduling;

public class ScheduledCallTests
{
    private readonly World _world = new(new WorldOptions { Log = new Diagnostics.Log(toStandardError: false) });
    private readonly Recorder _recorder;

    public ScheduledCallTests()
    {
        // Label is set after adding, so the creation entries carry an empty label; the counts look
        // for "r:" entries and are not affected.
        _recorder = _world.CreateObject("o").AddBehaviour<Recorder>();
        _recorder.Label = "r";
    }

    private int Count(string entry) => _recorder.Journal.Count(e => e == entry);

    /// <summary>
    /// The 1e-4 margin absorbs the rounding that builds up in t: 0.45 seconds at 0.05 gives 9
    /// frames, with no tenth from a sum just under 0.45.
    /// </summary>
    private void StepSeconds(float seconds, float frame = 0.05f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += frame)
        {
            _world.Step(frame);
        }
    }

    [Fact]
    public void A_once_call_runs_once_after_its_delay()
    {
        _recorder.Schedule(nameof(Recorder.Ping), 0.5f);

        StepSeconds(0.45f);
        Assert.Equal(0, Count("r:ping"));
        StepSeconds(1f);
        Assert.Equal(1, Count("r:ping"));
        Assert.False(_recorder.IsScheduled(nameof(Recorder.Ping)));
    }

    [Fact]
    public void A_repeating_call_runs_first_after_its_delay_then_at_its_rate()
    {
        _recorder.ScheduleRepeating(nameof(Recorder.Ping), 0.5f, 0.5f);

        // Runs fall due at 0.5, 1.0, 1.5 and 2.0 seconds, so the fourth belongs to the final
        // frame.
        StepSeconds(2.0f);

        Assert.Equal(4, Count("r:ping"));
        Assert.True(_recorder.IsScheduled(nameof(Recorder.Ping)));
    }

    [Fact]
    public void Cancelling_by_name_leaves_other_calls_alone()
    {
        _recorder.ScheduleRepeating(nameof(Recorder.Ping), 0.1f, 0.1f);
        _recorder.ScheduleRepeating(nameof(Recorder.Pong), 0.1f, 0.1f);
        StepSeconds(0.5f);
        var pings = Count("r:ping");

        _recorder.CancelScheduled(nameof(Recorder.Ping));
        StepSeconds(0.5f);

        Assert.Equal(pings, Count("r:ping"));
        Assert.True(Count("r:pong") > pings);
    }

    [Fact]
    public void Scheduled_calls_freeze_at_time_scale_zero()
    {
        _recorder.Schedule(nameof(Recorder.Ping), 0.2f);
        _world.Clock.TimeScale = 0f;

        StepSeconds(5f);
        Assert.Equal(0, Count("r:ping"));

        _world.Clock.TimeScale = 1f;
        // The 5 seconds of frozen frames must not count towards the delay, so the call still needs
        // 0.2 seconds of scaled time from here.
        StepSeconds(0.25f);
        Assert.Equal(1, Count("r:ping"));
    }

    [Fact]
    public void A_destroyed_behaviours_calls_never_run()
    {
        _recorder.Schedule(nameof(Recorder.Ping), 0.1f);
        _recorder.ScheduleRepeating(nameof(Recorder.Pong), 0.1f, 0.1f);

        _recorder.SceneObject.Destroy();
        StepSeconds(1f);

        Assert.Equal(0, Count("r:ping"));
        Assert.Equal(0, Count("r:pong"));
        Assert.False(_recorder.Schedule(nameof(Recorder.Ping), 0f));
    }

    [Fact]
    public void An_unknown_method_name_is_reported_not_thrown()
    {
        Assert.False(_recorder.Schedule("NoSuchMethod", 0.1f));
        Assert.Contains(_world.Log.Entries, e => e.Text.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Due_calls_run_in_time_order_then_in_scheduling_order()
    {
        // The later call is scheduled first, to show that due time outranks scheduling order; the
        // two at 0.1 then tie and keep the order they were scheduled in.
        _recorder.Schedule(nameof(Recorder.Pong), 0.2f);
        _recorder.Schedule(nameof(Recorder.Ping), 0.1f);
        _recorder.Schedule(nameof(Recorder.Pong), 0.1f);

        _world.Step(0.1f);
        _world.Step(0.1f);

        Assert.Equal(new[] { "r:ping", "r:pong", "r:pong" }, _recorder.Journal.Where(e => e is "r:ping" or "r:pong"));
    }

    [Fact]
    public void A_call_that_schedules_itself_with_no_delay_runs_once_a_frame_not_for_ever_within_one()
    {
        var again = _world.CreateObject("again").AddBehaviour<SelfScheduler>();
        again.Schedule(nameof(SelfScheduler.Tick), 0f);

        // A call scheduled with no delay during a frame waits for the next one, so the count must
        // equal the number of frames stepped.
        for (var frame = 1; frame <= 3; frame++)
        {
            _world.Step(0.05f);
            Assert.Equal(frame, again.Ticks);
        }
    }

    private sealed class SelfScheduler : Lotkeeper.Engine.Scene.Behaviour
    {
        public int Ticks { get; private set; }

        public void Tick()
        {
            // Stops a loop that would never end on its own, so the fault fails the test instead of hanging it.
            if (++Ticks < 1000)
            {
                Schedule(nameof(Tick), 0f);
            }
        }
    }
}
