using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Ui;

/// <summary>
/// The rectangle of an interface element: <see cref="Size"/> in canvas units (pixels on a screen-space canvas) around
/// its object's position, placed by <see cref="Pivot"/>, and scaled and rotated with the object and its parents.
/// Images, labels and buttons take their rectangle from the <see cref="ScreenRect"/> on the same object.
/// </summary>
/// <remarks>
/// On a screen-space canvas (or under no canvas at all) the world position x, y is the pivot's place in pixels from
/// the bottom-left corner, y up, and z is ignored: setting <c>Transform.Position</c> to a projected screen point puts
/// the element over that point. On a world-space canvas the rectangle is projected through a camera.
/// Rectangles are computed when asked, from the transforms as they are then.
/// </remarks>
public sealed class ScreenRect : Behaviour
{
    public static readonly Vector2 CenterPivot = new(0.5f, 0.5f);

    /// <summary>Width and height before any scale.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Which point of the rectangle sits at the object's position: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector2 Pivot { get; set; } = CenterPivot;

    /// <summary>The nearest canvas on this object or a parent, or null (then the element is placed as on a screen-space canvas).</summary>
    public Canvas? Canvas => SceneObject.GetBehaviourInParent<Canvas>();

    /// <summary>True unless the element is on a world-space canvas.</summary>
    public bool IsScreenSpace => Canvas?.IsScreenSpace ?? true;

    /// <summary>The four corners in world space (on a screen-space canvas: x, y in pixels), bottom-left first, then clockwise.</summary>
    public void GetWorldCorners(out Vector3 bottomLeft, out Vector3 topLeft, out Vector3 topRight, out Vector3 bottomRight)
    {
        var matrix = Transform.LocalToWorld;
        var min = -Pivot * Size;
        var max = min + Size;
        bottomLeft = Vector3.Transform(new Vector3(min.X, min.Y, 0f), matrix);
        topLeft = Vector3.Transform(new Vector3(min.X, max.Y, 0f), matrix);
        topRight = Vector3.Transform(new Vector3(max.X, max.Y, 0f), matrix);
        bottomRight = Vector3.Transform(new Vector3(max.X, min.Y, 0f), matrix);
    }

    /// <summary>
    /// Where the rectangle falls on the screen. Screen-space elements need no camera; world-space ones use
    /// <paramref name="camera"/>, else the world's main camera, and are not on screen (false) without one or when
    /// any corner is not in front of the camera.
    /// </summary>
    public bool TryGetScreenQuad(out ScreenQuad quad, Camera? camera = null)
    {
        GetWorldCorners(out var bl, out var tl, out var tr, out var br);
        if (IsScreenSpace)
        {
            var height = Size.Y;
            var scale = height == 0f ? 0f : Vector2.Distance(AsPixels(bl), AsPixels(tl)) / height;
            quad = new ScreenQuad(AsPixels(bl), AsPixels(tl), AsPixels(tr), AsPixels(br), 0f, scale);
            return true;
        }

        camera ??= SceneObject.World?.MainCamera;
        if (camera is null)
        {
            quad = default;
            return false;
        }

        var sbl = camera.WorldToScreenPoint(bl);
        var stl = camera.WorldToScreenPoint(tl);
        var str = camera.WorldToScreenPoint(tr);
        var sbr = camera.WorldToScreenPoint(br);
        if (sbl.Z <= 0f || stl.Z <= 0f || str.Z <= 0f || sbr.Z <= 0f)
        {
            quad = default;
            return false;
        }

        var a = AsPixels(sbl);
        var b = AsPixels(stl);
        var c = AsPixels(str);
        var d = AsPixels(sbr);
        var pixelScale = Size.Y == 0f ? 0f : (Vector2.Distance(a, b) + Vector2.Distance(d, c)) * 0.5f / Size.Y;
        quad = new ScreenQuad(a, b, c, d, (sbl.Z + stl.Z + str.Z + sbr.Z) * 0.25f, pixelScale);
        return true;
    }

    /// <summary>
    /// The axis-aligned rectangle the element covers on the screen, with every scale down to it (and the bounds of
    /// any rotation); an empty rectangle when a world-space element is not in view.
    /// </summary>
    public PixelRect GetScreenRect(Camera? camera = null) => TryGetScreenQuad(out var quad, camera) ? quad.Bounds : default;

    /// <summary>Whether a screen point (pixels from the bottom-left) falls on the element; a zero-scaled element contains nothing.</summary>
    public bool Contains(Vector2 screenPoint, Camera? camera = null) =>
        TryGetScreenQuad(out var quad, camera) && quad.Contains(screenPoint);

    private static Vector2 AsPixels(Vector3 v) => new(v.X, v.Y);
}
