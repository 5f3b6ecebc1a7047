using System.Text.Json;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Testing;
using Xunit.Abstractions;

namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>
/// Kills the game itself with SIGKILL at random moments of headless autoplay, which starts by placing the saved level
/// (from a fresh folder, or resuming the last kill's) and, played far faster than real time, unlocks spots and buys
/// and places the next level within a second. After every kill both files read back whole with the game's loaders,
/// a level's spot records are there whole or not at all, and a saved level stands on the records of the level that
/// earned it: the save file may be ahead of the store, never behind it.
/// </summary>
/// <remarks>Four games playing as fast as they can fill the machine: the test runs alone.</remarks>
[Trait("Category", "CrashSafety")]
[Collection(LoadedMachineCollection.Name)]
public sealed class PlacementKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Lanes = 4;
    private const int KillsPerLane = 12;

    /// <summary>Every this many kills a lane starts again from an empty folder, so a first start's placement is killed too.</summary>
    private const int FreshEvery = 3;

    /// <summary>How long after the first frame handed its records over a kill may come: past the next level's placement.</summary>
    private const int MaxDelayMs = 1000;

    /// <summary>Every this many kills, the kill's moment counts from the start instead, so some land before the first frame.</summary>
    private const int FromStartEvery = 4;

    /// <summary>The line the game logs as a frame hands its records to the writer.</summary>
    private const string HandOverLine = "Saving Data in File";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-place-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public async Task Killed_around_level_placement_the_files_hold_whole_levels_and_never_a_level_ahead_of_its_spots()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var areas = Areas();
        var seed = Environment.TickCount;
        var lanes = Enumerable.Range(0, Lanes)
            .Select(i => Task.Run(() => RunLane(Path.Combine(_folder, "lane" + i), areas, new Random(seed + i))))
            .ToArray();
        var results = await Task.WhenAll(lanes);

        output.WriteLine($"seed {seed}: {results.Sum(r => r.Kills)} kills; {results.Sum(r => r.KillsWithRecords)} found spot records on disk, {results.Sum(r => r.KillsPastLevel1)} a saved level above 1, {results.Sum(r => r.KillsWithArea2)} the second area's records");
        foreach (var fault in results.SelectMany(r => r.Faults))
        {
            output.WriteLine(fault);
        }

        Assert.All(results, r => Assert.Empty(r.Faults));
        Assert.Equal(Lanes * KillsPerLane, results.Sum(r => r.Kills));

        // The kills must land on both sides of the placements, or the test proves little.
        Assert.True(results.Sum(r => r.KillsWithRecords) >= Lanes * KillsPerLane / 4, "too few kills came after a level's records were written");
        Assert.True(results.Sum(r => r.KillsPastLevel1) >= 1, "no kill came after the next level was bought");
    }

    /// <summary>Each shipped level's spot count and how many of its spots must be unlocked before the next level is offered.</summary>
    private static Dictionary<string, (int Spots, int NeededForNext)> Areas()
    {
        var areas = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "levels"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var level = doc.RootElement;
            var spots = CountSpots(level);
            areas[level.GetProperty("levName").GetString()!] = (spots, LevelUnitScr.MinSpotsForNextLevel(level.GetProperty("nextLevUnlockMinPerc").GetInt32(), spots));
        }

        Assert.NotEmpty(areas);
        return areas;
    }

    /// <summary>A level file's waiting spots (its gates) and parking spots (its bays).</summary>
    private static int CountSpots(JsonElement level) => level.GetProperty("gates").GetArrayLength() + level.GetProperty("bays").GetArrayLength();

    private static LaneResult RunLane(string dataFolder, Dictionary<string, (int Spots, int NeededForNext)> areas, Random random)
    {
        var result = new LaneResult();
        for (var kill = 0; kill < KillsPerLane; kill++)
        {
            var where = $"{Path.GetFileName(dataFolder)} kill {kill + 1}";
            if (kill % FreshEvery == 0 && Directory.Exists(dataFolder))
            {
                Directory.Delete(dataFolder, recursive: true);
            }

            OfflineSettings.Write(dataFolder);
            var handOversBefore = HandOvers(dataFolder);
            using (var child = GameProcess.Start("--headless", "--autoplay", "--seed", random.Next(1, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataFolder))
            {
                // Counted from the first frame's hand-over, so a slow start on a busy machine still puts the kills around
                // the placement's write rather than before it.
                if (kill % FromStartEvery != FromStartEvery - 1)
                {
                    var deadline = DateTime.UtcNow.AddSeconds(60);
                    while (HandOvers(dataFolder) == handOversBefore && !child.HasExited && DateTime.UtcNow < deadline)
                    {
                        Thread.Sleep(2);
                    }
                }

                Thread.Sleep(random.Next(MaxDelayMs + 1));
                child.Kill();
                result.Kills++;
                if (child.Error.Contains("damaged", StringComparison.Ordinal))
                {
                    result.Faults.Add($"{where}: the game found a damaged file at start: {child.Error}");
                }
            }

            Check(dataFolder, where, areas, result);
        }

        return result;
    }

    private static int HandOvers(string dataFolder)
    {
        var log = GameProcess.ReadLog(dataFolder);
        var count = 0;
        for (var at = log.IndexOf(HandOverLine, StringComparison.Ordinal); at >= 0; at = log.IndexOf(HandOverLine, at + 1, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    private static void Check(string dataFolder, string where, Dictionary<string, (int Spots, int NeededForNext)> areas, LaneResult result)
    {
        var log = new Log(toStandardError: false);
        var store = new KeyValueStore(Path.Combine(dataFolder, GameBoot.StoreFileName), log);
        if (log.ErrorCount + log.WarningCount > 0)
        {
            result.Faults.Add($"{where}: store: {string.Join(" | ", log.Entries.Select(e => e.Text))}");
        }

        var records = new List<SingleSpot>();
        if (File.Exists(Path.Combine(dataFolder, SpotsFileFormat.FileName)))
        {
            var problems = new List<string>();
            records = new SpotsSaveFile(dataFolder, problems.Add).LoadSpotsData(new SpotsData()).AllSpotsData;
            result.Faults.AddRange(problems.Select(p => $"{where}: save file: {p}"));
        }

        var setAside = Directory.GetFiles(dataFolder, "*.damaged-*");
        if (setAside.Length > 0)
        {
            result.Faults.Add($"{where}: files were set aside as damaged: {string.Join(", ", setAside.Select(Path.GetFileName))}");
        }

        // A level's records are made in the frame that places it and written in one piece.
        var byArea = records.GroupBy(r => r.SpotID[..Math.Max(0, r.SpotID.IndexOf('.'))]).ToDictionary(g => g.Key, g => g.ToList());
        foreach (var (area, spots) in byArea)
        {
            if (!areas.TryGetValue(area, out var shipped))
            {
                result.Faults.Add($"{where}: the save file holds records of {area}, which is no shipped level");
            }
            else if (spots.Count != shipped.Spots)
            {
                result.Faults.Add($"{where}: the save file holds {spots.Count} of the {shipped.Spots} spot records of {area}");
            }
        }

        result.KillsWithRecords += records.Count > 0 ? 1 : 0;
        result.KillsWithArea2 += byArea.Count > 1 ? 1 : 0;

        // A saved level above 1 was bought on the level before it, whose unlocks are written ahead of the purchase.
        var level = store.GetInt(pPrefsManager.UserLevKey, 1);
        if (level > 1)
        {
            result.KillsPastLevel1++;
            var earnedOn = areas.Keys.Order(StringComparer.Ordinal).ElementAt((level - 2) % areas.Count);
            var unlocked = byArea.GetValueOrDefault(earnedOn)?.Count(r => r.Unlocked) ?? 0;
            if (unlocked < areas[earnedOn].NeededForNext)
            {
                result.Faults.Add($"{where}: the store holds level {level}, but the save file only {unlocked} unlocked spots of {earnedOn}, which needs {areas[earnedOn].NeededForNext} to offer it");
            }
        }
    }

    private sealed class LaneResult
    {
        public int Kills { get; set; }

        public int KillsWithRecords { get; set; }

        public int KillsPastLevel1 { get; set; }

        public int KillsWithArea2 { get; set; }

        public List<string> Faults { get; } = new();
    }
}
