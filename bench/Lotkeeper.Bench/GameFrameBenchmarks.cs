using BenchmarkDotNet.Attributes;

namespace Lotkeeper.Bench;

/// <summary>
/// One headless game frame at a truly full lot: every gate and bay of a template unlocked, a car at every gate when
/// measuring starts, cars arriving, waiting, driving, parked and leaving, and the game's autopilot tapping a gate or a
/// bay every 0.15 s with its buying off, so the level never changes. Level 1 places the first template, level 2 the
/// second.
/// </summary>
/// <remarks>
/// Each iteration runs <see cref="FramesPerIteration"/> frames (over a simulated minute) and is counted only if the
/// lot is still full after it (see <see cref="FullLot.Fault"/>); otherwise the benchmark fails.
/// <para>
/// <see cref="Folder"/> <c>disk</c> keeps the data folder on the temporary folder's disk, as a player's would be;
/// <c>ram</c> keeps it on a RAM disk (<c>/dev/shm</c>, where there is one): the store is written in the background, so
/// the two should not differ.
/// </para>
/// </remarks>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class GameFrameBenchmarks
{
    public const int FramesPerIteration = 4096;

    private string _folder = null!;
    private FullLot _lot = null!;

    [Params(1, 2)]
    public int Level { get; set; }

    [Params("disk", "ram")]
    public string Folder { get; set; } = "disk";

    [GlobalSetup]
    public void Setup()
    {
        var root = Folder == "ram" && Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        _folder = Path.Combine(root, "lotkeeper-bench-" + Guid.NewGuid().ToString("N"));
        _lot = FullLot.Start(_folder, Level);
        Console.WriteLine("// " + _lot);
    }

    /// <summary>Refuses an iteration that did not time a full lot: the benchmark fails rather than report it.</summary>
    [IterationCleanup]
    public void CheckStillFull()
    {
        if (_lot.Fault() is { } fault)
        {
            throw new InvalidOperationException($"level {Level} is no longer full after an iteration: {fault} ({_lot})");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _lot.Session.Shutdown();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void FullLotFrame() => _lot.Session.Step();
}
