namespace Lotkeeper.Game.State;

/// <summary>
/// The data asset of spot records: authored starting records, replaced at start-up by the records
/// read from the save file, and from then on the one live list.
/// </summary>
public sealed class SpotDataSO
{
    public SpotsData AllSpots = new();
}
