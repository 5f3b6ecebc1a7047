/*
 * Plays whole game sessions against a data folder and checks what the spot save file holds during
 * and between them. A test starts a GameWorld, steps it so that the first level is placed, and
 * waits for the background writer before it looks at the disk. OnDisk decodes the file apart from
 * the running game, so the file and the live objects can be checked against each other.
 * LevelManager and DataManager are reached through statics, so a test that restarts the game reads
 * them again.
 */
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.State;

public sealed class SavedSpotsTests
{
    private static SpotsData OnDisk(GameWorld game)
    {
        var bytes = File.ReadAllBytes(Path.Combine(game.DataFolder, SpotsFileFormat.FileName));
        // The fault goes in as the assertion message, so a file that cannot be decoded fails the
        // test with the reader's own reason.
        Assert.True(SpotsFileReader.TryRead(bytes, out var data, out var fault), fault);
        return data;
    }

    [Fact]
    public void FirstRunRecordsEverySpotAndTheNextRunFindsThemWithoutWriting()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        game.Start().Step();
        Assert.True(game.WaitForWrites());
        var level = LevelManager.CurrLoadedLevelScr!;
        var ids = level.AllWaitingSpots.Select(s => s.WSpotID).Concat(level.AllParkingSpots.Select(s => s.PSpotID)).ToArray();

        // Both sides are sorted, so the order of the records in the file does not matter here,
        // only that the same identifiers are present.
        Assert.Equal(ids.Order(), OnDisk(game).AllSpotsData.Select(r => r.SpotID).Order());
        Assert.Equal(ids.Length, ids.Distinct().Count());
        game.Stop();

        var path = Path.Combine(game.DataFolder, SpotsFileFormat.FileName);
        // Taken after the stop, so that a write made while shutting down does not count against
        // the second run.
        var before = File.GetLastWriteTimeUtc(path);
        var bytes = File.ReadAllBytes(path);
        var session = game.Start();
        session.Step();
        Assert.True(game.WaitForWrites());

        Assert.Equal(bytes, File.ReadAllBytes(path));
        // Equal bytes would also result from writing the same content again; the unchanged time
        // shows that no write took place.
        Assert.Equal(before, File.GetLastWriteTimeUtc(path));
        Assert.Equal(ids.Length, DataManager.inst!.AllSpotsSOLink.AllSpots.AllSpotsData.Count);
        Assert.Empty(session.Problems.Texts);
    }

    [Fact]
    public void AnUnlockedSpotIsWrittenAndStartsUnlockedNextRun()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        game.Start().Step();
        var spot = LevelManager.CurrLoadedLevelScr!.AllWaitingSpots.First(s => !s.isUnlocked);
        var id = spot.WSpotID;

        spot.isUnlocked = true;
        // The flag is set first because the record is saved from the spot as it stands at this
        // call.
        DataManager.inst!.SaveSpotData(spot);
        Assert.True(game.WaitForWrites());

        Assert.True(OnDisk(game).AllSpotsData.Single(r => r.SpotID == id).Unlocked);
        game.Stop();
        game.Start().Step();
        Assert.True(LevelManager.CurrLoadedLevelScr!.AllWaitingSpots.Single(s => s.WSpotID == id).isUnlocked);
    }

    [Fact]
    public void ADamagedSaveIsReportedKeptAndPlayGoesOn()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        Directory.CreateDirectory(game.DataFolder);
        // Must be in place before the start, so that the session finds it in place of a real save.
        File.WriteAllText(Path.Combine(game.DataFolder, SpotsFileFormat.FileName), "scribbled over");

        var session = game.Start();
        session.Step();

        var problem = Assert.Single(session.Problems.Texts);
        Assert.Contains("SpotsDataFile.dat is damaged: the file does not start with a binary serialisation header", problem);
        Assert.NotNull(LevelManager.CurrLoadedLevelScr);
        var aside = Assert.Single(Directory.GetFiles(game.DataFolder), f => f.Contains(".damaged-", StringComparison.Ordinal));
        Assert.Equal("scribbled over", File.ReadAllText(aside));
    }

    [Fact]
    public void LookingUpAnUnknownSpotReportsIt()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step();

        Assert.Null(DataManager.inst!.SpotHaving("Nowhere.PSpot.9"));
        Assert.Equal(["Spot Was not found"], session.Problems.Texts);
    }
}
