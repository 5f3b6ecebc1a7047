using System.Globalization;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// A price as shown over a car or an offer ("$120"): the texts of small amounts are made once and kept, so showing a
/// price allocates nothing after the first time.
/// </summary>
public static class PriceText
{
    /// <summary>Amounts below this are kept; a car pays a few hundred at most, doubled under the income booster.</summary>
    public const int KeptBelow = 4096;

    // Filled as amounts are first shown: a cache of fixed texts, not state.
    private static readonly string?[] s_kept = new string?[KeptBelow];

    /// <summary>"$" and the amount in plain decimal digits, whatever the machine's locale.</summary>
    public static string Of(int amount)
    {
        if (amount is < 0 or >= KeptBelow)
        {
            return Format(amount);
        }

        return s_kept[amount] ??= Format(amount);
    }

    /// <summary>Makes the texts of every amount from <paramref name="from"/> to <paramref name="to"/> ahead, so none is made in play.</summary>
    public static void Keep(int from, int to)
    {
        for (var amount = Math.Max(0, from); amount <= Math.Min(to, KeptBelow - 1); amount++)
        {
            _ = Of(amount);
        }
    }

    private static string Format(int amount) => "$" + amount.ToString(CultureInfo.InvariantCulture);
}
