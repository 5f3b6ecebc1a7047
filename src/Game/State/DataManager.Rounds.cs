using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.State;

public sealed partial class DataManager
{
    // The authored starting records, kept from before the save file's records replaced them.
    private SpotsData? _startingRecords;

    /// <summary>
    /// Sets the records of the lot named <paramref name="levName"/> back to their starting state when the lot is placed
    /// in a later round than it was last set back for, and stores that round (<see cref="pPrefsManager.RoundKey"/>);
    /// a lot placed again in the same round keeps its records. Runs in the lot's creation step, before its spots read
    /// their records.
    /// </summary>
    /// <remarks>
    /// The records and the round key change in the same frame, so they reach the writer in one end-of-frame hand-over,
    /// the records first: a kill leaves the old records or the new ones whole, and never a stored round without its
    /// records set back (a round stored behind its records only sets back records that are already at their start).
    /// </remarks>
    /// <returns>True when the records were set back.</returns>
    public bool StartRound(string levName, int round, IReadOnlyList<WaitingSpotScr> gates, IReadOnlyList<PSpotUnitScr> bays)
    {
        if (round <= 1 || _session?.Progress is not { } store)
        {
            return false;
        }

        var key = pPrefsManager.RoundKey(levName);
        if (store.GetInt(key, 1) >= round)
        {
            return false;
        }

        for (var i = 0; i < gates.Count; i++)
        {
            SetBack(WaitingSpotScr.SpotIdFor(levName, gates[i].SceneObject.SiblingIndex), gates[i].isUnlocked);
        }

        for (var i = 0; i < bays.Count; i++)
        {
            SetBack(PSpotUnitScr.SpotIdFor(levName, bays[i].SceneObject.SiblingIndex), bays[i].isUnlocked);
        }

        store.SetInt(key, round);
        SaveSOInFile();
        return true;
    }

    /// <summary>A spot's record back to its starting record, or else to the spot's authored flag; a spot without a record keeps none.</summary>
    private void SetBack(string id, bool authored)
    {
        if (Find(id) is not { } record)
        {
            return;
        }

        record.Unlocked = FindIn(_startingRecords, id)?.Unlocked ?? authored;
    }

    private static SingleSpot? FindIn(SpotsData? records, string id)
    {
        if (records is null)
        {
            return null;
        }

        foreach (var record in records.AllSpotsData)
        {
            if (string.Equals(record.SpotID, id, StringComparison.Ordinal))
            {
                return record;
            }
        }

        return null;
    }
}
