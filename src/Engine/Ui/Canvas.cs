using System.Numerics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Ui;

/// <summary>
/// The root of a group of interface elements: every <see cref="ScreenRect"/> below it, down to a nested canvas,
/// belongs to it.
/// </summary>
/// <remarks>
/// Screen space: an element's world position x, y is its place in pixels from the bottom-left corner (z ignored);
/// keep the canvas object itself at the origin, unrotated, at scale 1. Screen-space canvases are drawn and tapped in
/// <see cref="SortOrder"/> (higher on top; equal orders by scene order), and within one canvas depth first, parent
/// before children, first child first, so the last drawn is on top.
/// World space: canvas-local units are the canvas object's local space, mapped to the world by its transform; its
/// scale is what turns pixels into world units (see <see cref="PixelsPerUnit"/>), so every element's world position
/// is true. World-space canvases are drawn with the 3D scene and tapped after the screen-space ones.
/// A disabled canvas hides and blocks nothing of its elements.
/// </remarks>
public sealed class Canvas : Behaviour
{
    /// <summary>Where the world's tap targets keep this one; -1 while it is not kept.</summary>
    internal int TapIndex { get; set; } = -1;

    /// <summary>The last tap that found an element here that may take it (see <see cref="Input.TapTargets"/>).</summary>
    internal int TapStamp { get; set; }

    public CanvasMode CanvasMode { get; set; } = CanvasMode.ScreenSpace;

    /// <summary>Screen-space drawing and tapping order; higher is on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// World space: canvas units per world unit. Reading gives 1 / the canvas object's local x scale; setting it
    /// scales the canvas object uniformly to 1 / value (100 makes a 200-pixel tag two world units wide).
    /// </summary>
    public float PixelsPerUnit
    {
        get => Transform.LocalScale.X == 0f ? 0f : 1f / Transform.LocalScale.X;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(PixelsPerUnit), value, "Pixels per unit must be a positive number.");
            }

            Transform.LocalScale = new Vector3(1f / value);
        }
    }

    public bool IsScreenSpace => CanvasMode == CanvasMode.ScreenSpace;
}
