using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Platform;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Services;

/// <summary>
/// The analytics singleton: starts the service, fetches the "CrossPromo" remote value once per run and sends the
/// advert events.
/// </summary>
public sealed partial class Analytics : Behaviour
{
    public const string SdkName = "admob";

    /// <summary>The outside service; given by the boot.</summary>
    public IAnalyticsService Service = new NullAnalyticsService();

    /// <summary>The rewarded advert unit; the placement of every advert event and timer is "[" + this + "]".</summary>
    public string RewardedAdUnitId = "";

    private string Placement => "[" + RewardedAdUnitId + "]";

    protected override void OnCreate()
    {
        var session = this.Session();
        if (session.Analytics is not null && Alive(session.Analytics) && session.Analytics != this)
        {
            SceneObject.Destroy();
            return;
        }

        session.Analytics = this;
        Service.Initialize();
    }

    protected override void OnFirstActive() => Schedule(nameof(GetRemoteConfig_CrossPromoValue), 3f);

    public void Ad_VideoTimerStart() => Service.StartTimer(Placement);

    public void Ad_VideoTimerPause() => Service.PauseTimer(Placement);

    public void Ad_VideoTimerResume() => Service.ResumeTimer(Placement);

    public void AdShow_VideoWithTime()
    {
        var duration = Service.StopTimer(Placement);
        Service.AdEvent(AnalyticsAdAction.Show, AnalyticsAdType.RewardedVideo, SdkName, Placement, durationMs: duration);
    }

    public void Ad_RewardReceived() =>
        Service.AdEvent(AnalyticsAdAction.RewardReceived, AnalyticsAdType.RewardedVideo, SdkName, Placement);

    public void AdFailed_Reward(string? noAdError) =>
        Service.AdEvent(AnalyticsAdAction.FailedShow, AnalyticsAdType.RewardedVideo, SdkName, Placement, noAdReason: GetLatestAdError(noAdError));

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
                this.Session().Progress?.SetInt("CrossPromoIsOn", value == "on" ? 1 : 0);
            }
        }
        catch (Exception e)
        {
            // The remote value is optional: a failing service must not stop play.
            World.Log.Warning("CrossPromo could not be read: " + e.Message);
        }
    }
}
