/*
 * Checks calls that a behaviour schedules on itself, by method name or as a delegate: when they
 * run, how they repeat, and what cancels or refuses them. Each test schedules on a recorder in a
 * fresh world, steps the world by fixed frames, and counts journal entries or a local counter.
 * Delays run on the world's scaled clock, so tests can slow or freeze them through TimeScale.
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
        // The object is already in the world, so the behaviour is created before its label is set.
        // Those first entries carry an empty label and do not match the "r:" entries counted
        // later.
        _recorder = _world.CreateObject("o").AddBehaviour<Recorder>();
        _recorder.Label = "r";
    }

    private int Count(string entry) => _recorder.Journal.Count(e => e == entry);

    /// <summary>
    /// Takes unscaled seconds. The small tolerance keeps rounding in the float sum from adding a
    /// frame: 0.5 seconds at 0.05 gives ten steps, not eleven.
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

        // Nine frames end just short of the delay. The second run goes well past it, so a call
        // that wrongly repeated would be counted more than once.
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

        StepSeconds(2.0f);

        // Due at 0.5, 1.0, 1.5 and 2.0 seconds, which makes four runs with the last on the final
        // frame.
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
        // Both calls have the same delay and rate, so Pong can pull ahead of the saved count only
        // by running on after Ping was cancelled.
        Assert.True(Count("r:pong") > pings);
    }

    [Fact]
    public void Scheduled_calls_freeze_at_time_scale_zero()
    {
        _recorder.Schedule(nameof(Recorder.Ping), 0.2f);
        _world.Clock.TimeScale = 0f;

        // A hundred frames pass with no scaled time. The delay must then still be waiting in full,
        // and it runs out in the 0.25 seconds after the scale returns to 1.
        StepSeconds(5f);
        Assert.Equal(0, Count("r:ping"));

        _world.Clock.TimeScale = 1f;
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
        // A destroyed behaviour refuses new calls too, and says so with a false result instead of
        // an exception.
        Assert.False(_recorder.Schedule(nameof(Recorder.Ping), 0f));
    }

    // ToString is a parameterless method of every behaviour, but no class lists it: names are never looked up by reflection.
    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData(nameof(ToString))]
    [InlineData("ping")]
    public void A_name_the_class_does_not_list_is_reported_not_thrown(string name)
    {
        // "ping" is refused because NamedCall matches case exactly. The name is checked while
        // scheduling, not when the call would fall due.
        Assert.False(_recorder.Schedule(name, 0.1f));
        Assert.False(_recorder.ScheduleRepeating(name, 0.1f, 0.1f));

        StepSeconds(0.5f);
        Assert.False(_recorder.IsScheduled());
        // Two messages, one for each refused call above. Stepping the world adds no more.
        Assert.Equal(2, _world.Log.Entries.Count(e => e.Text == $"Scheduled call '{name}' is not a method Recorder lists for calls by name."));
    }

    [Fact]
    public void A_subclass_schedules_the_names_its_base_class_lists()
    {
        // EarlyRecorder has no NamedCall of its own, so the name is found through the one it
        // inherits from Recorder.
        var early = _world.CreateObject("early").AddBehaviour<EarlyRecorder>();
        early.Label = "e";

        Assert.True(early.Schedule(nameof(Recorder.Pong), 0.1f));
        StepSeconds(0.2f);

        Assert.Contains("e:pong", early.Journal);
    }

    // Frames of 1/16 s at a time scale of 1/2: every time below is exact, so the expected count is computed, not guessed.
    private const float Frame = 1f / 16f;

    [Fact]
    public void A_delegates_call_runs_once_after_its_delay_on_scaled_time()
    {
        var runs = 0;
        _world.Clock.TimeScale = 0.5f;
        Assert.True(_recorder.Schedule(() => runs++, 0.5f));

        for (var frame = 1; frame <= 40; frame++)
        {
            _world.Step(Frame);
            // Each frame adds 1/32 second of scaled time, so the call is due on frame 16. The
            // frames after that show that it does not run again.
            var scaled = frame * Frame * 0.5f;
            Assert.Equal(scaled >= 0.5f ? 1 : 0, runs);
        }

        Assert.False(_recorder.IsScheduled());
    }

    [Fact]
    public void A_repeating_delegates_call_runs_at_its_rate_after_its_delay_and_stands_still_while_time_is_frozen()
    {
        var runs = 0;
        Action tick = () => runs++;
        _world.Clock.TimeScale = 0.5f;
        Assert.True(_recorder.ScheduleRepeating(tick, 0.25f, 0.5f));

        var scaled = 0f;
        for (var frame = 1; frame <= 120; frame++)
        {
            // Frames 41 to 60 are paused, as the settings panel pauses play.
            _world.Clock.TimeScale = frame is > 40 and <= 60 ? 0f : 0.5f;
            _world.Step(Frame);
            scaled += Frame * _world.Clock.TimeScale;
            // One run at 0.25, then one for each full 0.5 after it. At frame 40 scaled time is
            // 1.25, which gives 1 + 2 = 3 runs, and the count stays at 3 through the pause. The
            // 100 moving frames end at 3.125, which gives 6.
            Assert.Equal(scaled >= 0.25f ? 1 + (int)((scaled - 0.25f) / 0.5f) : 0, runs);
        }

        // The delegate is kept in a variable because the same one must be handed back to ask about
        // its call.
        Assert.True(_recorder.IsScheduled(tick));
    }

    [Fact]
    public void A_delegates_calls_are_cancelled_with_their_owner()
    {
        var runs = 0;
        _recorder.Schedule(() => runs++, 0.1f);
        _recorder.ScheduleRepeating(() => runs++, 0.1f, 0.1f);
        var other = _world.CreateObject("other").AddBehaviour<Recorder>();
        // Adds 100 instead of 1, so a stray run from the destroyed owner would show up in the
        // total beside this one.
        other.Schedule(() => runs += 100, 0.1f);

        _recorder.SceneObject.Destroy();
        StepSeconds(1f);

        Assert.Equal(100, runs);
        Assert.False(_recorder.Schedule(() => runs++, 0f));
        Assert.False(_recorder.ScheduleRepeating(() => runs++, 0f, 0.1f));
        Assert.Contains(_world.Log.Entries, e => e.Text == "Recorder on 'o' is destroyed, so scheduling a call is refused.");
        // Gives the refused calls time to run, so the last check proves that they were not queued
        // despite the false result.
        StepSeconds(0.5f);
        Assert.Equal(100, runs);
    }

    [Fact]
    public void Cancelling_a_delegate_leaves_the_calls_by_name_and_other_delegates_alone_and_cancelling_all_takes_both()
    {
        var ticks = 0;
        var tocks = 0;
        Action tick = () => ticks++;
        _recorder.ScheduleRepeating(tick, 0.1f, 0.1f);
        _recorder.ScheduleRepeating(() => tocks++, 0.1f, 0.1f);
        _recorder.ScheduleRepeating(nameof(Recorder.Ping), 0.1f, 0.1f);

        // Cancelled before any step, so the tick count must stay at zero.
        _recorder.CancelScheduled(tick);
        // Pong was never scheduled. Cancelling a name with no calls does nothing and must not
        // touch Ping.
        _recorder.CancelScheduled(nameof(Recorder.Pong));
        StepSeconds(0.5f);

        Assert.Equal(0, ticks);
        Assert.False(_recorder.IsScheduled(tick));
        Assert.True(tocks > 0);
        Assert.True(Count("r:ping") > 0);

        // With no argument it cancels every call of this behaviour, by name and by delegate.
        _recorder.CancelScheduled();
        var (tocksBefore, pingsBefore) = (tocks, Count("r:ping"));
        StepSeconds(0.5f);
        Assert.Equal((tocksBefore, pingsBefore), (tocks, Count("r:ping")));
    }

    [Fact]
    public void A_fault_in_a_delegates_call_is_reported_as_its_owners_and_play_goes_on()
    {
        // Scheduled before Ping with the same delay, so the fault comes first and Ping must still
        // run in spite of it.
        _recorder.Schedule(() => throw new InvalidOperationException("no car"), 0.1f);
        _recorder.Schedule(nameof(Recorder.Ping), 0.1f);

        StepSeconds(0.2f);

        Assert.Equal(1, _world.ExceptionCount);
        Assert.Contains(_world.Log.Entries, e => e.Text == "Exception in Recorder on 'o' (scheduled call): no car");
        Assert.Equal(1, Count("r:ping"));
    }

    [Fact]
    public void Due_calls_run_in_time_order_then_in_scheduling_order_by_name_and_delegate_alike()
    {
        // Scheduled first but due last, so due time must win over scheduling order. The three
        // calls at 0.1 then keep the order in which they were scheduled, with the delegate between
        // the two names.
        _recorder.Schedule(nameof(Recorder.Pong), 0.2f);
        _recorder.Schedule(nameof(Recorder.Ping), 0.1f);
        _recorder.Schedule(() => _recorder.Journal.Add("r:tick"), 0.1f);
        _recorder.Schedule(nameof(Recorder.Pong), 0.1f);

        _world.Step(0.1f);
        _world.Step(0.1f);

        Assert.Equal(new[] { "r:ping", "r:tick", "r:pong", "r:pong" }, _recorder.Journal.Where(e => e is "r:ping" or "r:pong" or "r:tick"));
    }

    [Fact]
    public void A_call_that_schedules_itself_with_no_delay_runs_once_a_frame_not_for_ever_within_one()
    {
        var again = _world.CreateObject("again").AddBehaviour<SelfScheduler>();
        again.Schedule(nameof(SelfScheduler.Tick), 0f);

        for (var frame = 1; frame <= 3; frame++)
        {
            _world.Step(0.05f);
            // A call scheduled with no delay from inside a running call waits for the next frame,
            // so the number of ticks equals the number of frames.
            Assert.Equal(frame, again.Ticks);
        }
    }

    private sealed class SelfScheduler : Lotkeeper.Engine.Scene.Behaviour
    {
        public int Ticks { get; private set; }

        /// <summary>
        /// Calls by name reach only the methods listed here, so Tick needs its own entry to be able
        /// to schedule itself.
        /// </summary>
        protected internal override Action<Lotkeeper.Engine.Scene.Behaviour>? NamedCall(string methodName) =>
            methodName == nameof(Tick) ? static b => ((SelfScheduler)b).Tick() : base.NamedCall(methodName);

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
