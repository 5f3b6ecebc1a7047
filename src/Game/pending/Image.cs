/*
 * Holds an image's colour, sprite name and raycast flag. Alpha reads and writes Color.W, so fading
 * leaves red, green and blue alone.
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Ui;

internal sealed class Image : Behaviour
{
    public Vector4 Color { get; set; } = Vector4.One;

    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = value };
    }

    public string? SpriteName { get; set; }

    public bool RaycastTarget { get; set; }
}
