using System.Numerics;

namespace Lotkeeper.Engine.Ui;

/// <summary>
/// Where an element's rectangle falls on the screen: its four corners in pixels from the bottom-left corner (for a
/// rotated or world-space element this is not axis-aligned), the camera depth of its centre, and how many screen
/// pixels one element unit covers vertically (to size text on a world-space canvas).
/// </summary>
public readonly record struct ScreenQuad(Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, float Depth, float PixelScale)
{
    public Vector2 Center => (BottomLeft + TopLeft + TopRight + BottomRight) * 0.25f;

    /// <summary>The rotation of the bottom edge in degrees, counter-clockwise from the screen's x axis.</summary>
    public float AngleDegrees => MathF.Atan2(BottomRight.Y - BottomLeft.Y, BottomRight.X - BottomLeft.X) * (180f / MathF.PI);

    /// <summary>The smallest axis-aligned rectangle holding the four corners.</summary>
    public PixelRect Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(BottomLeft, TopLeft), Vector2.Min(TopRight, BottomRight));
            var max = Vector2.Max(Vector2.Max(BottomLeft, TopLeft), Vector2.Max(TopRight, BottomRight));
            return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>
    /// Whether the point lies inside the quad or on its edges. A quad squashed flat (an element scaled to zero, as the
    /// game hides advert buttons) contains nothing.
    /// </summary>
    public bool Contains(Vector2 point)
    {
        var area = Cross(TopLeft - BottomLeft, BottomRight - BottomLeft);
        if (MathF.Abs(area) < 1e-4f)
        {
            return false;
        }

        // Walking BL -> TL -> TR -> BR, an inside point is on the same side of every edge as the quad's own turn.
        var sign = MathF.Sign(area);
        return Side(BottomLeft, TopLeft, point) * sign >= 0f &&
               Side(TopLeft, TopRight, point) * sign >= 0f &&
               Side(TopRight, BottomRight, point) * sign >= 0f &&
               Side(BottomRight, BottomLeft, point) * sign >= 0f;
    }

    private static float Side(Vector2 a, Vector2 b, Vector2 p) => Cross(b - a, p - a);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
