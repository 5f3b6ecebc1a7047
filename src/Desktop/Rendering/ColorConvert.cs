/*
 * Clamps each channel before scaling, so overbright tints saturate instead of wrapping.
 */
using System.Numerics;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>Engine colours (four floats from 0 to 1) to Raylib's bytes.</summary>
public static class ColorConvert
{
    public static Color ToRaylib(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    public static Color ToRaylib(Vector4 c, float alphaFactor) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W * alphaFactor));

    /// <summary>
    /// Adding 0.5 makes the truncating cast round: 0.5 gives 127.5, then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
