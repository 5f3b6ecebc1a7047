using System.Numerics;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// Raises a placed lot's prices and pay for its round of the templates: every unlock price, the next-level price and
/// every pay range is multiplied by the authored factor once per round after the first. The arithmetic saturates as
/// the cash does, so a far round holds its prices at the 32-bit top rather than wrapping.
/// </summary>
public static class RoundStakes
{
    /// <summary>The largest float a pay range may hold: below 2^31, so the whole pay drawn from it still fits an int.</summary>
    public const float MaxPay = 2_147_483_520f;

    /// <summary><paramref name="factor"/> raised to one less than <paramref name="round"/>; 1 in the first round.</summary>
    public static double Multiplier(double factor, int round) =>
        round <= 1 || !(factor > 0) ? 1d : Math.Pow(factor, round - 1);

    /// <summary><paramref name="price"/> times <paramref name="multiplier"/>, rounded, held to 0 and the largest int.</summary>
    public static int Price(int price, double multiplier)
    {
        var raised = Math.Round(price * multiplier, MidpointRounding.AwayFromZero);
        return raised >= int.MaxValue ? int.MaxValue : raised <= 0 || double.IsNaN(raised) ? 0 : (int)raised;
    }

    /// <summary>A pay range with both ends raised and held below <see cref="MaxPay"/>.</summary>
    public static Vector2 Pay(Vector2 range, double multiplier) => new(PayEnd(range.X, multiplier), PayEnd(range.Y, multiplier));

    /// <summary>Raises every price and pay range of <paramref name="level"/> and of its spots; nothing in the first round.</summary>
    public static void Apply(LevelUnitScr level, double multiplier)
    {
        if (multiplier == 1d)
        {
            return;
        }

        level.NextLevUnlPrice = Price(level.NextLevUnlPrice, multiplier);
        level.VipCash = Pay(level.VipCash, multiplier);
        level.GasCash = Pay(level.GasCash, multiplier);
        level.PowerCash = Pay(level.PowerCash, multiplier);
        level.HandicapCash = Pay(level.HandicapCash, multiplier);
        level.NumberedCash = Pay(level.NumberedCash, multiplier);
        level.MedicalCash = Pay(level.MedicalCash, multiplier);
        level.FirebrigCash = Pay(level.FirebrigCash, multiplier);
        level.TaxiCash = Pay(level.TaxiCash, multiplier);
        level.PoliceCash = Pay(level.PoliceCash, multiplier);
        level.NormalCarCash = Pay(level.NormalCarCash, multiplier);
        foreach (var gate in level.AllWaitingSpots)
        {
            gate.UnlockPrice = Price(gate.UnlockPrice, multiplier);
        }

        foreach (var bay in level.AllParkingSpots)
        {
            bay.UnlockPrice = Price(bay.UnlockPrice, multiplier);
        }
    }

    private static float PayEnd(float end, double multiplier)
    {
        var raised = Math.Round(end * multiplier);
        return raised >= MaxPay ? MaxPay : raised <= 0 || double.IsNaN(raised) ? 0f : (float)raised;
    }
}
