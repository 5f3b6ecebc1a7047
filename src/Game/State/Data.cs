namespace Lotkeeper.Game.State;

/// <summary>Reads and writes the spot save file of the running world.</summary>
public static partial class Data
{
    /// <summary>Replaces the save file with <paramref name="SpotsPrefsData"/>.</summary>
    public static void SaveSpotData(SpotsData SpotsPrefsData) => SaveFile?.SaveSpotData(SpotsPrefsData);

    /// <summary>
    /// The records of the save file; on a first run <paramref name="startingRecords"/> itself, written
    /// to a new file. A damaged file is reported, set aside, and the backup or starting records are used.
    /// </summary>
    public static SpotsData LoadSpotsData(SpotsData startingRecords) =>
        SaveFile?.LoadSpotsData(startingRecords) ?? startingRecords;
}
