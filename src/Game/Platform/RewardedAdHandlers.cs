namespace Lotkeeper.Game.Platform;

/// <summary>The five rewarded-advert notifications, registered with the SDK in one call.</summary>
/// <param name="Loaded">An advert was loaded for the unit.</param>
/// <param name="LoadFailed">Loading failed, with the network's error code.</param>
/// <param name="DisplayFailed">A show request could not display the advert, with the error code.</param>
/// <param name="Hidden">The advert was closed.</param>
/// <param name="RewardReceived">The player earned the reward.</param>
public sealed record RewardedAdHandlers(
    Action<string, AdInfo> Loaded,
    Action<string, int> LoadFailed,
    Action<string, int> DisplayFailed,
    Action<string> Hidden,
    Action<string, AdReward> RewardReceived);
