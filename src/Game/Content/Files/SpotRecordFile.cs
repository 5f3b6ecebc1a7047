namespace Lotkeeper.Game.Content.Files;

/// <summary>One starting spot record.</summary>
public sealed class SpotRecordFile
{
    public string? SpotID { get; init; }

    public bool? Unlocked { get; init; }
}
