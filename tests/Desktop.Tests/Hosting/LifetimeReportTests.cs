/*
 * Seeds a store with earlier progress, plays a headless autoplay run over it, and checks the run
 * report against the store file left on disk. The report is filled before teardown, and the file
 * is read only after the host is disposed.
 */
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>The run report counts the achievements this run unlocked, and the cars served over every run.</summary>
[Collection(WorldCollection.Name)]
public sealed class LifetimeReportTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-lifetime-report-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test body creates the folder, so it may not exist if the test failed early.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void The_report_gives_this_runs_unlocks_and_the_lifetime_cars_served()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "settings.json"), """{ "ConnectivityProbeUrl": "" }""");
        // The asserts below rely on these seeds: 41 cars and exactly two achievement keys.
        File.WriteAllText(Path.Combine(_folder, GameBoot.StoreFileName), """{ "FirstRunHintSeen": 1, "Stat.CarsPaid": 41, "Achievement.FirstCar": 1, "Achievement.Area1": 1 }""");
        var scene = new GameScene();
        var host = new GameHost(new HostOptions { Headless = true, DataDir = _folder, Seed = 7, Autoplay = true }, scene, new Log(toStandardError: false));
        host.Boot();
        try
        {
            // 3600 frames, enough for at least one car to pay.
            host.StepFrames(60 * 60);
            host.FillReport();
        }
        finally
        {
            scene.TearDown(host);
            host.Dispose();
        }

        var carsPaid = host.Report.Get("carsPaid");
        // With no car paid, the lifetime sum would equal the seed and prove nothing.
        Assert.True(carsPaid > 0);
        Assert.Equal(41 + carsPaid, host.Report.Get("lifetimeCarsPaid"));
        var stored = new Dictionary<string, int>();
        Assert.True(KeyValueStore.TryPeek(Path.Combine(_folder, GameBoot.StoreFileName), stored));

        // Cars10 at least came with the seeded 41; the two seeded ones are not this run's.
        var unlocked = stored.Keys.Count(k => k.StartsWith("Achievement.", StringComparison.Ordinal)) - 2;
        Assert.True(unlocked >= 1);
        // Five achievement keys in the store, for example, would mean three reported.
        Assert.Equal(unlocked, host.Report.Get("achievementsUnlocked"));
        Assert.Equal(41 + carsPaid, stored["Stat.CarsPaid"]);
    }
}
