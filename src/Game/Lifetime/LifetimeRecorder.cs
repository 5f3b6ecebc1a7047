using System.Globalization;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Lifetime;

/// <summary>
/// Keeps the lifetime counters from the play events the run's <see cref="PlayStats"/> raises, and the play time, the
/// streak and the areas reached itself; unlocks the achievements they earn, announced with a toast and the unlock
/// sound. Everything is set in the store as it happens, so the frame's snapshot holds an event and what it earned.
/// </summary>
/// <remarks>
/// While the relaxed mode is on, patience never runs out: cars served then neither lengthen the streak nor keep the
/// level clean, so the achievements about cars not giving up are earned with patience running.
/// </remarks>
public sealed class LifetimeRecorder : Behaviour
{
    /// <summary>The most unlocks announced one toast each; more at once share one toast.</summary>
    public const int MostToastsAtOnce = 3;

    private LifetimeCounters _counters = new(null);
    private PlayStats? _stats;
    private float _playFraction;
    private int _level = -1;
    private bool _changed;

    // What one check unlocked, announced together.
    private readonly List<Achievement> _justUnlocked = new(64);

    /// <summary>The achievements; none until the recorder is made.</summary>
    public AchievementBook Book { get; private set; } = new([], null, new LifetimeCounters(null));

    public LifetimeCounters Counters => _counters;

    /// <summary>The recorder of <paramref name="world"/>, or null.</summary>
    public static LifetimeRecorder? Of(World world) => world.Services.Find<LifetimeRecorder>();

    protected override void OnCreate()
    {
        var session = this.Session();
        var store = session.Progress;
        _counters = new LifetimeCounters(store);
        _counters.KeepInRange(LifetimeCounters.KindsOf(session.Content?.Kinds.All.Select(k => k.Key) ?? []), session.Problems.Report);
        Book = new AchievementBook(session.Content?.Achievements ?? [], store, _counters);
        Book.Unlocked += _justUnlocked.Add;
        World.Services.Add(this);
    }

    protected override void OnDestroyed()
    {
        Listen(null);
        World.Services.Remove(this);
    }

    protected override void OnFrame()
    {
        // The host or a test adds the run's counters after the boot: they are picked up when they come.
        if (_stats is null && PlayStats.Of(World) is { } stats)
        {
            Listen(stats);
        }

        var clock = World.Clock;
        if (clock.TimeScale > 0f)
        {
            _playFraction += clock.UnscaledDeltaTime;
            if (_playFraction >= 1f)
            {
                var whole = (int)_playFraction;
                _playFraction -= whole;
                _counters.Add(LifetimeCounters.PlaySecondsKey, whole);
                _changed = true;
            }
        }
    }

    // After every frame step, so a level bought this frame is counted in this frame's store snapshot.
    protected override void OnAfterFrame()
    {
        var session = this.Session();
        var level = session.Prefs.UserLev;
        if (level != _level)
        {
            LevelReached(level, session);
        }

        if (session.RelaxedMode)
        {
            _counters.Set(LifetimeCounters.CleanLevelKey, 0);
        }

        if (_changed)
        {
            _changed = false;
            Earned();
        }
    }

    private void LevelReached(int level, GameSession session)
    {
        var clean = _counters.Read(LifetimeCounters.CleanLevelKey);
        if (_level < 0)
        {
            // A first start plays its first level clean from its beginning; a save from before the counters were kept
            // is not known to have, so its next level is the first that counts.
            if (session.Progress is { } store && !store.HasKey(LifetimeCounters.CleanLevelKey) && !session.Prefs.ShowsEarlierPlay)
            {
                _counters.Set(LifetimeCounters.CleanLevelKey, level);
            }
        }
        else
        {
            if (level == _level + 1 && clean == _level && !session.RelaxedMode)
            {
                _counters.Add(LifetimeCounters.CleanAreasKey, 1);
            }

            _counters.Set(LifetimeCounters.CleanLevelKey, level);
        }

        // The level placed at the start is no news: what it earns is announced with the first second of play or
        // the first event, over the lot rather than over the boot.
        _changed |= _level >= 0;
        _level = level;
        _counters.RaiseTo(LifetimeCounters.AreasReachedKey, level);
    }

    private void Listen(PlayStats? stats)
    {
        if (_stats is not null)
        {
            _stats.Paid -= CarPaid;
            _stats.GaveUp -= CarGaveUp;
            _stats.CoinsEarned -= CoinsEarned;
            _stats.Spent -= Spent;
            _stats.Boosted -= Boosted;
        }

        _stats = stats;
        if (stats is not null)
        {
            stats.Paid += CarPaid;
            stats.GaveUp += CarGaveUp;
            stats.CoinsEarned += CoinsEarned;
            stats.Spent += Spent;
            stats.Boosted += Boosted;
        }
    }

    private void CarPaid(string kind, int cash, bool vip)
    {
        _counters.Add(LifetimeCounters.CarsPaidKey, 1);
        _counters.Add(_counters.PaidKeyOf(kind), 1);
        _counters.Add(LifetimeCounters.CashEarnedKey, cash);
        if (vip)
        {
            _counters.Add(LifetimeCounters.VipServedKey, 1);
        }

        if (!this.Session().RelaxedMode)
        {
            _counters.Add(LifetimeCounters.StreakKey, 1);
            _counters.RaiseTo(LifetimeCounters.BestStreakKey, _counters.Read(LifetimeCounters.StreakKey));
        }

        Earned();
    }

    private void CarGaveUp(string kind)
    {
        _counters.Add(LifetimeCounters.CarsLostKey, 1);
        _counters.Add(_counters.LostKeyOf(kind), 1);
        _counters.Set(LifetimeCounters.StreakKey, 0);
        _counters.Set(LifetimeCounters.CleanLevelKey, 0);
    }

    private void CoinsEarned(int cash)
    {
        _counters.Add(LifetimeCounters.CashEarnedKey, cash);
        Earned();
    }

    private void Spent(int price)
    {
        _counters.Add(LifetimeCounters.CashSpentKey, price);
        Earned();
    }

    private void Boosted()
    {
        _counters.Add(LifetimeCounters.BoostersUsedKey, 1);
        Earned();
    }

    // Checked at once, not at the frame's end: the unlock is stored beside the counter that earned it whatever the
    // step that raised the event.
    private void Earned()
    {
        Book.Check();
        if (_justUnlocked.Count == 0)
        {
            return;
        }

        // A few come one toast each; more at once (an old save's areas, counted for the first time) come as one, so
        // none is dropped from the toasts' queue.
        if (_justUnlocked.Count <= MostToastsAtOnce)
        {
            foreach (var achievement in _justUnlocked)
            {
                UIManager._ShowAndroidToastMessage(achievement.Announcement);
            }
        }
        else
        {
            UIManager._ShowAndroidToastMessage(string.Create(CultureInfo.InvariantCulture, $"{_justUnlocked.Count} achievements unlocked: see Settings"));
        }

        UIManager.PlaySound(UIManager.SpotUnlockedSound);
        _justUnlocked.Clear();
    }
}
