using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Paths;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tests.Tweening;
using Lotkeeper.Engine.Tweening;

namespace Lotkeeper.Engine.Tests.Core;

public class SteadyFrameAllocationTests
{
    [Fact]
    public void A_steady_frame_of_tweens_scheduled_calls_and_path_movers_allocates_nothing()
    {
        var world = TestWorlds.Make();
        Populate(world, tweens: 200, repeatingCalls: 50, pathMovers: 200);

        var allocated = AllocatedAfterWarmUp(world, 10_000);

        Assert.Equal(0L, allocated);
        Assert.Equal(200, world.Tweens.ActiveCount);
        Assert.Equal(200, world.PathMovers.RunningCount);
        Assert.True(world.FindBehaviour<Ticker>()!.Ticks > 1000);
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void Calls_scheduled_once_and_scheduled_again_from_themselves_allocate_nothing()
    {
        var world = TestWorlds.Make();
        var relays = new List<Relay>();
        for (var i = 0; i < 20; i++)
        {
            var relay = world.CreateObject($"relay {i}").AddBehaviour(new Relay { ByDelegate = i % 2 == 1 });
            relay.Schedule(nameof(Relay.Pass), 0.01f * i);
            relays.Add(relay);
        }

        var allocated = AllocatedAfterWarmUp(world, 5_000);

        Assert.Equal(0L, allocated);
        Assert.All(relays, r => Assert.True(r.Passes > 900));
        Assert.Equal(0, world.ExceptionCount);
    }

    /// <summary>
    /// Tweens of every kind, looping forever; repeating scheduled calls; path movers that turn round at each end.
    /// Shared with the benchmarks' shape: 200 tweens and 50 repeating calls.
    /// </summary>
    internal static void Populate(World world, int tweens, int repeatingCalls, int pathMovers)
    {
        var sink = 0f;
        Action<float> setter = v => sink = v;
        for (var i = 0; i < tweens; i++)
        {
            var obj = world.CreateObject($"tweened {i}");
            var image = obj.AddBehaviour<FakeImage>();
            var tween = (i % 8) switch
            {
                0 => world.Tweens.ScaleTo(obj, new Vector3(2f), 0.5f),
                1 => world.Tweens.MoveTo(obj, new Vector3(1f, 2f, 3f), 0.7f),
                2 => world.Tweens.MoveLocalTo(obj, new Vector3(3f, 2f, 1f), 0.3f),
                3 => world.Tweens.RotateLocalEulerTo(obj, new Vector3(30f, 170f, 20f), 5f),
                4 => world.Tweens.RotateTo(obj, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), 0.4f),
                5 => world.Tweens.ColorTo(image, new Vector4(1f, 0f, 0f, 1f), 1f),
                6 => world.Tweens.FillTo(image, 1f, 3f).SetEase(Ease.Flash),
                _ => world.Tweens.Value(0f, 1f, 0.25f, setter, obj),
            };
            tween.SetLoops(-1);
        }

        for (var i = 0; i < repeatingCalls; i++)
        {
            var ticker = world.CreateObject($"ticker {i}").AddBehaviour<Ticker>();
            ticker.ScheduleRepeating(ticker.Tick, 0.1f, 0.05f + i * 0.001f);
        }

        Vector3[] route = [Vector3.Zero, new(5f, 0f, 0f), new(5f, 0f, 5f), new(0f, 0f, 5f)];
        for (var i = 0; i < pathMovers; i++)
        {
            var mover = world.CreateObject($"car {i}").AddBehaviour<PathMover>();
            mover.Speed = 3f + i * 0.01f;
            mover.Ease = Ease.InOutSine;
            mover.SetWaypoints(route);
            // Bound once: turning round at each end allocates nothing.
            mover.Ended += () =>
            {
                mover.Reverse = !mover.Reverse;
                mover.StartDrive();
            };
            mover.StartDrive();
        }

        _ = sink;
    }

    /// <summary>Bytes the main thread allocated over <paramref name="frames"/> frames, after a warm-up that fills lists and pools and runs first activations.</summary>
    // The least any of three runs of frames allocated after the warm-up: a frame that allocates does so in every run,
    // while the runtime's own once-only work (a method recompiled while the frames run, on a loaded machine) lands in
    // one of them at most.
    private static long AllocatedAfterWarmUp(World world, int frames)
    {
        for (var i = 0; i < 120; i++)
        {
            world.Step(TestWorlds.Frame);
        }

        var least = long.MaxValue;
        for (var run = 0; run < 3; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                world.Step(TestWorlds.Frame);
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }

    /// <summary>Schedules its next call each time it is called, as a gate asks for its next car: by name, or as the delegate it keeps.</summary>
    private sealed class Relay : Behaviour
    {
        private Action? _pass;

        public bool ByDelegate { get; init; }

        public int Passes { get; private set; }

        public void Pass()
        {
            Passes++;
            if (ByDelegate)
            {
                Schedule(_pass ??= Pass, 0.05f);
            }
            else
            {
                Schedule(nameof(Pass), 0.05f);
            }
        }

        protected internal override Action<Behaviour>? NamedCall(string methodName) =>
            methodName == nameof(Pass) ? static b => ((Relay)b).Pass() : base.NamedCall(methodName);
    }

    internal sealed class Ticker : Behaviour
    {
        public int Ticks { get; private set; }

        public void Tick() => Ticks++;
    }
}
