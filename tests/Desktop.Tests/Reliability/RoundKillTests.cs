using System.Globalization;
using System.Text.Json;
using Lotkeeper.Game;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Testing;
using Xunit.Abstractions;

namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>
/// Kills the game with SIGKILL at random moments around the start of a new round of the lots, where the first lot's
/// records are set back to their starting state as it is placed: a player at level 7 who bought every spot of Area1 in
/// the first round. After every kill both files read back whole, the lot's records are all the old ones or all
/// set back, never a mix, and a stored round is never ahead of its records.
/// </summary>
[Trait("Category", "CrashSafety")]
[Collection(LoadedMachineCollection.Name)]
public sealed class RoundKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Lanes = 3;
    private const int KillsPerLane = 12;

    /// <summary>Past the placement's hand-over and the store's write after it (its write delay and the write).</summary>
    private const int MaxDelayMs = 900;

    /// <summary>Every this many kills, the kill's moment counts from the start, so some land before the first frame's write.</summary>
    private const int FromStartEvery = 3;

    private const string Lot = "Area1";
    private const int Level = 7;
    private const int Cash = 50;

    private readonly KillLanes _lanes = new("round");

    public void Dispose() => _lanes.Dispose();

    [Fact]
    public async Task Killed_while_a_lot_starts_its_second_round_the_lot_keeps_all_old_records_or_all_new()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var authored = AuthoredStart();
        var results = await _lanes.RunAsync(Lanes, KillsPerLane, (folder, random) => RunLane(folder, authored, random), output,
            (seed, results) => $"seed {seed}: {results.Sum(r => r.Kills)} kills; {results.Sum(r => r.Old)} left the old records, {results.Sum(r => r.New)} the set-back ones, {results.Sum(r => r.RoundStored)} the round stored too");

        // Kills on both sides of the set-back, or the test proves little.
        Assert.True(results.Sum(r => r.Old) >= 1, "no kill came before the records were set back");
        Assert.True(results.Sum(r => r.RoundStored) >= 1, "no kill came after the round was stored");
    }

    /// <summary>Area1's spots as authored: the state a new round sets them back to (the starting records hold none of them).</summary>
    private static List<bool> AuthoredStart()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "levels", "area1.json")));
        var level = doc.RootElement;
        var start = new List<bool>();
        foreach (var key in new[] { "gates", "bays" })
        {
            foreach (var spot in level.GetProperty(key).EnumerateArray())
            {
                start.Add(spot.TryGetProperty("isUnlocked", out var unlocked) && unlocked.GetBoolean());
            }
        }

        Assert.Contains(false, start);
        return start;
    }

    /// <summary>Area1's identifiers in the order <see cref="AuthoredStart"/> lists them.</summary>
    private static List<string> Ids(int gates, int bays) =>
        Enumerable.Range(0, gates).Select(i => WaitingSpotScr.SpotIdFor(Lot, i))
            .Concat(Enumerable.Range(0, bays).Select(i => PSpotUnitScr.SpotIdFor(Lot, i)))
            .ToList();

    private static void WriteFirstRoundBought(string dataFolder, List<string> ids)
    {
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }

        OfflineSettings.Write(dataFolder);
        File.WriteAllText(
            Path.Combine(dataFolder, GameBoot.StoreFileName),
            $$"""{ "UserLev": {{Level}}, "UserCash": {{Cash}}, "OneTimeLevAnalyticsRun": 1, "FirstRunHintSeen": 1 }""");
        var bought = new SpotsData();
        foreach (var id in ids)
        {
            bought.AllSpotsData.Add(new SingleSpot(id, true));
        }

        var problems = new List<string>();
        Assert.True(new SpotsSaveFile(dataFolder, problems.Add).SaveSpotData(bought), string.Join(" | ", problems));
    }

    private static LaneResult RunLane(string dataFolder, List<bool> authored, Random random)
    {
        var result = new LaneResult();
        var gates = CountOf("gates");
        var ids = Ids(gates, authored.Count - gates);
        for (var kill = 0; kill < KillsPerLane; kill++)
        {
            var where = $"{Path.GetFileName(dataFolder)} kill {kill + 1}";
            WriteFirstRoundBought(dataFolder, ids);

            // No autoplay: nothing is bought after the set-back, so the new records are exactly the authored start.
            KillLanes.KillAroundTheFirstHandOver(dataFolder, ["--headless", "--seed", random.Next(1, 1000).ToString(CultureInfo.InvariantCulture)],
                fromStart: kill % FromStartEvery == FromStartEvery - 1, MaxDelayMs, random, where, result);
            Check(dataFolder, where, ids, authored, result);
        }

        return result;
    }

    private static int CountOf(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "levels", "area1.json")));
        return doc.RootElement.GetProperty(key).GetArrayLength();
    }

    private static void Check(string dataFolder, string where, List<string> ids, List<bool> authored, LaneResult result)
    {
        var (store, saved) = KillLanes.ReadBack(dataFolder, where, result.Faults);
        var records = saved?.AllSpotsData ?? [];
        var byId = records.GroupBy(r => r.SpotID).ToDictionary(g => g.Key, g => g.ToList());
        if (ids.Any(id => !byId.TryGetValue(id, out var found) || found.Count != 1))
        {
            result.Faults.Add($"{where}: the save file does not hold each of {Lot}'s {ids.Count} records exactly once");
            return;
        }

        var state = ids.Select(id => byId[id][0].Unlocked).ToList();
        var isOld = state.TrueForAll(u => u);
        var isNew = state.SequenceEqual(authored);
        if (!isOld && !isNew)
        {
            result.Faults.Add($"{where}: {Lot}'s records are a mix of the old and the set-back ones: {string.Join("", state.Select(u => u ? '1' : '0'))}");
        }

        var round = store.GetInt(pPrefsManager.RoundKey(Lot), 1);
        if (round >= 2 && !isNew)
        {
            result.Faults.Add($"{where}: the store holds round {round} for {Lot}, but the save file still its old records");
        }

        if (store.GetInt(pPrefsManager.UserLevKey, 1) != Level || store.GetInt(pPrefsManager.UserCashKey) != Cash)
        {
            result.Faults.Add($"{where}: the store lost the level or the cash: level {store.GetInt(pPrefsManager.UserLevKey, 1)}, cash {store.GetInt(pPrefsManager.UserCashKey)}");
        }

        result.Old += isOld ? 1 : 0;
        result.New += isNew ? 1 : 0;
        result.RoundStored += round >= 2 ? 1 : 0;
    }

    private sealed class LaneResult : KillLaneResult
    {
        public int Old { get; set; }

        public int New { get; set; }

        public int RoundStored { get; set; }
    }
}
