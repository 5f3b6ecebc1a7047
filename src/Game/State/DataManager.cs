using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.State;

/// <summary>
/// Owns the spot records during play: reads them from the save file at creation, creates a record
/// the first time a spot is created, updates it when the spot is unlocked, and has the whole file
/// rewritten after every change.
/// </summary>
/// <remarks>
/// A change only marks the records; at the end of the frame <see cref="HandOverRecords"/> hands one copy of them to the
/// progress store's background writer, so placing a level writes the file once, not once per spot, and the frame never
/// waits on the disk.
/// </remarks>
public sealed partial class DataManager : Behaviour
{
    /// <summary>Holds the live records; authored with the starting ones.</summary>
    public SpotDataSO AllSpotsSOLink = new();

    public LevelCamsPresetsSO CamPresetSOLink = new();

    private GameSession? _session;

    private List<SingleSpot> Records => AllSpotsSOLink.AllSpots.AllSpotsData;

    /// <summary>True from a change until the records are handed over at the end of the frame.</summary>
    public bool RecordsDirty { get; private set; }

    // Runs before any level is loaded: spots read their records in their own creation step.
    protected override void OnCreate()
    {
        var session = this.Session();
        session.Data = this;
        _session = session;
        _startingRecords = AllSpotsSOLink.AllSpots.Copy();
        AllSpotsSOLink.AllSpots = session.SaveFile?.LoadSpotsData(AllSpotsSOLink.AllSpots) ?? AllSpotsSOLink.AllSpots;

        // A first start's records go with the first frame's, on the writer.
        RecordsDirty = session.SaveFile is { StartingRecordsUnwritten: true };
    }

    public SingleSpot? LoadSpotData(WaitingSpotScr WaitingSpot)
    {
        if (!SpotExists(WaitingSpot))
        {
            SaveSpotData(WaitingSpot);
        }

        return SpotHaving(WaitingSpot.WSpotID);
    }

    public SingleSpot? LoadSpotData(PSpotUnitScr ParkingSpot)
    {
        if (!SpotExists(ParkingSpot))
        {
            SaveSpotData(ParkingSpot);
        }

        return SpotHaving(ParkingSpot.PSpotID);
    }

    public void SaveSpotData(WaitingSpotScr WSpot)
    {
        if (SpotExists(WSpot))
        {
            ModifySpot(WSpot);
        }
        else
        {
            SaveSpotInList(new SingleSpot(WSpot.WSpotID, WSpot.isUnlocked));
        }
    }

    public void SaveSpotData(PSpotUnitScr PSpot)
    {
        if (SpotExists(PSpot))
        {
            ModifySpot(PSpot);
        }
        else
        {
            SaveSpotInList(new SingleSpot(PSpot.PSpotID, PSpot.isUnlocked));
        }
    }

    public void ModifySpot(WaitingSpotScr SpotToModify) => Modify(SpotToModify.WSpotID, SpotToModify.isUnlocked);

    public void ModifySpot(PSpotUnitScr SpotToModify) => Modify(SpotToModify.PSpotID, SpotToModify.isUnlocked);

    public void SaveSpotInList(SingleSpot SpotToSave)
    {
        Records.Add(SpotToSave);
        SaveSOInFile();
    }

    public bool SpotExists(WaitingSpotScr spot) => Find(spot.WSpotID) is not null;

    public bool SpotExists(PSpotUnitScr spot) => Find(spot.PSpotID) is not null;

    /// <summary>The first record with <paramref name="ID"/>; none, after a report, when there is no such record.</summary>
    public SingleSpot? SpotHaving(string ID)
    {
        var record = Find(ID);
        if (record is null)
        {
            GameManager.ReportProblem("Spot Was not found");
        }

        return record;
    }

    /// <summary>
    /// Has the save file rewritten with the live records at the end of the frame (or by the pause and quit writes,
    /// which wait for it); also called when the app goes to the background.
    /// </summary>
    public void SaveSOInFile() => RecordsDirty = true;

    /// <summary>
    /// The end-of-frame hand-over: when the records changed, gives the save file one copy of them, written on the
    /// store's writer before the store's snapshot of this frame. Called before the store's own hand-over.
    /// </summary>
    public void HandOverRecords()
    {
        if (!RecordsDirty || _session?.SaveFile is not { } saveFile)
        {
            return;
        }

        RecordsDirty = false;
        // The session's world: this runs at shutdown too, after the scene is gone.
        _session.World.Log.Warning("Saving Data in File");
        saveFile.HandOver(AllSpotsSOLink.AllSpots.Copy(), _session.Progress);
    }

    public CamPreset? CamPresetForLev(int LevNum) => CamPresetSOLink.CamPresetForLev(LevNum, GameManager.ReportProblem);

    private void Modify(string id, bool unlocked)
    {
        var record = Find(id);
        if (record is null)
        {
            return;
        }

        record.Unlocked = unlocked;
        SaveSOInFile();
    }

    private SingleSpot? Find(string id)
    {
        var records = Records;
        for (var i = 0; i < records.Count; i++)
        {
            if (string.Equals(records[i].SpotID, id, StringComparison.Ordinal))
            {
                return records[i];
            }
        }

        return null;
    }
}
