using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Desktop.Services;

/// <summary>
/// A local advert network on this machine: initialises after a short delay, loads an advert in about a second
/// (filled at the configured rate) and shows it as a full-window card with a countdown and a close button.
/// </summary>
/// <remarks>
/// Runs in the frame loop as a world system on real (unscaled) time. Every notification is queued and delivered at
/// step 4 of a later frame, on the main thread, never inside the call that caused it. While the card covers the
/// window, play is frozen (time scale 0), as the game is under a phone's full-screen advert.
/// </remarks>
public sealed class LocalAdNetwork : IAdMediationSdk, IWorldSystem
{
    public const int ErrorNotInitialised = -1;
    public const int ErrorNoFill = 204;
    public const int ErrorNotReady = 2;
    public const int ErrorAlreadyShowing = 3;

    private readonly World _world;
    private readonly LocalAdNetworkOptions _options;
    private readonly Random _random;
    private readonly Queue<Action> _notifications = new();
    private Action? _initialisedHandler;
    private RewardedAdHandlers? _handlers;
    private string _sdkKey = "";
    private double? _initialiseAt;
    private double? _loadDoneAt;
    private string? _loadingUnit;
    private string? _readyUnit;
    private AdCard? _card;
    private float _scaleBeforeCard = 1f;

    public LocalAdNetwork(World world, LocalAdNetworkOptions options)
    {
        _world = world;
        _options = options;
        _random = new Random(options.Seed);
    }

    private Log Log => _world.Log;

    private double Now => _world.Clock.UnscaledTime;

    public bool IsInitialised { get; private set; }

    /// <summary>The card on screen, or null.</summary>
    public AdCard? Card => _card is { IsDestroyed: false } ? _card : null;

    public void SetSdkInitializedHandler(Action handler) => _initialisedHandler = handler;

    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey ?? "";

    public void Initialize()
    {
        if (_sdkKey.Length == 0)
        {
            Log.Warning("Local advert network: no SDK key, so it does not initialise");
            return;
        }

        _initialiseAt ??= Now + _options.InitialiseSeconds;
    }

    public void SetRewardedHandlers(RewardedAdHandlers handlers) => _handlers = handlers;

    public bool IsRewardedAdReady(string adUnitId) => _readyUnit is not null && _readyUnit == adUnitId;

    public void LoadRewardedAd(string adUnitId)
    {
        if (!IsInitialised)
        {
            Notify(h => h.LoadFailed(adUnitId, ErrorNotInitialised));
            return;
        }

        if (IsRewardedAdReady(adUnitId) || _loadingUnit == adUnitId)
        {
            if (IsRewardedAdReady(adUnitId))
            {
                Notify(h => h.Loaded(adUnitId, new AdInfo("local")));
            }

            return;
        }

        _loadingUnit = adUnitId;
        var seconds = _options.LoadSeconds * (0.8f + 0.4f * (float)_random.NextDouble());
        _loadDoneAt = Now + seconds;
    }

    public void ShowRewardedAd(string adUnitId)
    {
        if (Card is not null)
        {
            Notify(h => h.DisplayFailed(adUnitId, ErrorAlreadyShowing));
            return;
        }

        if (!IsRewardedAdReady(adUnitId))
        {
            Notify(h => h.DisplayFailed(adUnitId, ErrorNotReady));
            return;
        }

        _readyUnit = null;
        _scaleBeforeCard = _world.Clock.TimeScale;
        _world.Clock.TimeScale = 0f;
        _card = AdCard.Show(_world, this, adUnitId, _options.CountdownSeconds, _options.AutoCloseAfterRewardSeconds);
    }

    public void Advance(World world)
    {
        if (_initialiseAt is { } initAt && Now >= initAt)
        {
            _initialiseAt = null;
            IsInitialised = true;
            Log.Info("Local advert network initialised");
            _notifications.Enqueue(() => _initialisedHandler?.Invoke());
        }

        if (_loadDoneAt is { } doneAt && Now >= doneAt && _loadingUnit is not null)
        {
            FinishLoad(_loadingUnit);
        }

        // Only what was queued before this frame's delivery; a handler's own calls answer next frame.
        for (var count = _notifications.Count; count > 0; count--)
        {
            _notifications.Dequeue()();
        }
    }

    /// <remarks>
    /// Its own method so the answer's closure is made only when a load ends: a closure over a local of
    /// <see cref="Advance"/> would be allocated on every frame.
    /// </remarks>
    private void FinishLoad(string unit)
    {
        _loadDoneAt = null;
        _loadingUnit = null;
        if (_random.NextDouble() < _options.FillRate)
        {
            _readyUnit = unit;
            Notify(h => h.Loaded(unit, new AdInfo("local")));
        }
        else
        {
            Notify(h => h.LoadFailed(unit, ErrorNoFill));
        }
    }

    internal void CountdownEnded(string adUnitId) => Notify(h => h.RewardReceived(adUnitId, new AdReward("reward", 1)));

    internal void CardClosed(string adUnitId)
    {
        _card = null;

        // Something else may have changed the scale under the card; only undo our own freeze.
        if (_world.Clock.TimeScale == 0f)
        {
            _world.Clock.TimeScale = _scaleBeforeCard;
        }

        Notify(h => h.Hidden(adUnitId));
    }

    private void Notify(Action<RewardedAdHandlers> notification) =>
        _notifications.Enqueue(() =>
        {
            if (_handlers is { } handlers)
            {
                notification(handlers);
            }
        });
}
