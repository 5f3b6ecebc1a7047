using System.Globalization;

namespace Lotkeeper.Game.DevTools;

/// <summary>The read-outs' rounding: to the nearest whole number, halves to the even neighbour, written without decimals.</summary>
internal static class WholeNumber
{
    public static string Of(float value) =>
        MathF.Round(value, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);
}
