namespace Lotkeeper.Game.Content.Files;

/// <summary>One parking bay.</summary>
public sealed class BayFile
{
    public string? Number { get; init; }

    public string? Tag { get; init; }

    public string? Side { get; init; }

    public bool? IsUnlocked { get; init; }

    public int? UnlockPrice { get; init; }

    public float[]? CarParkingTime { get; init; }

    /// <summary>Where a parked car stands: the bay's centre.</summary>
    public float[]? At { get; init; }

    /// <summary>The lane point in front of the bay.</summary>
    public float[]? Outer { get; init; }

    /// <summary>Where a car backing out stops.</summary>
    public float[]? Turning { get; init; }

    /// <summary>Where a leaving car is removed.</summary>
    public float[]? Destroy { get; init; }
}
