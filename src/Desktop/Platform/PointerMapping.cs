using System.Numerics;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// Turns a mouse position in window coordinates (top-left origin, in the units the window system reports, which on a
/// high-DPI screen are not pixels) into render pixels from the bottom-left corner, as the engine's screen uses.
/// </summary>
public static class PointerMapping
{
    public static Vector2 ToEngine(Vector2 window, Vector2 windowSize, Vector2 renderSize)
    {
        var sx = windowSize.X > 0 ? renderSize.X / windowSize.X : 1f;
        var sy = windowSize.Y > 0 ? renderSize.Y / windowSize.Y : 1f;
        return new Vector2(window.X * sx, renderSize.Y - window.Y * sy);
    }

    /// <summary>A point in engine pixels (bottom-left origin) in top-left render pixels, for drawing.</summary>
    public static Vector2 ToTopLeft(Vector2 engine, float renderHeight) => new(engine.X, renderHeight - engine.Y);
}
