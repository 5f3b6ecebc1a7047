using System.Diagnostics;
using System.Globalization;
using Lotkeeper.Desktop.Stress;
using Lotkeeper.Game.State;
using Xunit.Abstractions;
using Lotkeeper.Testing;

namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>
/// Kills the executable with SIGKILL while it changes the store and the spot records every frame and places a level of
/// records every few frames, a hundred times, and reads both back with the game's own loaders after every kill: neither
/// may be torn, each must hold every frame printed half a second or more before the kill, the save file never an older
/// frame than the store (a crash may leave a spot unpaid, never cash spent without its spot), and no level in part.
/// </summary>
[Trait("Category", "CrashSafety")]
public sealed class SaveKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Lanes = 4;
    private const int KillsPerLane = 25;
    private const int MaxDelayMs = 1000;

    /// <summary>
    /// A stress frame lasts at least this long: four times the game's frame rate, so many frames share each write, while
    /// the records, which grow every frame, stay far below what the file may hold over a lane's kills.
    /// </summary>
    private const string FrameMs = "4";

    /// <summary>The most play a kill may lose from either file: the background writer's delay and one write, with room to spare.</summary>
    private static readonly TimeSpan LossBound = TimeSpan.FromSeconds(0.5);

    private readonly KillLanes _lanes = new("kill");

    public void Dispose() => _lanes.Dispose();

    [Fact]
    public async Task Killed_at_random_moments_both_files_read_back_whole_in_order_and_lose_at_most_half_a_second()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var results = await _lanes.RunAsync(Lanes, KillsPerLane, (folder, random) => RunLane(OfflineSettings.Write(folder), random), output, Summary);
        var kills = results.Sum(r => r.Kills);

        // Most kills must land while the files are being written, and many late enough to test the loss bound, or the
        // test proves little.
        Assert.True(results.Sum(r => r.KillsMidRun) >= kills / 2, $"only {results.Sum(r => r.KillsMidRun)} of {kills} kills landed after the first frame");
        Assert.True(results.Sum(r => r.KillsPastBound) >= kills / 4, $"only {results.Sum(r => r.KillsPastBound)} of {kills} kills landed more than {LossBound.TotalSeconds} s into a run");
    }

    private static string Summary(int seed, LaneResult[] results)
    {
        var kills = results.Sum(r => r.Kills);
        var worstLoss = results.Max(r => r.WorstLoss);
        return $"seed {seed}: {kills} kills, {kills * 2} files checked, {results.Sum(r => r.FilesLost)} files lost or short; {results.Sum(r => r.FramesWritten)} frames written, {results.Sum(r => r.KillsMidRun)} kills after the first frame, {results.Sum(r => r.KillsPastBound)} more than {LossBound.TotalSeconds} s in\n"
            + $"store: at most {worstLoss.TotalMilliseconds:F0} ms of frames lost to a kill (bound {LossBound.TotalMilliseconds:F0} ms)";
    }

    private static LaneResult RunLane(string dataFolder, Random random)
    {
        var result = new LaneResult();
        var onDisk = new Frames(0, 0);
        for (var kill = 0; kill < KillsPerLane; kill++)
        {
            var where = $"{Path.GetFileName(dataFolder)} kill {kill + 1}";
            int start;
            int? lastPrinted = null;
            long killedAt;
            PrintedFrame[] frames;
            using (var child = GameProcess.Start("--headless", "--save-stress", "--frame-sleep-ms", FrameMs, "--data-dir", dataFolder))
            {
                var startLine = child.WaitForLine(l => l.StartsWith("start ", StringComparison.Ordinal), TimeSpan.FromSeconds(20));
                if (startLine is null)
                {
                    result.Faults.Add($"{where}: the child never started; {child.Error}");
                    return result;
                }

                start = Number(startLine);
                if (start != Math.Max(onDisk.Store, onDisk.Records))
                {
                    result.Faults.Add($"{where}: the child started from frame {start}, the files held {onDisk}");
                }

                Thread.Sleep(random.Next(MaxDelayMs + 1));
                killedAt = Stopwatch.GetTimestamp();
                child.Kill();
                result.Kills++;
                frames = child.OutputLines.Where(l => l.StartsWith("frame ", StringComparison.Ordinal)).Select(PrintedFrame.Parse).ToArray();
                if (frames.Length > 0)
                {
                    lastPrinted = frames[^1].Number;
                    result.KillsMidRun++;
                    result.FramesWritten += frames.Length;
                }

                if (child.Error.Contains("damaged", StringComparison.Ordinal))
                {
                    result.Faults.Add($"{where}: the child found a damaged file at start: {child.Error}");
                }
            }

            var faultsBefore = result.Faults.Count;
            var found = Read(dataFolder, where, result.Faults);
            var storeWhole = !result.Faults.Skip(faultsBefore).Any(f => f.Contains("store", StringComparison.Ordinal));
            var recordsWhole = !result.Faults.Skip(faultsBefore).Any(f => f.Contains("save file", StringComparison.Ordinal));

            // Both files are written in the background: every frame that ended half a second or more before the kill is
            // there, and the first one missing ended less than that before it. The frame being handed over when the
            // kill came may or may not be.
            var highest = (lastPrinted ?? start) + 1;
            var boundTicks = (long)(LossBound.TotalSeconds * Stopwatch.Frequency);
            var mustHold = frames.LastOrDefault(f => killedAt - f.Timestamp >= boundTicks).Number;
            if (found.Records < Math.Max(mustHold, onDisk.Records) || found.Records > highest)
            {
                result.Faults.Add($"{where}: save file holds frame {found.Records}; before the run {onDisk.Records}, frame {mustHold} ended {LossBound.TotalSeconds} s or more before the kill, last printed {lastPrinted?.ToString(CultureInfo.InvariantCulture) ?? "none"}");
                recordsWhole = false;
            }

            // The records go to the writer ahead of the store's snapshot of the same frame.
            if (found.Records < found.Store)
            {
                result.Faults.Add($"{where}: the store holds frame {found.Store} but the save file only frame {found.Records}: the records must be written first");
            }

            if (frames.Length > 0 && killedAt - frames[0].Timestamp >= boundTicks)
            {
                result.KillsPastBound++;
            }

            var firstMissing = frames.FirstOrDefault(f => f.Number > found.Store);
            if (firstMissing.Number > 0)
            {
                var loss = Stopwatch.GetElapsedTime(firstMissing.Timestamp, killedAt);
                result.WorstLoss = loss > result.WorstLoss ? loss : result.WorstLoss;
            }

            if (found.Store < Math.Max(mustHold, onDisk.Store) || found.Store > highest)
            {
                var lost = firstMissing.Number > 0 ? $"{Stopwatch.GetElapsedTime(firstMissing.Timestamp, killedAt).TotalMilliseconds:F0} ms" : "nothing";
                result.Faults.Add($"{where}: store holds frame {found.Store} (lost {lost}); before the run {onDisk.Store}, frame {mustHold} ended {LossBound.TotalSeconds} s or more before the kill, last printed {lastPrinted?.ToString(CultureInfo.InvariantCulture) ?? "none"}");
                storeWhole = false;
            }

            result.FilesLost += (storeWhole ? 0 : 1) + (recordsWhole ? 0 : 1);

            onDisk = found;
        }

        return result;
    }

    /// <summary>Reads both files as the game does, noting any fault; returns the frame each holds.</summary>
    private static Frames Read(string dataFolder, string where, List<string> faults)
    {
        var (store, records) = KillLanes.ReadBack(dataFolder, where, faults);
        var recordFrame = 0;
        if (records is not null)
        {
            recordFrame = SaveStressScene.LastRecordedFrame(records);

            // One record per frame, named after it, and a placed level's records after its frame's: any gap or repeat is
            // a lost or doubled change, a level cut short a frame written in part.
            var ids = records.AllSpotsData.Select(r => r.SpotID).ToArray();
            var expected = Enumerable.Range(1, recordFrame).SelectMany(ExpectedRecords);
            if (!ids.SequenceEqual(expected))
            {
                var levels = ids.Count(id => id.StartsWith(SaveStressScene.LevelPrefix, StringComparison.Ordinal));
                faults.Add($"{where}: save file holds {ids.Length} records ({levels} of placed levels), not frames 1 to {recordFrame} and their levels in order");
            }
        }

        return new Frames(store.GetInt(SaveStressScene.FrameKey), recordFrame);
    }

    /// <summary>The records frame <paramref name="frame"/> adds, in order.</summary>
    private static IEnumerable<string> ExpectedRecords(int frame)
    {
        var number = frame.ToString(CultureInfo.InvariantCulture);
        yield return SaveStressScene.RecordPrefix + number;
        if (frame % SaveStressScene.LevelEvery == 0)
        {
            for (var spot = 0; spot < SaveStressScene.LevelSpots; spot++)
            {
                yield return SaveStressScene.LevelPrefix + number + "." + spot.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    private static int Number(string line) => int.Parse(line.AsSpan(line.IndexOf(' ') + 1), CultureInfo.InvariantCulture);

    private readonly record struct Frames(int Store, int Records);

    /// <summary>A <c>frame N T</c> line: the frame's number and the monotonic timestamp when it ended.</summary>
    private readonly record struct PrintedFrame(int Number, long Timestamp)
    {
        public static PrintedFrame Parse(string line)
        {
            var parts = line.Split(' ');
            return new PrintedFrame(int.Parse(parts[1], CultureInfo.InvariantCulture), long.Parse(parts[2], CultureInfo.InvariantCulture));
        }
    }

    private sealed class LaneResult : KillLaneResult
    {
        public int KillsMidRun { get; set; }

        public int FramesWritten { get; set; }

        public int FilesLost { get; set; }

        public int KillsPastBound { get; set; }

        public TimeSpan WorstLoss { get; set; }
    }
}
