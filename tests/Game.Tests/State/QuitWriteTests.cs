using Lotkeeper.Engine.Files;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.State;

/// <summary>
/// The quit's final write failing (a full disk, a folder that cannot be written) costs the changes since the last good
/// write; the player is told through the game's problem report, which is what the run's report lists.
/// </summary>
public sealed class QuitWriteTests
{
    [Theory]
    [InlineData(GameBoot.StoreFileName, "the progress store")]
    [InlineData(SpotsFileFormat.FileName, "the save file")]
    public void A_final_write_that_fails_is_a_problem_naming_the_file_and_why(string file, string what)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step(30);

        // A folder under the write's temporary name makes every write of that file fail, as a full disk does.
        var path = Path.Combine(game.DataFolder, file);
        Directory.CreateDirectory(AtomicFile.TemporaryPathFor(path));
        pPrefsManager.AddUserCash(1234);
        if (file == SpotsFileFormat.FileName)
        {
            var gate = LevelManager.CurrLoadedLevelScr!.AllWaitingSpots[1];
            gate.isUnlocked = true;
            DataManager.inst!.SaveSpotData(gate);
        }

        session.Shutdown();

        var lost = Assert.Single(session.Problems.Texts, t => t.StartsWith("This session's progress could not be saved at quit", StringComparison.Ordinal));
        Assert.Contains($"{what} {path} cannot be written", lost);
        Assert.Contains(AtomicFile.TemporaryPathFor(path), lost);
    }

    [Fact]
    public void A_final_write_that_succeeds_reports_nothing()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step(30);
        pPrefsManager.AddUserCash(1234);

        session.Shutdown();

        Assert.Empty(session.Problems.Texts);
    }
}
