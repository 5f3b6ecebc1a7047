namespace Lotkeeper.Game.Platform;

/// <summary>An SDK that never initialises and never has an advert: what the advert service uses when none was given.</summary>
public sealed class NoAdMediationSdk : IAdMediationSdk
{
    public void SetSdkInitializedHandler(Action handler)
    {
    }

    public void SetSdkKey(string sdkKey)
    {
    }

    public void Initialize()
    {
    }

    public void SetRewardedHandlers(RewardedAdHandlers handlers)
    {
    }

    public bool IsRewardedAdReady(string adUnitId) => false;

    public void LoadRewardedAd(string adUnitId)
    {
    }

    public void ShowRewardedAd(string adUnitId)
    {
    }
}
