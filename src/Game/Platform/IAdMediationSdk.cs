namespace Lotkeeper.Game.Platform;

/// <summary>
/// The advert-mediation SDK as the game uses it: rewarded adverts only, one operation per need of the advert service.
/// </summary>
/// <remarks>
/// Every handler is called on the main thread, from the frame loop. An implementation whose network answers on other
/// threads brings the notification to the main thread (through <see cref="MainThreadScheduler"/>) before calling the handler.
/// </remarks>
public interface IAdMediationSdk
{
    /// <summary>Registers the handler for the SDK-initialised notification, replacing an earlier one.</summary>
    void SetSdkInitializedHandler(Action handler);

    void SetSdkKey(string sdkKey);

    /// <summary>Starts initialisation, for no particular list of advert units; the initialised handler answers.</summary>
    void Initialize();

    /// <summary>Registers the five rewarded-advert handlers, replacing earlier ones.</summary>
    void SetRewardedHandlers(RewardedAdHandlers handlers);

    bool IsRewardedAdReady(string adUnitId);

    /// <summary>Starts loading a rewarded advert; the loaded or load-failed handler answers.</summary>
    void LoadRewardedAd(string adUnitId);

    /// <summary>Shows the loaded rewarded advert, with no placement and no custom data.</summary>
    void ShowRewardedAd(string adUnitId);
}
