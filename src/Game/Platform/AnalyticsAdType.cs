namespace Lotkeeper.Game.Platform;

/// <summary>Kind of advert.</summary>
public enum AnalyticsAdType
{
    RewardedVideo,
}
