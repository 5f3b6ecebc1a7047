using System.Numerics;

namespace Lotkeeper.Engine.Ui;

/// <summary>An axis-aligned rectangle in screen pixels; (X, Y) is its bottom-left corner, y up.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public Vector2 Size => new(Width, Height);

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>Edges included; an empty rectangle contains nothing.</summary>
    public bool Contains(Vector2 point) =>
        !IsEmpty && point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>Whether the two rectangles share some area; rectangles that only touch along an edge do not overlap.</summary>
    public bool Overlaps(PixelRect other) =>
        !IsEmpty && !other.IsEmpty &&
        X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;

    /// <summary>Whether <paramref name="inner"/> lies wholly within this rectangle, edges included.</summary>
    public bool Encloses(PixelRect inner) =>
        inner.X >= X && inner.Y >= Y && inner.X + inner.Width <= X + Width && inner.Y + inner.Height <= Y + Height;

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public PixelRect Union(PixelRect other)
    {
        if (IsEmpty)
        {
            return other;
        }

        if (other.IsEmpty)
        {
            return this;
        }

        var min = Vector2.Min(Min, other.Min);
        var max = Vector2.Max(Max, other.Max);
        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The rectangle of <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public static PixelRect Around(Vector2 center, Vector2 size) => new(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);

    /// <summary>The y of the top edge measured down from the top of a screen <paramref name="screenHeight"/> pixels tall, for hosts that draw top-left first.</summary>
    public float TopFromTop(float screenHeight) => screenHeight - (Y + Height);
}
