namespace Lotkeeper.Engine.Ui;

/// <summary>
/// The vertical scale of a chart: a round top for its axis (1, 1.5, 2, 2.5, 3, 4, 5, 6 or 8 times a power of ten) at
/// or above the highest value with a little room over it, so a flat line does not run along the frame and the
/// axis's labels read as plain numbers.
/// </summary>
public static class ChartScale
{
    /// <summary>The top of an axis with nothing above zero to show.</summary>
    public const float EmptyTop = 10f;

    /// <summary>The share of the axis kept free above the highest value.</summary>
    public const float Headroom = 0.1f;

    private static readonly float[] Steps = [1f, 1.5f, 2f, 2.5f, 3f, 4f, 5f, 6f, 8f, 10f];

    /// <summary>The axis top for values up to <paramref name="highest"/>; <see cref="EmptyTop"/> when that is not above zero.</summary>
    public static float AxisTop(float highest)
    {
        if (!(highest > 0f) || float.IsInfinity(highest))
        {
            return float.IsPositiveInfinity(highest) ? float.MaxValue : EmptyTop;
        }

        var wanted = (double)highest * (1.0 + Headroom);
        var power = Math.Pow(10.0, Math.Floor(Math.Log10(wanted)));
        foreach (var step in Steps)
        {
            var top = step * power;
            if (top >= wanted * (1.0 - 1e-9))
            {
                // Small axes keep whole numbers: cash comes in whole dollars.
                return (float)Math.Max(top, Math.Ceiling(wanted));
            }
        }

        return (float)(10.0 * power);
    }
}
