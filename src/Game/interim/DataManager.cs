/*
 * Keeps the unlock flags of gates and parking spots in one in-memory list and picks a level's
 * camera preset. Both kinds of spot go through the same Load and Save, keyed by identifier alone,
 * so a gate and a parking spot must not share one. Gates read inst as they are created and keep
 * their own flag if it is still null.
 */
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.State;

// Interim: the spot records' operations in memory only, until the saved-state work is merged. Delete this folder on merge.
public sealed class DataManager : Behaviour
{
    public static DataManager? inst;

    public SpotDataSO AllSpotsSOLink = new();

    public LevelCamsPresetsSO CamPresetSOLink = new();

    protected override void OnCreate() => inst = this;

    public SingleSpot? LoadSpotData(WaitingSpotScr spot) => Load(spot.WSpotID, spot.isUnlocked);

    public SingleSpot? LoadSpotData(PSpotUnitScr spot) => Load(spot.PSpotID, spot.isUnlocked);

    public void SaveSpotData(WaitingSpotScr spot) => Save(spot.WSpotID, spot.isUnlocked);

    public void SaveSpotData(PSpotUnitScr spot) => Save(spot.PSpotID, spot.isUnlocked);

    public CamPreset? CamPresetForLev(int LevNum)
    {
        CamPreset? found = null;
        foreach (var preset in CamPresetSOLink.CamPresets)
        {
            if (preset.LevNum == LevNum)
            {
                // The search runs on, so the last of several presets for a level wins.
                found = preset;
            }
        }

        if (found is not null)
        {
            return found;
        }

        GameManager.ReportProblem("NotAble to determing Cam Preset, trying to set default");
        if (CamPresetSOLink.CamPresets.Count == 0)
        {
            GameManager.ReportProblem("Cam PReset List is empty");
            return null;
        }

        return CamPresetSOLink.CamPresets[0];
    }

    public void SaveSOInFile()
    {
    }

    /// <summary>
    /// The first load of an identifier records the caller's flag; later loads return that record
    /// and ignore the flag.
    /// </summary>
    private SingleSpot? Load(string id, bool unlocked)
    {
        if (AllSpotsSOLink.AllSpots.AllSpotsData.Find(r => r.SpotID == id) is null)
        {
            Save(id, unlocked);
        }

        return AllSpotsSOLink.AllSpots.AllSpotsData.Find(r => r.SpotID == id);
    }

    private void Save(string id, bool unlocked)
    {
        var record = AllSpotsSOLink.AllSpots.AllSpotsData.Find(r => r.SpotID == id);
        if (record is null)
        {
            AllSpotsSOLink.AllSpots.AllSpotsData.Add(new SingleSpot { SpotID = id, Unlocked = unlocked });
        }
        else
        {
            // Updated in place, so a record Load returned earlier shows the new flag too.
            record.Unlocked = unlocked;
        }
    }
}
