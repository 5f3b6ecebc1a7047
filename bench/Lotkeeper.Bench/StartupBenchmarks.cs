using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game;

namespace Lotkeeper.Bench;

/// <summary>
/// Headless start-up inside a warm process: loading the content, booting the game on a returning player's data folder
/// and its first frame (the one that places the level). The whole cold process is timed by <c>--process-startup</c>.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 30, invocationCount: 1)]
public class StartupBenchmarks
{
    private string _folder = null!;
    private GameSession? _session;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "lotkeeper-bench-" + Guid.NewGuid().ToString("N"));

        // A first run leaves the store and the save file behind, as a returning player has them.
        FullLot.StartUnlocked(_folder, 1).Shutdown();
    }

    [IterationCleanup]
    public void ShutDown()
    {
        _session?.Shutdown();
        _session = null;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void BootToFirstFrame()
    {
        _session = GameBoot.Start(new GameBootOptions
        {
            DataFolder = _folder,
            Content = FullLot.LoadContent(),
            Log = new Log(toStandardError: false),
            Seed = 7,

            // As the executable starts it: the advert service and the probe wait until the first frame is shown.
            StartAdvertsAfterFirstFrame = true,
        });
        _session.Step();
    }
}
