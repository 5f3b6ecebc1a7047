using Lotkeeper.Game.Platform;

namespace Lotkeeper.Game.Tests.Fakes;

/// <summary>
/// An advert SDK driven by the test: it records every call and raises any notification, in any order, when told.
/// Notifications are raised from the test's thread, which is the frame loop's.
/// </summary>
public sealed class ScriptedAdSdk : IAdMediationSdk
{
    private Action? _initialized;
    private RewardedAdHandlers? _handlers;

    public const string Unit = "unit-test";

    /// <summary>Every call, in order: "SetSdkInitializedHandler", "SetSdkKey(k)", "Initialize", "SetRewardedHandlers", "Load(u)", "Show(u)".</summary>
    public List<string> Calls { get; } = new();

    /// <summary>What "is rewarded advert ready" answers.</summary>
    public bool Ready { get; set; }

    public int LoadCount => Calls.Count(c => c.StartsWith("Load(", StringComparison.Ordinal));

    public int ShowCount => Calls.Count(c => c.StartsWith("Show(", StringComparison.Ordinal));

    public void SetSdkInitializedHandler(Action handler)
    {
        Calls.Add(nameof(SetSdkInitializedHandler));
        _initialized = handler;
    }

    public void SetSdkKey(string sdkKey) => Calls.Add($"SetSdkKey({sdkKey})");

    public void Initialize() => Calls.Add(nameof(Initialize));

    public void SetRewardedHandlers(RewardedAdHandlers handlers)
    {
        Calls.Add(nameof(SetRewardedHandlers));
        _handlers = handlers;
    }

    public bool IsRewardedAdReady(string adUnitId) => Ready;

    public void LoadRewardedAd(string adUnitId) => Calls.Add($"Load({adUnitId})");

    public void ShowRewardedAd(string adUnitId) => Calls.Add($"Show({adUnitId})");

    public void RaiseInitialized() => (_initialized ?? throw new InvalidOperationException("No initialised handler registered."))();

    public void RaiseLoaded()
    {
        Ready = true;
        Handlers.Loaded(Unit, new AdInfo("scripted"));
    }

    public void RaiseLoadFailed(int code)
    {
        Ready = false;
        Handlers.LoadFailed(Unit, code);
    }

    public void RaiseDisplayFailed(int code) => Handlers.DisplayFailed(Unit, code);

    public void RaiseHidden()
    {
        Ready = false;
        Handlers.Hidden(Unit);
    }

    public void RaiseReward() => Handlers.RewardReceived(Unit, new AdReward("coins", 1));

    private RewardedAdHandlers Handlers => _handlers ?? throw new InvalidOperationException("No rewarded handlers registered.");
}
