using System.Numerics;

namespace Lotkeeper.Engine.Ui;

/// <summary>An axis-aligned rectangle in screen pixels; (X, Y) is its bottom-left corner, y up.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>Edges included; an empty rectangle contains nothing.</summary>
    public bool Contains(Vector2 point) =>
        !IsEmpty && point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>The y of the top edge measured down from the top of a screen <paramref name="screenHeight"/> pixels tall, for hosts that draw top-left first.</summary>
    public float TopFromTop(float screenHeight) => screenHeight - (Y + Height);
}
