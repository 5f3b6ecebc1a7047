using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Platform;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Services;

/// <summary>
/// The analytics singleton: starts the service, fetches the "CrossPromo" remote value once per run and sends the
/// advert events.
/// </summary>
public sealed class Analytics : Behaviour
{
    public const string SdkName = "admob";

    public static Analytics? inst;

    /// <summary>The outside service; given by the boot.</summary>
    public IAnalyticsService Service = new NullAnalyticsService();

    /// <summary>The rewarded advert unit; the placement of every advert event and timer is "[" + this + "]".</summary>
    public string RewardedAdUnitId = "";

    private static string Placement => "[" + (inst?.RewardedAdUnitId ?? "") + "]";

    protected override void OnCreate()
    {
        if (inst is not null && Alive(inst) && inst != this)
        {
            SceneObject.Destroy();
            return;
        }

        inst = this;
        Service.Initialize();
    }

    protected override void OnFirstActive() => Schedule(nameof(GetRemoteConfig_CrossPromoValue), 3f);

    public static void Ad_VideoTimerStart() => inst?.Service.StartTimer(Placement);

    public static void Ad_VideoTimerPause() => inst?.Service.PauseTimer(Placement);

    public static void Ad_VideoTimerResume() => inst?.Service.ResumeTimer(Placement);

    public static void AdShow_VideoWithTime()
    {
        if (inst is null)
        {
            return;
        }

        var duration = inst.Service.StopTimer(Placement);
        inst.Service.AdEvent(AnalyticsAdAction.Show, AnalyticsAdType.RewardedVideo, SdkName, Placement, durationMs: duration);
    }

    public static void Ad_RewardReceived() =>
        inst?.Service.AdEvent(AnalyticsAdAction.RewardReceived, AnalyticsAdType.RewardedVideo, SdkName, Placement);

    public static void AdFailed_Reward(string? noAdError) =>
        inst?.Service.AdEvent(AnalyticsAdAction.FailedShow, AnalyticsAdType.RewardedVideo, SdkName, Placement, noAdReason: GetLatestAdError(noAdError));

    public static AnalyticsNoAdReason GetLatestAdError(string? error) => error switch
    {
        "Internal error" => AnalyticsNoAdReason.InternalError,
        "No fill" => AnalyticsNoAdReason.NoFill,
        "Invalid request" => AnalyticsNoAdReason.InvalidRequest,
        "Network error" or "Network Error" => AnalyticsNoAdReason.Offline,
        _ => AnalyticsNoAdReason.Unknown,
    };

    protected override Action<Behaviour>? NamedCall(string methodName) => methodName switch
    {
        nameof(GetRemoteConfig_CrossPromoValue) => static b => ((Analytics)b).GetRemoteConfig_CrossPromoValue(),
        _ => base.NamedCall(methodName),
    };

    /// <summary>Fetches "CrossPromo" once; runs as the scheduled call "GetRemoteConfig_CrossPromoValue".</summary>
    public void GetRemoteConfig_CrossPromoValue()
    {
        World.Log.Info("RemoteConfig invoke called");
        Service.RaiseRemoteConfigsUpdated();
        if (!Service.IsRemoteConfigsReady())
        {
            return;
        }

        try
        {
            var value = Service.GetRemoteConfigsStringValue("CrossPromo", "off");
            if (!string.IsNullOrEmpty(value))
            {
                pPrefsManager.Store?.SetInt("CrossPromoIsOn", value == "on" ? 1 : 0);
            }
        }
        catch (Exception e)
        {
            // The remote value is optional: a failing service must not stop play.
            World.Log.Warning("CrossPromo could not be read: " + e.Message);
        }
    }

    internal static void ResetClassState() => inst = null;
}
