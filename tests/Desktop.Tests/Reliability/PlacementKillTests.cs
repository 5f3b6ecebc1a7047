using System.Text.Json;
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

    private readonly KillLanes _lanes = new("place");

    public void Dispose() => _lanes.Dispose();

    [Fact]
    public async Task Killed_around_level_placement_the_files_hold_whole_levels_and_never_a_level_ahead_of_its_spots()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var areas = Areas();
        var results = await _lanes.RunAsync(Lanes, KillsPerLane, (folder, random) => RunLane(folder, areas, random), output,
            (seed, results) => $"seed {seed}: {results.Sum(r => r.Kills)} kills; {results.Sum(r => r.KillsWithRecords)} found spot records on disk, {results.Sum(r => r.KillsPastLevel1)} a saved level above 1, {results.Sum(r => r.KillsWithArea2)} the second area's records");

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
            KillLanes.KillAroundTheFirstHandOver(dataFolder, ["--headless", "--autoplay", "--seed", random.Next(1, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture)],
                fromStart: kill % FromStartEvery == FromStartEvery - 1, MaxDelayMs, random, where, result);
            Check(dataFolder, where, areas, result);
        }

        return result;
    }

    private static void Check(string dataFolder, string where, Dictionary<string, (int Spots, int NeededForNext)> areas, LaneResult result)
    {
        var (store, saved) = KillLanes.ReadBack(dataFolder, where, result.Faults);
        var records = saved?.AllSpotsData ?? [];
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

    private sealed class LaneResult : KillLaneResult
    {
        public int KillsWithRecords { get; set; }

        public int KillsPastLevel1 { get; set; }

        public int KillsWithArea2 { get; set; }
    }
}
