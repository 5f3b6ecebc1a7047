using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game;
using Lotkeeper.Game.State;
using Xunit.Abstractions;

namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>
/// What the kill tests share: lanes of games killed with SIGKILL side by side, each in a data folder of its own under
/// one temporary folder, a kill at a random moment around the first frame's hand-over of its records, and both files
/// read back with the game's own loaders after it.
/// </summary>
internal sealed class KillLanes(string name) : IDisposable
{
    /// <summary>The line the game logs as a frame hands its records to the writer.</summary>
    public const string HandOverLine = "Saving Data in File";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-" + name + "-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Runs <paramref name="lanes"/> lanes at once, each given its own folder (not yet made) and a random source seeded
    /// from the clock; writes <paramref name="summary"/> of the seed and the results and every fault to
    /// <paramref name="output"/>, and fails on any fault or on a lane that did not kill <paramref name="killsPerLane"/> times.
    /// </summary>
    public async Task<TResult[]> RunAsync<TResult>(int lanes, int killsPerLane, Func<string, Random, TResult> lane,
        ITestOutputHelper output, Func<int, TResult[], string> summary)
        where TResult : KillLaneResult
    {
        var seed = Environment.TickCount;
        var results = await Task.WhenAll(Enumerable.Range(0, lanes)
            .Select(i => Task.Run(() => lane(Path.Combine(_folder, "lane" + i), new Random(seed + i)))));

        output.WriteLine(summary(seed, results));
        foreach (var fault in results.SelectMany(r => r.Faults))
        {
            output.WriteLine(fault);
        }

        Assert.All(results, r => Assert.Empty(r.Faults));
        Assert.Equal(lanes * killsPerLane, results.Sum(r => r.Kills));
        return results;
    }

    /// <summary>
    /// Starts the game on <paramref name="dataFolder"/> with <paramref name="args"/> and kills it with SIGKILL up to
    /// <paramref name="maxDelayMs"/> after its first frame hands its records over (after its start, when
    /// <paramref name="fromStart"/>, so some kills land before the first frame), counting the kill in
    /// <paramref name="result"/> and noting a damaged file the game found at start.
    /// </summary>
    /// <remarks>
    /// Counted from the hand-over, so a slow start on a busy machine still puts the kills around the writes rather than
    /// before them.
    /// </remarks>
    public static void KillAroundTheFirstHandOver(string dataFolder, string[] args, bool fromStart, int maxDelayMs, Random random, string where, KillLaneResult result)
    {
        var handOversBefore = HandOvers(dataFolder);
        using var child = GameProcess.Start([.. args, "--data-dir", dataFolder]);
        if (!fromStart)
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (HandOvers(dataFolder) == handOversBefore && !child.HasExited && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(2);
            }
        }

        Thread.Sleep(random.Next(maxDelayMs + 1));
        child.Kill();
        result.Kills++;
        if (child.Error.Contains("damaged", StringComparison.Ordinal))
        {
            result.Faults.Add($"{where}: the game found a damaged file at start: {child.Error}");
        }
    }

    /// <summary>How many times the game's log on <paramref name="dataFolder"/> says a frame handed its records over.</summary>
    public static int HandOvers(string dataFolder)
    {
        var log = GameProcess.ReadLog(dataFolder);
        var count = 0;
        for (var at = log.IndexOf(HandOverLine, StringComparison.Ordinal); at >= 0; at = log.IndexOf(HandOverLine, at + 1, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    /// <summary>
    /// Reads the store and the save file as the game does, noting in <paramref name="faults"/> anything the store
    /// complains of, the save file's problems and any file set aside as damaged; the records are null with no save file.
    /// </summary>
    public static (KeyValueStore Store, SpotsData? Records) ReadBack(string dataFolder, string where, List<string> faults)
    {
        var log = new Log(toStandardError: false);
        var store = new KeyValueStore(Path.Combine(dataFolder, GameBoot.StoreFileName), log);
        if (log.ErrorCount + log.WarningCount > 0)
        {
            faults.Add($"{where}: store: {string.Join(" | ", log.Entries.Select(e => e.Text))}");
        }

        SpotsData? records = null;
        if (File.Exists(Path.Combine(dataFolder, SpotsFileFormat.FileName)))
        {
            var problems = new List<string>();
            records = new SpotsSaveFile(dataFolder, problems.Add).LoadSpotsData(new SpotsData());
            faults.AddRange(problems.Select(p => $"{where}: save file: {p}"));
        }

        if (Directory.GetFiles(dataFolder, "*.damaged-*") is { Length: > 0 } setAside)
        {
            faults.Add($"{where}: files were set aside as damaged: {string.Join(", ", setAside.Select(Path.GetFileName))}");
        }

        return (store, records);
    }
}

/// <summary>What one lane of kills found: how many kills, and every fault, each naming the lane and the kill.</summary>
internal class KillLaneResult
{
    public int Kills { get; set; }

    public List<string> Faults { get; } = new();
}
