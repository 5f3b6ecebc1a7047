/*
 * Checks that work handed to the scheduler, from whichever thread, runs inside World.Step on the
 * thread that steps. Tests schedule an item, assert that nothing has run yet where that matters,
 * then step the world and look at what ran. The scheduler is a system of the world, so without a
 * step nothing is delivered.
 */
using System.Reactive.Concurrency;
using System.Reactive.Linq;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Game.Tests.Platform;

public sealed class MainThreadSchedulerTests
{
    private readonly World _world = new(new WorldOptions { Log = new Log(toStandardError: false) });
    private readonly MainThreadScheduler _scheduler;

    public MainThreadSchedulerTests()
    {
        // Raised so that the long steps of the due-time test, 1.5 s and 0.6 s, are not cut short
        // by the clock.
        _world.Clock.MaximumDeltaTime = 100f;
        _scheduler = _world.AddSystem(new MainThreadScheduler());
    }

    [Fact]
    public async Task Work_from_a_worker_thread_runs_in_the_next_frame_on_the_frame_loop_thread_in_order()
    {
        var ran = new List<(int Item, int Thread)>();
        await Task.Run(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // A copy for each pass: the lambdas would otherwise share i and all record 3.
                var item = i;
                _scheduler.Schedule(() => ran.Add((item, Environment.CurrentManagedThreadId)));
            }
        });

        Assert.Empty(ran);
        _world.Step();
        Assert.Equal(new[] { 0, 1, 2 }, ran.Select(r => r.Item));
        // No await lies between the step and this check, so the current thread is the one that
        // stepped the world.
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
    }

    [Fact]
    public void Work_queued_while_the_queue_drains_waits_for_the_next_frame()
    {
        var ran = new List<string>();
        _scheduler.Schedule(() =>
        {
            ran.Add("outer");
            _scheduler.Schedule(() => ran.Add("inner"));
        });

        _world.Step();
        Assert.Equal(new[] { "outer" }, ran);
        _world.Step();
        Assert.Equal(new[] { "outer", "inner" }, ran);
    }

    [Fact]
    public void Disposed_work_is_dropped()
    {
        var ran = false;
        _scheduler.Schedule(() => ran = true).Dispose();
        _world.Step();
        Assert.False(ran);
        Assert.Equal(0, _scheduler.PendingCount);
    }

    [Fact]
    public void Due_times_follow_the_frames_real_time_and_go_on_while_play_is_paused()
    {
        _world.Clock.TimeScale = 0f;
        var ran = false;
        // Due after 2 s: the first step reaches 1.5 s and leaves it waiting, the second reaches
        // 2.1 s and runs it.
        _scheduler.Schedule(TimeSpan.FromSeconds(2), () => ran = true);
        _world.Step(1.5f);
        Assert.False(ran);
        _world.Step(0.6f);
        Assert.True(ran);
    }

    [Fact]
    public void A_failing_item_is_reported_and_the_rest_of_the_frame_still_runs()
    {
        var ran = false;
        _scheduler.Schedule(() => throw new InvalidOperationException("boom"));
        _scheduler.Schedule(() => ran = true);
        _world.Step();
        Assert.True(ran);
        // The exception is caught and counted by the world, so it does not come out of Step.
        Assert.Equal(1, _world.ExceptionCount);
    }

    [Fact]
    public void Observe_on_delivers_a_worker_result_on_the_frame_loop()
    {
        var thread = 0;
        using var subscription = Observable.Start(() => 10).ObserveOn(_scheduler).Subscribe(_ => thread = Environment.CurrentManagedThreadId);
        // The worker comes from the thread pool, which a loaded machine may be slow to give: wait on time, not frames.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Managed thread ids are never zero, so zero means that nothing has been delivered yet.
        while (thread == 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            _world.Step();
        }

        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }
}
