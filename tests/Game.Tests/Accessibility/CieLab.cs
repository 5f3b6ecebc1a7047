using System.Numerics;

namespace Lotkeeper.Game.Tests.Accessibility;

/// <summary>A colour in CIE 1976 L*a*b*, relative to the D65 white of sRGB (L 0 to 100).</summary>
public readonly record struct CieLab(double L, double A, double B)
{
    // sRGB's primaries and D65 white to CIE XYZ, to seven places. The white is this matrix's own row sums, so sRGB
    // white is exactly L 100, a 0, b 0.
    private static readonly double[,] ToXyz =
    {
        { 0.4124564, 0.3575761, 0.1804375 },
        { 0.2126729, 0.7151522, 0.0721750 },
        { 0.0193339, 0.1191920, 0.9503041 },
    };

    private const double Epsilon = 216.0 / 24389.0;
    private const double Kappa = 24389.0 / 27.0;

    /// <summary>The colour of an sRGB value (the game's four floats; alpha is ignored).</summary>
    public static CieLab FromSrgb(Vector4 colour) =>
        FromLinear(Srgb.ToLinear(colour.X), Srgb.ToLinear(colour.Y), Srgb.ToLinear(colour.Z));

    /// <summary>The colour of linear-light sRGB components from 0 to 1.</summary>
    public static CieLab FromLinear(double r, double g, double b)
    {
        var fx = F(Row(0, r, g, b) / Row(0, 1, 1, 1));
        var fy = F(Row(1, r, g, b) / Row(1, 1, 1, 1));
        var fz = F(Row(2, r, g, b) / Row(2, 1, 1, 1));
        return new CieLab(116.0 * fy - 16.0, 500.0 * (fx - fy), 200.0 * (fy - fz));
    }

    private static double Row(int i, double r, double g, double b) => ToXyz[i, 0] * r + ToXyz[i, 1] * g + ToXyz[i, 2] * b;

    // The cube root, with the straight line CIE puts below the dark threshold so that black meets the axis smoothly.
    private static double F(double t) => t > Epsilon ? Math.Cbrt(t) : (Kappa * t + 16.0) / 116.0;
}
