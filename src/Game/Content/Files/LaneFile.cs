namespace Lotkeeper.Game.Content.Files;

/// <summary>A straight driving lane between two ground points.</summary>
public sealed class LaneFile
{
    public float[]? From { get; init; }

    public float[]? To { get; init; }

    public float? Width { get; init; }
}
