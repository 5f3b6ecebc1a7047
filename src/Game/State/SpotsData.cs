namespace Lotkeeper.Game.State;

/// <summary>The saved root: every spot record of every level seen, in the order they were created.</summary>
/// <remarks>The field name is written into the save file.</remarks>
[Serializable]
public sealed class SpotsData
{
    public List<SingleSpot> AllSpotsData = new();

    public SpotsData()
    {
    }

    public SpotsData(IEnumerable<SingleSpot> records)
    {
        AllSpotsData = new List<SingleSpot>(records);
    }
}
