namespace Lotkeeper.Game.Platform;

/// <summary>What happened to an advert.</summary>
public enum AnalyticsAdAction
{
    Show,
    FailedShow,
    RewardReceived,
}
