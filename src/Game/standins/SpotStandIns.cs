using System.Numerics;

namespace Lotkeeper.Game;

// Stand-ins for the spots' own start and closing steps until the core loop is merged; its instance methods take
// precedence over these, so this file is then simply deleted with the folder.
internal static class SpotStandIns
{
    public static void StartAction(this WaitingSpotScr spot)
    {
        spot.Transform.LocalScale = Vector3.One;
        spot.CurrState = WSpotStatus.Ready;
    }

    public static void StartAction(this PSpotUnitScr spot)
    {
        spot.Transform.LocalScale = Vector3.One;
        spot.CurrState = PSpotStatus.Free;
    }

    public static void CheckSpotClosing(this WaitingSpotScr spot)
    {
        if (LevelManager.ClosingLevel && spot.isUnlocked)
        {
            spot.CancelScheduled();
        }
    }

    public static void CheckSpotClosing(this PSpotUnitScr spot)
    {
        if (LevelManager.ClosingLevel && spot.isUnlocked)
        {
            spot.CancelScheduled();
        }
    }
}
