using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Paths;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;

namespace Lotkeeper.Bench;

/// <summary>
/// Whole world frames under steady load: the figures behind "a steady frame allocates nothing" and the per-tween cost.
/// Every tween loops forever and every mover turns round at its ends, so the load never runs out.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private const float Frame = 1f / 60f;

    private World _mixed = null!;
    private World _floats1K = null!;
    private World _floats10K = null!;
    private World _floats10KAllEases = null!;
    private World _movers = null!;

    [GlobalSetup]
    public void Setup()
    {
        _mixed = MakeWorld();
        AddMixedTweens(_mixed, 200);
        AddRepeatingCalls(_mixed, 50);

        _floats1K = MakeWorld();
        AddFloatTweens(_floats1K, 1_000);

        _floats10K = MakeWorld();
        AddFloatTweens(_floats10K, 10_000);

        _floats10KAllEases = MakeWorld();
        AddFloatTweens(_floats10KAllEases, 10_000, allEases: true);

        _movers = MakeWorld();
        AddPathMovers(_movers, 200);

        foreach (var world in new[] { _mixed, _floats1K, _floats10K, _floats10KAllEases, _movers })
        {
            for (var i = 0; i < 120; i++)
            {
                world.Step(Frame);
            }
        }
    }

    /// <summary>One frame with 200 running tweens of every kind and 50 repeating scheduled calls.</summary>
    [Benchmark]
    public void Frame_200Tweens_50RepeatingCalls() => _mixed.Step(Frame);

    /// <summary>One frame with 1,000 running float tweens (default ease), reported per tween.</summary>
    [Benchmark(OperationsPerInvoke = 1_000)]
    public void PerTween_1000FloatTweens() => _floats1K.Step(Frame);

    /// <summary>One frame with 10,000 running float tweens (default ease), reported per tween.</summary>
    [Benchmark(OperationsPerInvoke = 10_000)]
    public void PerTween_10000FloatTweens() => _floats10K.Step(Frame);

    /// <summary>As above with the eases spread over all kinds: the sine and flash eases cost a sine or cosine each.</summary>
    [Benchmark(OperationsPerInvoke = 10_000)]
    public void PerTween_10000FloatTweens_AllEases() => _floats10KAllEases.Step(Frame);

    /// <summary>One frame with 200 path movers driving a four-point route back and forth.</summary>
    [Benchmark]
    public void Frame_200PathMovers() => _movers.Step(Frame);

    private static World MakeWorld() => new(new WorldOptions { Log = new Log(toStandardError: false), Seed = 1 });

    private static void AddMixedTweens(World world, int count)
    {
        Action<float> setter = _ => { };
        for (var i = 0; i < count; i++)
        {
            var obj = world.CreateObject($"tweened {i}");
            var image = obj.AddBehaviour<BenchImage>();
            var tween = (i % 8) switch
            {
                0 => world.Tweens.ScaleTo(obj, new Vector3(1.3f), 0.35f),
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
    }

    private static void AddFloatTweens(World world, int count, bool allEases = false)
    {
        var sink = new float[count];
        var eases = Enum.GetValues<Ease>();
        for (var i = 0; i < count; i++)
        {
            var slot = i;
            var tween = world.Tweens.Value(0f, 1f, 1f + (i % 7) * 0.1f, v => sink[slot] = v).SetLoops(-1);
            if (allEases)
            {
                tween.SetEase(eases[i % eases.Length]);
            }
        }
    }

    private static void AddRepeatingCalls(World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var ticker = world.CreateObject($"ticker {i}").AddBehaviour<BenchTicker>();
            ticker.ScheduleRepeating(ticker.Tick, 0.05f, 0.05f + i * 0.002f);
        }
    }

    private static void AddPathMovers(World world, int count)
    {
        Vector3[] route = [Vector3.Zero, new(5f, 0f, 0f), new(5f, 0f, 5f), new(0f, 0f, 5f)];
        for (var i = 0; i < count; i++)
        {
            var mover = world.CreateObject($"car {i}").AddBehaviour<PathMover>();
            mover.Speed = 3f + i * 0.01f;
            mover.Ease = Ease.InOutSine;
            mover.SetWaypoints(route);
            mover.Ended += () =>
            {
                mover.Reverse = !mover.Reverse;
                mover.StartDrive();
            };
            mover.StartDrive();
        }
    }

    private sealed class BenchImage : Behaviour, IColorTarget, IFillTarget
    {
        public Vector4 Color { get; set; } = Vector4.One;

        public float FillAmount { get; set; }
    }

    private sealed class BenchTicker : Behaviour
    {
        public int Ticks { get; private set; }

        public void Tick() => Ticks++;
    }
}
