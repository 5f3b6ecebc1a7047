using System.Numerics;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Lot;

/// <summary>The level's price range a car's pay is drawn from, by its request, and the price texts made ahead for them.</summary>
internal static class PayRanges
{
    /// <summary>The pay of a request the level has no range for (reported as a fault).</summary>
    public static readonly Vector2 Unmatched = new(10f, 20f);

    /// <summary>
    /// The range for <paramref name="request"/>: the kind's price field from the kinds table, the level's
    /// <see cref="LevelUnitScr.NormalCarCash"/> for "Normal"; none for anything else.
    /// </summary>
    public static Vector2? Of(LevelUnitScr level, string request)
    {
        if (request == LevelUnitScr.NormalRequest)
        {
            return level.NormalCarCash;
        }

        return level.FindSession()?.Manager?.Kinds.Find(request)?.Price(level);
    }

    /// <summary>
    /// Makes the price texts of every pay a car of <paramref name="level"/> can draw, doubled too for the income
    /// booster, so a pay first drawn in play shows without making its text.
    /// </summary>
    public static void KeepTexts(LevelUnitScr level)
    {
        // Every range a kind can name (its price field is one of these) and the fallback.
        ReadOnlySpan<Vector2> ranges =
        [
            level.GasCash, level.PowerCash, level.HandicapCash, level.NumberedCash, level.MedicalCash,
            level.FirebrigCash, level.TaxiCash, level.PoliceCash, level.NormalCarCash, level.VipCash, Unmatched,
        ];
        foreach (var range in ranges)
        {
            var low = (int)MathF.Min(range.X, range.Y);
            var high = (int)MathF.Max(range.X, range.Y);
            PriceText.Keep(low, high);
            PriceText.Keep(CashMath.Add(low, low), CashMath.Add(high, high));
        }
    }
}
