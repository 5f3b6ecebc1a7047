namespace Lotkeeper.Game.Platform;

/// <summary>
/// The player-settings values the outside services read, filled by the host from settings.json in the data folder.
/// The defaults are those a first run writes.
/// </summary>
public sealed record ServiceSettings
{
    /// <summary>The key handed to the advert-mediation SDK.</summary>
    public string MediationSdkKey { get; init; } = "local-network-key";

    /// <summary>The rewarded advert unit every request names.</summary>
    public string RewardedAdUnitId { get; init; } = "rewarded-main";

    /// <summary>The page whose GET decides whether the device is online.</summary>
    public string ConnectivityProbeUrl { get; init; } = "https://clients3.google.com/generate_204";

    /// <summary>How long the probe may take before it counts as failed.</summary>
    public float ProbeTimeoutSeconds { get; init; } = 5f;

    /// <summary>The share of advert loads the local network fills, 0..1.</summary>
    public float AdFillRate { get; init; } = 0.9f;

    /// <summary>Whether the advert service writes its diagnostic lines.</summary>
    public bool DebugLog { get; init; }
}
