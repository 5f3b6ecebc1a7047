namespace Lotkeeper.Game.Content.Files;

/// <summary>The interface manager's authored values.</summary>
public sealed class UiManagerSettingsFile
{
    public int? CashToFly { get; init; }

    public float[]? NumTagBGClr { get; init; }

    /// <summary>The coin shower that welcomes the player to a newly reached area.</summary>
    public CoinShowerFile? NewAreaCoins { get; init; }
}
