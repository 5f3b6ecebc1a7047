namespace Lotkeeper.Desktop.Services;

/// <summary>How the local advert network behaves.</summary>
public sealed record LocalAdNetworkOptions
{
    /// <summary>The share of loads that get an advert, 0..1 (the settings file's AdFillRate).</summary>
    public float FillRate { get; init; } = 0.9f;

    /// <summary>Real seconds from initialise to the initialised notification.</summary>
    public float InitialiseSeconds { get; init; } = 0.5f;

    /// <summary>Real seconds a load takes, give or take a fifth.</summary>
    public float LoadSeconds { get; init; } = 1f;

    /// <summary>Real seconds the card counts down before the reward.</summary>
    public float CountdownSeconds { get; init; } = 30f;

    /// <summary>Headless runs: nobody can press close, so the card closes itself this long after the reward.</summary>
    public float? AutoCloseAfterRewardSeconds { get; init; }

    public int Seed { get; init; } = 1;
}
