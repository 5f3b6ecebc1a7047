using System.Globalization;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Game.Services;

/// <summary>
/// The game's one gateway to rewarded adverts: initialises the SDK, keeps an advert loaded, shows it on request and
/// answers each request at most once, true when the reward was earned.
/// </summary>
/// <remarks>
/// Every SDK call goes through a main-thread hop: it waits for the warm-up task and is delivered by the frame loop,
/// never inside the call that asked for it. SDK notifications arrive on the main thread.
/// </remarks>
public sealed partial class AdsManager : Behaviour
{
    /// <summary>How long the warm-up task sleeps before it yields its value.</summary>
    public static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(0.3);

    public string? mediationSdkKey;
    public string? RewardedAdUnitId_Android;
    public bool DebugLog;

    private GameSession? _game;

    /// <summary>Sprite names the advert button icons show while loading and once loaded.</summary>
    public string adLoadingIcon = "gear";
    public string adLoadedIcon = "play";

    public int rewardRequestTime;
    public string rewardedError;
    public bool isMediationInitialized;

    public IDisposable? InitialiserDis;
    public IDisposable? RReqDis;
    public IDisposable? RShoDis;

    public readonly IObservable<int> heavyMethod;

    public float rewardedStartShowTime;

    private IAdMediationSdk _sdk = new NoAdMediationSdk();
    private readonly AdvertAnswers _answers = new();
    private AdvertHop? _hop;

    public AdsManager()
        : this(WarmUpTime)
    {
    }

    /// <summary>Tests shorten the warm-up; the game always uses <see cref="WarmUpTime"/>.</summary>
    internal AdsManager(TimeSpan warmUp)
    {
        rewardedError = "";
        heavyMethod = AdvertHop.StartWarmUp(warmUp);
    }

    /// <summary>The advert-mediation SDK; set by whoever builds the service, before it is attached.</summary>
    public IAdMediationSdk Sdk
    {
        get => _sdk;
        set => _sdk = value ?? new NoAdMediationSdk();
    }

    /// <summary>The pending answer of the current show request.</summary>
    public Action<bool>? Callback { get => _answers.Shown; set => _answers.Shown = value; }

    /// <summary>The game caller's callback handed to <see cref="PlayRewadedAd"/>.</summary>
    public Action<bool>? RewCallBack { get => _answers.Caller; set => _answers.Caller = value; }

    /// <summary>The rewarded advert unit asked for; empty until the service is created.</summary>
    public string RewardedAdUnitId { get; private set; } = "";

    /// <summary>The SDK has a rewarded advert ready; does not look at initialisation.</summary>
    public bool IsRewardedAdReady => _sdk.IsRewardedAdReady(RewardedAdUnitId);

    /// <summary>Initialised and an advert ready.</summary>
    public bool IsVideoLoaded => isMediationInitialized && _sdk.IsRewardedAdReady(RewardedAdUnitId);

    protected override void OnCreate()
    {
        var session = _game = this.Session();
        if (session.Ads is { IsDestroyed: false } && session.Ads != this)
        {
            SceneObject.Destroy();
            return;
        }

        session.Ads = this;
        if (string.IsNullOrEmpty(mediationSdkKey))
        {
            World.Log.Error("Mediation SDK key is missing");
        }

        // An empty identifier from the settings file is as good as none.
        if (string.IsNullOrEmpty(RewardedAdUnitId_Android))
        {
            World.Log.Error("Android Ad IDs are Null");
        }

        RewardedAdUnitId = RewardedAdUnitId_Android ?? "";
        var mainThread = World.GetSystem<MainThreadScheduler>() ?? World.AddSystem(new MainThreadScheduler());
        _hop = new AdvertHop(heavyMethod, mainThread, () => !IsDestroyed);
        Schedule(nameof(LoadAds), 0.01f);
    }

    protected override Action<Behaviour>? NamedCall(string methodName) => methodName switch
    {
        nameof(LoadAds) => static b => ((AdsManager)b).LoadAds(),
        nameof(LoadRewardedAd) => static b => ((AdsManager)b).LoadRewardedAd(),
        _ => base.NamedCall(methodName),
    };

    public void LoadAds()
    {
        InitialiserDis = Hop(() =>
        {
            _sdk.SetSdkInitializedHandler(OnSdkInitialized);
            _sdk.SetSdkKey(mediationSdkKey ?? "");
            _sdk.Initialize();
        });
    }

    public void InitializeRewardedAds()
    {
        if (!isMediationInitialized)
        {
            return;
        }

        DebugLogs("Initializing video");
        _sdk.SetRewardedHandlers(new RewardedAdHandlers(
            OnRewardedAdLoadedEvent,
            OnRewardedAdFailedEvent,
            OnRewardedAdFailedToDisplayEvent,
            OnRewardedAdDismissedEvent,
            OnRewardedAdReceivedRewardEvent));
        LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        DebugLogs("Rewarded loading start=>");
        RReqDis?.Dispose();
        RReqDis = Hop(() => _sdk.LoadRewardedAd(RewardedAdUnitId));
    }

