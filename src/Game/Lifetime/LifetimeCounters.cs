using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Lifetime;

/// <summary>
/// The counters that outlive a run, in the key-value store: every one from 0 to <see cref="int.MaxValue"/>, added to
/// without ever wrapping, and read clamped, so a damaged value (negative, say) reads as the nearest sound one.
/// </summary>
/// <remarks>Written in memory only; the store's own frame-end hand-over takes them to the disk with everything else.</remarks>
public sealed class LifetimeCounters
{
    // The keys other code reads (the Statistics panel among them).
    public const string CarsPaidKey = "Stat.CarsPaid";
    public const string CarsLostKey = "Stat.CarsLost";
    public const string CashEarnedKey = "Stat.CashEarned";
    public const string CashSpentKey = "Stat.CashSpent";
    public const string VipServedKey = "Stat.VipServed";
    public const string BoostersUsedKey = "Stat.BoostersUsed";
    public const string BestStreakKey = "Stat.BestStreak";
    public const string PlaySecondsKey = "Stat.PlaySeconds";
    public const string AreasReachedKey = "Stat.AreasReached";

    // The lifetime record's own: the streak under way, the areas completed without a car giving up, and the level
    // being played clean so far (0: none, a car gave up in it or relaxed mode was on).
    public const string StreakKey = "Lifetime.Streak";
    public const string CleanAreasKey = "Lifetime.CleanAreas";
    public const string CleanLevelKey = "Lifetime.CleanLevel";

    /// <summary>Where an achievement's unlock is stored: this followed by its id, 1 once unlocked.</summary>
    public const string AchievementKeyPrefix = "Achievement.";

    /// <summary>The counters that are not per kind.</summary>
    public static IReadOnlyList<string> PlainKeys { get; } =
    [
        CarsPaidKey, CarsLostKey, CashEarnedKey, CashSpentKey, VipServedKey, BoostersUsedKey, BestStreakKey, PlaySecondsKey,
        AreasReachedKey, StreakKey, CleanAreasKey, CleanLevelKey,
    ];

    private readonly KeyValueStore? _store;
    private readonly Dictionary<string, string> _paidKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _lostKeys = new(StringComparer.Ordinal);

    /// <param name="store">The store; without one every read is 0 and writes are dropped.</param>
    public LifetimeCounters(KeyValueStore? store) => _store = store;

    /// <summary>The key of the cars of <paramref name="kind"/> served.</summary>
    public static string PaidKey(string kind) => CarsPaidKey + "." + kind;

    /// <summary>The key of the cars of <paramref name="kind"/> that gave up.</summary>
    public static string LostKey(string kind) => CarsLostKey + "." + kind;

    /// <summary>The value under <paramref name="key"/>, held to 0 to <see cref="int.MaxValue"/>; 0 when missing.</summary>
    public int Read(string key) => Math.Max(0, _store?.GetInt(key, 0) ?? 0);

    /// <summary>Adds <paramref name="amount"/> (0 or more) to the counter under <paramref name="key"/>, stopping at <see cref="int.MaxValue"/>.</summary>
    public void Add(string key, long amount)
    {
        if (_store is null || amount <= 0)
        {
            return;
        }

        _store.SetInt(key, (int)Math.Min(int.MaxValue, Read(key) + amount));
    }

    /// <summary>Raises the counter under <paramref name="key"/> to <paramref name="value"/> when it is lower.</summary>
    public void RaiseTo(string key, int value)
    {
        if (_store is not null && value > Read(key))
        {
            _store.SetInt(key, value);
        }
    }

    public void Set(string key, int value) => _store?.SetInt(key, Math.Max(0, value));

    /// <summary>The key of the cars of <paramref name="kind"/> served; made once per kind, so a steady run allocates nothing.</summary>
    public string PaidKeyOf(string kind) => KeyOf(_paidKeys, kind, PaidKey);

    public string LostKeyOf(string kind) => KeyOf(_lostKeys, kind, LostKey);

    /// <summary>
    /// Stores every lifetime value that is out of range (a hand-edited or damaged store) clamped, reporting each in one
    /// line through <paramref name="report"/>; <paramref name="kinds"/> names the per-kind counters to look at.
    /// </summary>
    public void KeepInRange(IEnumerable<string> kinds, Action<string> report)
    {
        if (_store is null)
        {
            return;
        }

        foreach (var key in PlainKeys)
        {
            KeepInRange(key, report);
        }

        foreach (var kind in kinds)
        {
            KeepInRange(PaidKeyOf(kind), report);
            KeepInRange(LostKeyOf(kind), report);
        }
    }

    /// <summary>Every kind the counters are kept for: the kinds table's keys, then the normal, numbered and no request.</summary>
    public static IEnumerable<string> KindsOf(IEnumerable<string> kinds)
    {
        foreach (var kind in kinds)
        {
            yield return kind;
        }

        yield return CarKinds.Normal;
        yield return CarKinds.Numbered;
        yield return CarKinds.Any;
    }

    private void KeepInRange(string key, Action<string> report)
    {
        if (!_store!.HasKey(key))
        {
            return;
        }

        var stored = _store.GetInt(key);
        if (stored >= 0)
        {
            return;
        }

        report($"Stored {key} {stored} is below 0; counting on from 0.");
        _store.SetInt(key, 0);
    }

    private static string KeyOf(Dictionary<string, string> keys, string kind, Func<string, string> make)
    {
        if (!keys.TryGetValue(kind, out var key))
        {
            key = make(kind);
            keys.Add(kind, key);
        }

        return key;
    }
}
