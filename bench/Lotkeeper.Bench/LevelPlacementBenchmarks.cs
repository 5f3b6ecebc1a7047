using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game;
using Lotkeeper.Game.Content;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Bench;

/// <summary>
/// The frame that places a level, on the shipped lot and on a generated lot of 16 times its gates and bays: a first
/// start on an empty data folder, so every spot makes its record in that frame (the most a placement writes). The boot
/// before it is not timed; the save file's write is the store's writer's, after the frame.
/// </summary>
/// <remarks>
/// The set-up and every iteration are refused if the placed lot does not hold <see cref="Scale"/> times the shipped
/// gates and bays.
/// </remarks>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 20, invocationCount: 1)]
public class LevelPlacementBenchmarks
{
    private GameContent _content = null!;
    private string _folder = null!;
    private GameSession? _session;

    [Params(1, 16)]
    public int Scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _content = GeneratedLots.Load(Scale);

        // Before anything is timed: one placement, refused unless the lot holds Scale times the shipped gates and bays.
        Boot();
        PlaceLevel();
        CheckAndShutDown();
    }

    [IterationSetup]
    public void Boot()
    {
        _folder = Path.Combine(Path.GetTempPath(), "lotkeeper-place-" + Guid.NewGuid().ToString("N"));
        _session = GameBoot.Start(new GameBootOptions
        {
            DataFolder = _folder,
            Content = _content,
            Log = new Log(toStandardError: false),
            Seed = 7,
            StartAdvertsAfterFirstFrame = true,
        });
    }

    [IterationCleanup]
    public void CheckAndShutDown()
    {
        var lot = LevelManager.CurrLoadedLevelScr ?? throw new InvalidOperationException("the frame placed no level");
        var (gates, bays) = GeneratedLots.Size(Scale);
        if (lot.AllWaitingSpots.Count != gates || lot.AllParkingSpots.Count != bays)
        {
            throw new InvalidOperationException($"the placed lot holds {lot.AllWaitingSpots.Count} gates and {lot.AllParkingSpots.Count} bays, not {Scale} times the shipped lot's ({gates} and {bays})");
        }

        _session!.Shutdown();
        _session = null;
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The first frame, whose first-activation pass places the saved level.</summary>
    [Benchmark]
    public void PlaceLevel() => _session!.Step();
}