    /// <summary>
    /// Asks for a rewarded advert. <paramref name="AdCompCallBack"/> gets at most one answer, true when the reward
    /// was earned; a later request takes over the answer of an earlier one still waiting.
    /// </summary>
    public void PlayRewadedAd(Action<bool> AdCompCallBack)
    {
        RewCallBack = AdCompCallBack;
        if (!Alive(Game?.Analytics))
        {
            _answers.AnswerCaller(false);
            return;
        }

        if (Game?.Ads is not { IsDestroyed: false } service)
        {
            GameManager.ReportProblem("AdsManager instance is missing for a rewarded advert request");
            _answers.AnswerCaller(false);
            return;
        }

        service.ShowRewardedAd(status => _answers.AnswerCaller(status));
    }

    public void ShowRewardedAd(Action<bool> callback)
    {
        DebugLogs(Now.ToString(CultureInfo.InvariantCulture));
        if (!isMediationInitialized)
        {
            return;
        }

        Callback = callback;
        if (!_sdk.IsRewardedAdReady(RewardedAdUnitId))
        {
            _answers.AnswerShown(false);
            Game?.Analytics?.AdFailed_Reward(rewardedError);
            LoadRewardedAd();
            return;
        }

        RShoDis?.Dispose();
        RShoDis = Hop(() => _sdk.ShowRewardedAd(RewardedAdUnitId));
        Game?.Analytics?.Ad_VideoTimerStart();
        rewardedStartShowTime = Now;
    }

    public void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        DebugLogs("RewardedAd Loaded event");
        rewardRequestTime = 0;
    }

    public void OnRewardedAdFailedEvent(string adUnitId, int errorCode)
    {
        var code = errorCode.ToString(CultureInfo.InvariantCulture);
        DebugLogs("Rewarded Failed ToReceive with error code" + code);
        rewardedError = code;
        _answers.AnswerShown(false);
        if (rewardRequestTime <= 2)
        {
            rewardRequestTime++;
            Schedule(nameof(LoadRewardedAd), 5f);
        }
    }

    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, int errorCode)
    {
        World.Log.Info("RewardedAd Failed ToShow with error code" + errorCode.ToString(CultureInfo.InvariantCulture));
        _answers.AnswerShown(false);
    }

    public void OnRewardedAdDismissedEvent(string adUnitId)
    {
        Game?.Analytics?.AdShow_VideoWithTime();
        DebugLogs("RewardedAd Dismissed event received");

        // Strictly more than 29 s on screen counts as watched: a close on a network that missed the reward still pays.
        var now = Now;
        _answers.AnswerShown(now > rewardedStartShowTime + 29f);
        LoadRewardedAd();
        DebugLogs(ShowTimes(now));
    }

    public void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward)
    {
        Game?.Analytics?.Ad_RewardReceived();
        DebugLogs("RewardedAd event received for EarnedReward");
        _answers.AnswerShown(true);
        rewardRequestTime = 0;
        LoadRewardedAd();
        DebugLogs(ShowTimes(Now));
    }

    public void DebugLogs(string DebugString)
    {
        if (DebugLog)
        {
            World.Log.Info(DebugString);
        }
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            Game?.Analytics?.Ad_VideoTimerPause();
            DebugLogs("App Paused=>");
        }
        else
        {
            Game?.Analytics?.Ad_VideoTimerResume();
        }
    }

    protected override void OnAppFocus(bool focused) => DebugLogs("App Focus=> " + (focused ? "True" : "False"));

    protected override void OnAppQuit() => DebugLogs("App Quit=> ");

    protected override void OnDestroyed()
    {
        DebugLogs("OnDistroyCalled=>");
        InitialiserDis?.Dispose();
        RReqDis?.Dispose();
        RShoDis?.Dispose();
        if (SceneObject.FindSession() is { } session && session.Ads == this)
        {
            session.Ads = null;
        }
    }

    // Remembered: the network's notifications may arrive after the service has left its world.
    private GameSession? Game => _game ??= SceneObject.FindSession();

    private float Now => (float)World.Clock.UnscaledTime;

    private void OnSdkInitialized()
    {
        DebugLogs("Mediation SDK initialized");
        isMediationInitialized = true;
        InitializeRewardedAds();
        InitialiserDis?.Dispose();
        InitialiserDis = null;
    }

    private IDisposable Hop(Action delivery) => _hop!.Deliver(delivery);

    private string ShowTimes(float now) =>
        rewardedStartShowTime.ToString(CultureInfo.InvariantCulture) + "," + now.ToString(CultureInfo.InvariantCulture);
}
