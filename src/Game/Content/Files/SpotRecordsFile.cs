namespace Lotkeeper.Game.Content.Files;

/// <summary>The starting spot records used when no save file exists.</summary>
public sealed class SpotRecordsFile
{
    public List<SpotRecordFile>? AllSpotsData { get; init; }
}
