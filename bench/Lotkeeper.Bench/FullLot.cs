using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game;
using Lotkeeper.Game.Content;
using Lotkeeper.Game.State;

namespace Lotkeeper.Bench;

/// <summary>Boots the shipped content on a data folder with one level's every gate and bay unlocked.</summary>
public static class FullLot
{
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public static GameContent LoadContent()
    {
        var result = ContentLoader.Load(ContentFolder);
        return result.Succeeded ? result.Content! : throw new InvalidOperationException(result.Message);
    }

    /// <summary>A session on <paramref name="folder"/> playing <paramref name="level"/> with everything unlocked and plenty of cash.</summary>
    public static GameSession Start(string folder, int level)
    {
        var session = GameBoot.Start(new GameBootOptions
        {
            DataFolder = folder,
            Content = LoadContent(),
            Log = new Log(toStandardError: false),
            Seed = 7,
        });
        pPrefsManager.UserLev = level;
        pPrefsManager.AddUserCash(1_000_000);

        // The first frame places the saved level; then every locked spot is unlocked the way an offer does it.
        session.Step();
        var lot = LevelManager.CurrLoadedLevelScr ?? throw new InvalidOperationException("no level was placed");
        foreach (var gate in lot.AllWaitingSpots.Where(g => !g.isUnlocked).ToList())
        {
            lot.UnLockSpot(gate.WSpotID);
        }

        foreach (var bay in lot.AllParkingSpots.Where(b => !b.isUnlocked).ToList())
        {
            lot.UnLockSpot(bay.PSpotID);
        }

        return session;
    }
}
