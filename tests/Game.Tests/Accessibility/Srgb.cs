namespace Lotkeeper.Game.Tests.Accessibility;

/// <summary>The sRGB transfer curve (IEC 61966-2-1).</summary>
public static class Srgb
{
    /// <summary>A stored component from 0 to 1 to linear light.</summary>
    public static double ToLinear(double encoded) =>
        encoded <= 0.04045 ? encoded / 12.92 : Math.Pow((encoded + 0.055) / 1.055, 2.4);
}
