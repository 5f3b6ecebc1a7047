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

    /// <summary>
    /// A copy sharing nothing with these records, for a writer on another thread: the same records in the same order,
    /// a missing one still missing, and a list of the same capacity (the file's array takes its length from it).
    /// </summary>
    public SpotsData Copy()
    {
        var source = AllSpotsData;
        if (source is null)
        {
            // Written as an empty list, as a missing one is.
            return new SpotsData();
        }

        var records = new List<SingleSpot>(source.Capacity);
        foreach (var record in source)
        {
            records.Add(record is null ? null! : new SingleSpot(record.SpotID, record.Unlocked));
        }

        return new SpotsData { AllSpotsData = records };
    }
}
