using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Game;

namespace Lotkeeper.Game.State;

// Temporary stand-in for the spot records' manager the state branch brings; removed when that branch is merged.
public sealed class DataManager : Behaviour
{
    public static DataManager? inst;

    protected override void OnCreate() => inst = this;

    public SingleSpot LoadSpotData(WaitingSpotScr spot) => new() { SpotID = spot.WSpotID, Unlocked = spot.isUnlocked };

    public SingleSpot LoadSpotData(PSpotUnitScr spot) => new() { SpotID = spot.PSpotID, Unlocked = spot.isUnlocked };
}
