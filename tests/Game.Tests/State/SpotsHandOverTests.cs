using CsCheck;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Files;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.State;

/// <summary>
/// The spot records are written off the frame, by the store's writer, once per frame at most: the file holds what a
/// write on the spot would have written, a level placed costs one write, and a write that fails is said once and
/// leaves the good file as it was.
/// </summary>
public sealed class SpotsHandOverTests
{
    // Identifiers from a small pool, so records repeat one another (written as references) as well as differ.
    private static readonly Gen<SpotsData> Records =
        Gen.Select(
            Gen.Select(Gen.Int[0, 9], Gen.String[Gen.Char['a', 'd'], 1, 3], Gen.Bool, (pick, id, unlocked) => (pick == 0 ? null : id, unlocked)).Array[0, 40],
            Gen.Int[0, 300],
            (records, extra) =>
            {
                var list = new List<SingleSpot>(records.Length + extra);
                list.AddRange(records.Select(r => r.Item1 is null ? null! : new SingleSpot(r.Item1, r.Item2)));
                return new SpotsData { AllSpotsData = list };
            });

    [Fact]
    public void The_writer_writes_the_same_bytes_as_a_write_on_the_spot_whatever_the_records_do_after_the_hand_over()
    {
        using var folder = new TempFolder();
        var problems = new List<string>();
        var sample = 0;
        Records.Sample(records =>
        {
            var onTheSpot = Directory.CreateDirectory(folder.File("now" + sample)).FullName;
            var handedOver = Directory.CreateDirectory(folder.File("later" + sample++)).FullName;
            Assert.True(new SpotsSaveFile(onTheSpot, problems.Add).SaveSpotData(records));

            var time = new ManualTimeProvider();
            var store = new KeyValueStore(Path.Combine(handedOver, KeyValueStore.DefaultFileName), new Log(toStandardError: false), time);
            var saveFile = new SpotsSaveFile(handedOver, problems.Add);
            saveFile.HandOver(records.Copy(), store);

            // Play goes on before the writer runs: the copy handed over does not follow it.
            foreach (var record in records.AllSpotsData.Where(r => r is not null))
            {
                record.Unlocked = !record.Unlocked;
            }

            records.AllSpotsData.Add(new SingleSpot("added after", true));
            Assert.False(File.Exists(saveFile.FilePath));
            time.Advance(KeyValueStore.WriteDelay);

            Assert.Equal(File.ReadAllBytes(Path.Combine(onTheSpot, SpotsFileFormat.FileName)), File.ReadAllBytes(saveFile.FilePath));
        }, iter: 60, threads: 1);

        Assert.Empty(problems);
    }

    [Fact]
    public void Placing_a_level_writes_the_save_file_once_and_a_first_start_once_with_it()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        var saveFile = session.SaveFile!;
        Assert.False(File.Exists(saveFile.FilePath));

        // The first frame places level 1: the starting records and every spot's new record in one write.
        session.Step();
        Assert.True(game.WaitForWrites());
        Assert.Equal(1, saveFile.WriteCount);
        var level = LevelManager.CurrLoadedLevelScr!;
        Assert.Equal(level.AllWaitingSpots.Count + level.AllParkingSpots.Count, OnDisk(saveFile).AllSpotsData.Count);

        // The next level is placed in one frame, a second after it is bought; that frame writes the file once.
        LevelManager.inst!.UnlockNextLev();
        var placed = false;
        for (var frame = 0; frame < 300 && !placed; frame++)
        {
            Assert.True(game.WaitForWrites());
            var before = saveFile.WriteCount;
            session.Step();
            placed = LevelManager.CurrLoadedLevelScr is { } now && !ReferenceEquals(now, level);
            if (placed)
            {
                Assert.True(game.WaitForWrites());
                Assert.Equal(before + 1, saveFile.WriteCount);
                var next = LevelManager.CurrLoadedLevelScr!;
                var ids = next.AllWaitingSpots.Select(s => s.WSpotID).Concat(next.AllParkingSpots.Select(s => s.PSpotID));
                Assert.Subset(OnDisk(saveFile).AllSpotsData.Select(r => r.SpotID).ToHashSet(), ids.ToHashSet());
            }
        }

        Assert.True(placed, "the next level was never placed");
        Assert.Empty(session.Problems.Texts);
    }

    [Fact]
    public void A_write_that_fails_on_the_writer_is_said_once_leaves_the_good_file_and_is_tried_again()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step(30);
        Assert.True(game.WaitForWrites());
        var saveFile = session.SaveFile!;
        var good = File.ReadAllBytes(saveFile.FilePath);

        // A folder under the write's temporary name makes every write fail, as a full disk does.
        var blocker = AtomicFile.TemporaryPathFor(saveFile.FilePath);
        Directory.CreateDirectory(blocker);
        var gates = LevelManager.CurrLoadedLevelScr!.AllWaitingSpots;
        foreach (var gate in gates.Skip(1).Take(2))
        {
            gate.isUnlocked = true;
            DataManager.inst!.SaveSpotData(gate);
            session.Step();
            Assert.False(game.WaitForWrites());
        }

        var said = Assert.Single(session.Problems.Texts);
        Assert.Contains($"Save file {saveFile.FilePath} cannot be written", said);
        Assert.Contains(blocker, said);
        Assert.True(saveFile.IsWriteFailing);
        Assert.Equal(good, File.ReadAllBytes(saveFile.FilePath));

        // Once the folder can be written again, the records kept for another try reach the file.
        Directory.Delete(blocker);
        Assert.True(game.WaitForWrites());
        Assert.False(saveFile.IsWriteFailing);
        Assert.True(OnDisk(saveFile).AllSpotsData.Single(r => r.SpotID == gates[2].WSpotID).Unlocked);
    }

    private static SpotsData OnDisk(SpotsSaveFile saveFile)
    {
        Assert.True(SpotsFileReader.TryRead(File.ReadAllBytes(saveFile.FilePath), out var data, out var fault), fault);
        return data;
    }
}
