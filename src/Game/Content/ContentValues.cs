using System.Numerics;

namespace Lotkeeper.Game.Content;

/// <summary>Turns the number arrays of checked content into vectors.</summary>
internal static class ContentValues
{
    public static Vector2 Pair(float[]? value, Vector2 fallback) => value is { Length: 2 } ? new Vector2(value[0], value[1]) : fallback;

    public static Vector3 Vector(float[]? value) => value is { Length: 3 } ? new Vector3(value[0], value[1], value[2]) : Vector3.Zero;

    public static Vector4 Color(float[]? value, Vector4 fallback) =>
        value is { Length: 4 } ? new Vector4(value[0], value[1], value[2], value[3]) : fallback;

    /// <summary>A ground point (x, z) at height <paramref name="y"/>.</summary>
    public static Vector3 Ground(float[]? value, float y = 0f) => value is { Length: 2 } ? new Vector3(value[0], y, value[1]) : new Vector3(0f, y, 0f);
}
