using System.Globalization;
using Lotkeeper.Game.Lifetime;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// What the Statistics panel shows and where it reads it: the lifetime counters' store keys (written by the game's
/// lifetime counting, read here; a missing key is 0) and how each value reads.
/// </summary>
public static class StatisticsRows
{
    // The lifetime counters' keys in the progress store, as the lifetime counting writes them.
    public const string CarsPaidKey = LifetimeCounters.CarsPaidKey;
    public const string CarsLostKey = LifetimeCounters.CarsLostKey;
    public const string CashEarnedKey = LifetimeCounters.CashEarnedKey;
    public const string CashSpentKey = LifetimeCounters.CashSpentKey;
    public const string VipServedKey = LifetimeCounters.VipServedKey;
    public const string BoostersUsedKey = LifetimeCounters.BoostersUsedKey;
    public const string BestStreakKey = LifetimeCounters.BestStreakKey;
    public const string PlaySecondsKey = LifetimeCounters.PlaySecondsKey;
    public const string AreasReachedKey = LifetimeCounters.AreasReachedKey;

    /// <summary>The kinds a car's request is counted under besides the content's kinds.</summary>
    public static IReadOnlyList<string> PlainKinds => CarKinds.OwnNames;

    /// <summary>How a value reads on the panel.</summary>
    public enum Format
    {
        Count,
        Cash,
        Duration,
    }

    /// <summary>One line of the totals: its object's name, its caption, its key and how it reads.</summary>
    public sealed record Row(string Name, string Caption, string Key, Format Format);

    /// <summary>The totals, top to bottom.</summary>
    public static IReadOnlyList<Row> Totals { get; } =
    [
        new("CarsServed", "Cars served", CarsPaidKey, Format.Count),
        new("CarsLost", "Cars lost", CarsLostKey, Format.Count),
        new("CashEarned", "Cash earned", CashEarnedKey, Format.Cash),
        new("CashSpent", "Cash spent", CashSpentKey, Format.Cash),
        new("VipServed", "VIPs served", VipServedKey, Format.Count),
        new("BoostersUsed", "Boosters used", BoostersUsedKey, Format.Count),
        new("BestStreak", "Best streak", BestStreakKey, Format.Count),
        new("PlayTime", "Play time", PlaySecondsKey, Format.Duration),
        new("AreasReached", "Areas reached", AreasReachedKey, Format.Count),
    ];

    /// <summary>The key counting cars of <paramref name="kind"/> served.</summary>
    public static string ServedKey(string kind) => LifetimeCounters.PaidKey(kind);

    /// <summary>The key counting cars of <paramref name="kind"/> that gave up.</summary>
    public static string LostKey(string kind) => LifetimeCounters.LostKey(kind);

    /// <summary>Every kind counted: the plain requests, then the content's kinds in their order (the VIP among them).</summary>
    public static IReadOnlyList<string> Kinds(RequestKinds? kinds)
    {
        var all = new List<string>(PlainKinds);
        if (kinds is not null)
        {
            foreach (var kind in kinds.All)
            {
                if (!all.Contains(kind.Key))
                {
                    all.Add(kind.Key);
                }
            }
        }

        return all;
    }

    /// <summary>A kind's name as a player reads it.</summary>
    public static string KindCaption(string kind) => kind switch
    {
        "Normal" => "Normal bay",
        "Numbered" => "Numbered bay",
        "Any" => "Any bay",
        "FireBrig" => "Fire brigade",
        _ => kind,
    };

    /// <summary><paramref name="value"/> as the panel shows it; a negative stored value reads as 0.</summary>
    public static string Show(long value, Format format)
    {
        value = Math.Max(0L, value);
        return format switch
        {
            Format.Cash => "$" + value.ToString("N0", CultureInfo.InvariantCulture),
            Format.Duration => Duration(value),
            _ => Count(value),
        };
    }

    /// <summary>A count in full up to 999,999, then in three figures, cut (never rounded up): "1.23 M", "12.3 M", "2.14 B".</summary>
    public static string Count(long value)
    {
        if (value < 1_000_000)
        {
            return value.ToString("N0", CultureInfo.InvariantCulture);
        }

        var (scaled, unit) = value < 1_000_000_000 ? (value / 1e6, " M") : (value / 1e9, " B");
        var figures = scaled switch
        {
            < 10.0 => (Math.Floor(scaled * 100.0) / 100.0).ToString("0.00", CultureInfo.InvariantCulture),
            < 100.0 => (Math.Floor(scaled * 10.0) / 10.0).ToString("0.0", CultureInfo.InvariantCulture),
            _ => Math.Floor(scaled).ToString("N0", CultureInfo.InvariantCulture),
        };
        return figures + unit;
    }

    /// <summary>Seconds of play as "45 s", "12 min", "3 h 5 min" or, from 100 hours, "1,234 h".</summary>
    public static string Duration(long seconds)
    {
        if (seconds < 60)
        {
            return seconds.ToString(CultureInfo.InvariantCulture) + " s";
        }

        var minutes = seconds / 60;
        if (minutes < 60)
        {
            return minutes.ToString(CultureInfo.InvariantCulture) + " min";
        }

        var hours = minutes / 60;
        if (hours >= 100)
        {
            return hours.ToString("N0", CultureInfo.InvariantCulture) + " h";
        }

        return hours.ToString(CultureInfo.InvariantCulture) + " h " + (minutes % 60).ToString(CultureInfo.InvariantCulture) + " min";
    }
}
