namespace Lotkeeper.Game.Content.Files;

/// <summary>A coin collector's authored values: how many coins burst, how fast they come, and what they credit.</summary>
public sealed class CoinShowerFile
{
    public int? CoinsToSpawn { get; init; }

    /// <summary>Real seconds between two coins of the burst, (minimum, maximum).</summary>
    public float[]? SpawnGap { get; init; }

    public int? CashToAdd { get; init; }
}
