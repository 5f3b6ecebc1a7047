using Lotkeeper.Engine.Storage;

namespace Lotkeeper.Game.Lifetime;

/// <summary>
/// Which achievements are unlocked, in the store (<see cref="Achievement.StoreKey"/> = 1), and the unlocking: each
/// one once, stored in memory at once, so the frame's store snapshot that holds the counter that earned it holds it too.
/// </summary>
public sealed class AchievementBook
{
    private readonly KeyValueStore? _store;
    private readonly LifetimeCounters _counters;

    // An array, so the checks walk it without an enumerator: they run every second of play.
    private readonly Achievement[] _all;

    /// <param name="achievements">In the order the list shows them.</param>
    /// <param name="store">Where unlocks are kept; without one nothing unlocks.</param>
    public AchievementBook(IReadOnlyList<Achievement> achievements, KeyValueStore? store, LifetimeCounters counters)
    {
        _all = [.. achievements];
        _store = store;
        _counters = counters;
    }

    public IReadOnlyList<Achievement> All => _all;

    /// <summary>How many were unlocked in this run.</summary>
    public int UnlockedThisRun { get; private set; }

    /// <summary>Raised once for each achievement as it unlocks.</summary>
    public event Action<Achievement>? Unlocked;

    /// <summary>Unlocked: stored above 0 (a damaged value above 1 still counts, and is not announced again).</summary>
    public bool IsUnlocked(Achievement achievement) => _store?.GetInt(achievement.StoreKey, 0) > 0;

    /// <summary>How many are unlocked, in this run or before.</summary>
    public int UnlockedCount()
    {
        var count = 0;
        foreach (var achievement in _all)
        {
            if (IsUnlocked(achievement))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Unlocks every achievement whose counters have reached their mark and that was not unlocked before.</summary>
    public void Check()
    {
        if (_store is null)
        {
            return;
        }

        foreach (var achievement in _all)
        {
            if (IsUnlocked(achievement) || !achievement.IsMet(_counters))
            {
                continue;
            }

            _store.SetInt(achievement.StoreKey, 1);
            UnlockedThisRun++;
            Unlocked?.Invoke(achievement);
        }
    }
}
