using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Game;
using Lotkeeper.Game.DevTools;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;

namespace Lotkeeper.Bench;

/// <summary>
/// One headless frame of a lot of 1, 4, 16 and 64 times the shipped first level (see <see cref="GeneratedLots"/>) in
/// steady play: every spot unlocked, a simulated minute played, the autopilot tapping a gate or a bay every 0.15 s
/// with its buying off. <see cref="FrameWithPointer"/> also rests a pointer on a bay in the middle of the lot, as a
/// windowed player's mouse would, so every frame's hover check runs the tap path once more.
/// </summary>
/// <remarks>
/// The setup refuses a lot that is not the size its scale names (gates and bays counted in the placed level), and an
/// iteration after which the level changed or a spot is locked fails the benchmark. A large lot is not full the way
/// the shipped one gets (<see cref="FullLot"/>): the game has fewer car looks than such a lot has spots, and no two
/// cars in a lot look alike, so its gates wait for cars to leave.
/// </remarks>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class LotScaleBenchmarks
{
    public const int FramesPerIteration = 2048;

    private string _folder = null!;
    private GameSession _session = null!;
    private LevelUnitScr _lot = null!;
    private Vector2 _pointer;

    [Params(1, 4, 16, 64)]
    public int Scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "lotkeeper-bench-" + Guid.NewGuid().ToString("N"));
        _session = FullLot.StartUnlocked(_folder, 1, GeneratedLots.Load(Scale));
        _lot = LevelManager.CurrLoadedLevelScr!;
        var (gates, bays) = GeneratedLots.Size(Scale);
        if (_lot.AllWaitingSpots.Count != gates || _lot.AllParkingSpots.Count != bays)
        {
            throw new InvalidOperationException(
                $"the lot of {Scale} times the shipped level has {_lot.AllWaitingSpots.Count} gates and " +
                $"{_lot.AllParkingSpots.Count} bays, not {gates} and {bays}");
        }

        _session.World.CreateObject("Autopilot").AddBehaviour(new Autopilot
        {
            TapInterval = 0.15f,
            BuysOffers = false,
            BoosterTapChance = 0f,
            AdUnlockChance = 0f,
        });
        _session.Step(FullLot.WarmUpFrames);
        CheckSteady();

        _pointer = PointerOnABay(bays / 2);

        Console.WriteLine($"// {Scale}x: {gates} gates, {bays} bays, {_lot.AllCars.Count} cars in the lot");
    }

    /// <summary>The centre of the first bay from <paramref name="first"/> on whose tap box a tap there reaches.</summary>
    private Vector2 PointerOnABay(int first)
    {
        var world = _session.World;
        for (var i = 0; i < _lot.AllParkingSpots.Count; i++)
        {
            var bay = _lot.AllParkingSpots[(first + i) % _lot.AllParkingSpots.Count].SceneObject;
            if (bay.GetBehaviour<BoxCollider>() is { } box)
            {
                var screen = world.MainCamera!.WorldToScreenPoint(bay.Transform.TransformPoint(box.Center));
                var point = new Vector2(screen.X, screen.Y);
                if (world.Input.HitTest(point).Collider == box)
                {
                    return point;
                }
            }
        }

        throw new InvalidOperationException($"no tap at a bay's centre reaches that bay in the lot of {Scale}");
    }

    [IterationSetup(Target = nameof(FrameWithPointer))]
    public void RestPointer() => _session.World.Input.PointerPosition = _pointer;

    [IterationSetup(Target = nameof(Frame))]
    public void NoPointer() => _session.World.Input.ForgetPointer();

    /// <summary>Refuses an iteration that did not time the lot in steady play.</summary>
    [IterationCleanup]
    public void CheckSteady()
    {
        if (LevelManager.CurrLoadedLevelScr != _lot || LevelManager.ClosingLevel || pPrefsManager.UserLev != 1)
        {
            throw new InvalidOperationException($"the lot of {Scale} was closed (saved level {pPrefsManager.UserLev})");
        }

        if (_lot.AllWaitingSpots.Any(g => !g.isUnlocked) || _lot.AllParkingSpots.Any(b => !b.isUnlocked))
        {
            throw new InvalidOperationException($"the lot of {Scale} has a locked spot");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session.Shutdown();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Frame() => _session.Step();

    [Benchmark]
    public void FrameWithPointer() => _session.Step();
}
