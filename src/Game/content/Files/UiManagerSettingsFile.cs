namespace Lotkeeper.Game.Content.Files;

/// <summary>The interface manager's authored values.</summary>
public sealed class UiManagerSettingsFile
{
    public int? CashToFly { get; init; }

    public float[]? NumTagBGClr { get; init; }

    public float[]? GasIconClr { get; init; }

    public float[]? PowerIconClr { get; init; }

    public float[]? HandicapIconClr { get; init; }

    public float[]? MedicalIconClr { get; init; }

    public float[]? FireBrigIconClr { get; init; }

    public float[]? TaxiIconClr { get; init; }

    public float[]? PoliceIconClr { get; init; }

    public float[]? VIPIconColor { get; init; }

    /// <summary>The coin shower that welcomes the player to a newly reached area.</summary>
    public CoinShowerFile? NewAreaCoins { get; init; }
}
