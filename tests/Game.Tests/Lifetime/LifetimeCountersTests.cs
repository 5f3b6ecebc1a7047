/*
 * Exercises LifetimeCounters over a real KeyValueStore in a temporary folder, and once with no
 * store at all. Values are planted in the store directly, past the counters' own checks, and then
 * read, added to or repaired through the counters. Results are compared on both sides, since a
 * counter can read as sound while the stored number is still damaged.
 */
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.Lifetime;

namespace Lotkeeper.Game.Tests.Lifetime;

/// <summary>The lifetime counters never wrap, read a damaged value as the nearest sound one, and set it right once, saying so.</summary>
public sealed class LifetimeCountersTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-lifetime-" + Guid.NewGuid().ToString("N"));
    private readonly KeyValueStore _store;

    public LifetimeCountersTests()
    {
        Directory.CreateDirectory(_folder);
        _store = new KeyValueStore(Path.Combine(_folder, "prefs.json"), new Log(toStandardError: false));
    }

    public void Dispose()
    {
        // Closed before the folder goes, so the store is done with its file when that is deleted.
        _store.Close();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The added amount is a long, so three times int.MaxValue arrives whole and must stop at the
    /// limit. From int.MaxValue - 3, adding 3 lands exactly on it and 4 is held there. A stored -40
    /// counts as 0, so adding 5 gives 5; adding -3 to 7 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 5L, 5)]
    [InlineData(int.MaxValue - 3, 2L, int.MaxValue - 1)]
    [InlineData(int.MaxValue - 3, 3L, int.MaxValue)]
    [InlineData(int.MaxValue - 3, 4L, int.MaxValue)]
    [InlineData(int.MaxValue, 1L, int.MaxValue)]
    [InlineData(1000, (long)int.MaxValue * 3, int.MaxValue)]
    [InlineData(-40, 5L, 5)]
    [InlineData(7, 0L, 7)]
    [InlineData(7, -3L, 7)]
    public void Adding_saturates_at_the_largest_32_bit_value_and_counts_on_from_0_past_a_negative_value(int stored, long added, int expected)
    {
        _store.SetInt(LifetimeCounters.CashEarnedKey, stored);
        var counters = new LifetimeCounters(_store);

        counters.Add(LifetimeCounters.CashEarnedKey, added);

        Assert.Equal(expected, counters.Read(LifetimeCounters.CashEarnedKey));
        // The store is read as well, to show that the new total was written and not just held by
        // the counters.
        Assert.Equal(expected, _store.GetInt(LifetimeCounters.CashEarnedKey));
    }

    [Fact]
    public void A_negative_value_reads_0_and_is_set_right_once_with_one_line_naming_the_key()
    {
        _store.SetInt(LifetimeCounters.BestStreakKey, -12);
        _store.SetInt(LifetimeCounters.PaidKey("Taxi"), int.MinValue);
        _store.SetInt(LifetimeCounters.CarsPaidKey, 40);
        var counters = new LifetimeCounters(_store);
        var lines = new List<string>();

        // Reading gives 0 but does not repair the store: the line expected later still reports
        // -12.
        Assert.Equal(0, counters.Read(LifetimeCounters.BestStreakKey));
        // The kinds given say which per-kind counters to check. The second call finds nothing left
        // to repair, so the two damaged keys give two lines in all.
        counters.KeepInRange(["Taxi", "Gas"], lines.Add);
        counters.KeepInRange(["Taxi", "Gas"], lines.Add);

        Assert.Equal(2, lines.Count);
        Assert.Contains(lines, l => l.Contains("Stat.BestStreak -12", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Stat.CarsPaid.Taxi -2147483648", StringComparison.Ordinal));
        Assert.Equal(0, _store.GetInt(LifetimeCounters.BestStreakKey));
        // A sound value passes through the repair unchanged.
        Assert.Equal(40, counters.Read(LifetimeCounters.CarsPaidKey));

        // A key never stored stays unstored: the counters make no keys for kinds never served.
        Assert.False(_store.HasKey(LifetimeCounters.PaidKey("Gas")));
    }

    [Fact]
    public void Without_a_store_every_counter_reads_0_and_nothing_throws()
    {
        // A null store is a supported state: Add and RaiseTo do nothing, and reads give 0.
        var counters = new LifetimeCounters(null);
        counters.Add(LifetimeCounters.CarsPaidKey, 3);
        counters.RaiseTo(LifetimeCounters.BestStreakKey, 9);

        Assert.Equal(0, counters.Read(LifetimeCounters.CarsPaidKey));
        Assert.Equal(0, counters.Read(LifetimeCounters.BestStreakKey));
    }
}
