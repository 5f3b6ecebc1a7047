namespace Lotkeeper.Game.State;

/// <summary>The saved unlock state of one waiting or parking spot.</summary>
/// <remarks>The field names are written into the save file; renaming one breaks every save.</remarks>
[Serializable]
public sealed class SingleSpot
{
    /// <summary>The spot's identifier, for example Area1.PSpot.3.</summary>
    public string SpotID = "Null";

    public bool Unlocked;

    public SingleSpot()
    {
    }

    public SingleSpot(string spotID, bool unlocked)
    {
        SpotID = spotID;
        Unlocked = unlocked;
    }

    public override string ToString() => $"{SpotID}={(Unlocked ? "unlocked" : "locked")}";
}
