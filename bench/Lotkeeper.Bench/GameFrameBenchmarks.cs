using BenchmarkDotNet.Attributes;
using Lotkeeper.Game;
using Lotkeeper.Game.DevTools;

namespace Lotkeeper.Bench;

/// <summary>
/// One headless game frame at the full lot: every gate and bay of a template unlocked, cars arriving, waiting,
/// driving, parked and leaving, and the game's autopilot tapping a gate or a bay every 0.15 s.
/// </summary>
/// <remarks>
/// The lot is played for a simulated minute before measuring, so each gate has had its first cars and the frame is
/// in its steady mix. Level 1 places the first template, level 2 the second.
/// <para>
/// <see cref="Folder"/> <c>disk</c> keeps the data folder on the temporary folder's disk, as a player's would be;
/// <c>ram</c> keeps it on a RAM disk (<c>/dev/shm</c>, where there is one), where the store's durable write costs
/// almost nothing, so the pair separates the frame's own cost from the write in each frame that changed cash.
/// </para>
/// </remarks>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private const int WarmUpFrames = 60 * 60;

    private string _folder = null!;
    private GameSession _session = null!;

    [Params(1, 2)]
    public int Level { get; set; }

    [Params("disk", "ram")]
    public string Folder { get; set; } = "disk";

    [GlobalSetup]
    public void Setup()
    {
        var root = Folder == "ram" && Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        _folder = Path.Combine(root, "lotkeeper-bench-" + Guid.NewGuid().ToString("N"));
        _session = FullLot.Start(_folder, Level);
        _session.World.CreateObject("Autopilot").AddBehaviour(new Autopilot { TapInterval = 0.15f });
        _session.Step(WarmUpFrames);
        var lot = LevelManager.CurrLoadedLevelScr!;
        Console.WriteLine($"// level {Level}: {lot.AllWaitingSpots.Count} gates, {lot.AllParkingSpots.Count} bays, {lot.AllCars.Count} cars after the warm-up");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session.Shutdown();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void FullLotFrame() => _session.Step();
}
