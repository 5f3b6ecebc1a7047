using System.Numerics;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Tests.Accessibility;

/// <summary>
/// What a colour looks like to a viewer with a colour vision deficiency, after Machado, Oliveira and Fernandes, "A
/// physiologically-based model for simulation of color vision deficiency" (IEEE TVCG 15, 2009): one matrix per kind
/// and severity, applied to linear-light sRGB.
/// </summary>
public static class VisionSimulation
{
    // The paper's published matrices for severity 1.0 (dichromacy) and 0.5, rows giving linear red, green and blue.
    private static readonly double[,] Protan10 =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };

    private static readonly double[,] Deutan10 =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    private static readonly double[,] Tritan10 =
    {
        { 1.255528, -0.076749, -0.178779 },
        { -0.078411, 0.930809, 0.147602 },
        { 0.004733, 0.691367, 0.303900 },
    };

    private static readonly double[,] Protan05 =
    {
        { 0.458064, 0.679578, -0.137642 },
        { 0.092785, 0.846313, 0.060902 },
        { -0.007494, -0.016807, 1.024301 },
    };

    private static readonly double[,] Deutan05 =
    {
        { 0.547494, 0.607765, -0.155259 },
        { 0.181692, 0.781742, 0.036566 },
        { -0.010410, 0.027275, 0.983136 },
    };

    private static readonly double[,] Tritan05 =
    {
        { 1.017277, 0.027029, -0.044306 },
        { -0.006113, 0.958479, 0.047634 },
        { 0.006379, 0.248708, 0.744913 },
    };

    /// <summary>
    /// The colour a viewer with <paramref name="vision"/> at <paramref name="severity"/> (1.0 or 0.5) sees for an sRGB
    /// colour. Results outside the screen's range are clipped to it, as a screen would show them.
    /// </summary>
    public static CieLab Seen(Vector4 colour, ColourVision vision, double severity = 1.0)
    {
        var r = Srgb.ToLinear(colour.X);
        var g = Srgb.ToLinear(colour.Y);
        var b = Srgb.ToLinear(colour.Z);
        if (Matrix(vision, severity) is not { } m)
        {
            return CieLab.FromLinear(r, g, b);
        }

        return CieLab.FromLinear(
            Math.Clamp(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b, 0.0, 1.0),
            Math.Clamp(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b, 0.0, 1.0),
            Math.Clamp(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b, 0.0, 1.0));
    }

    /// <summary>The CIEDE2000 difference between two colours as a viewer with <paramref name="vision"/> sees them.</summary>
    public static double Difference(Vector4 first, Vector4 second, ColourVision vision, double severity = 1.0) =>
        Ciede2000.Difference(Seen(first, vision, severity), Seen(second, vision, severity));

    /// <summary>The matrix for a vision and severity; null for normal vision, which sees colours as they are.</summary>
    public static double[,]? Matrix(ColourVision vision, double severity) => (vision, severity) switch
    {
        (ColourVision.Normal, _) => null,
        (ColourVision.Protan, 1.0) => Protan10,
        (ColourVision.Deutan, 1.0) => Deutan10,
        (ColourVision.Tritan, 1.0) => Tritan10,
        (ColourVision.Protan, 0.5) => Protan05,
        (ColourVision.Deutan, 0.5) => Deutan05,
        (ColourVision.Tritan, 0.5) => Tritan05,
        _ => throw new ArgumentOutOfRangeException(nameof(severity), severity, $"no published matrix for {vision} at this severity"),
    };
}
