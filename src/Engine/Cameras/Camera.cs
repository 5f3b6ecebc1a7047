using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Cameras;

/// <summary>
/// A perspective camera at its object's world position, looking along its forward axis (+Z), with +Y up.
/// </summary>
/// <remarks>
/// Screen points are in render pixels of <see cref="Core.World.Screen"/> from the bottom-left corner, y up; their z is the
/// distance in front of the camera measured along its forward axis (not along the line of sight). The camera's
/// scale is ignored. Projections read the transform when called, so they are current within a frame.
/// </remarks>
public sealed class Camera : Behaviour
{
    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, kept within (0, 179].</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 179f) : 60f;
    }

    /// <summary>Distance of the near clipping plane; screen rays start on it.</summary>
    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000f;

    /// <summary>The colour the host clears to, rgba 0..1.</summary>
    public Vector4 BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    public int PixelWidth => World.Screen.Width;

    public int PixelHeight => World.Screen.Height;

    /// <summary>Pixels per unit of view-space slope: half the screen height over tan(half the field of view).</summary>
    public float FocalPixels => World.Screen.Height * 0.5f / MathF.Tan(_fieldOfView * 0.5f * Rotations.Deg2Rad);

    /// <summary>
    /// The screen point of a world point: x, y in pixels from the bottom-left corner, z the distance in front of the
    /// camera. A z of 0 or less means the point is behind the camera and x, y are not meaningful.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var view = ToView(worldPoint);
        var screen = World.Screen;
        var depth = MathF.Abs(view.Z) < 1e-6f ? (view.Z < 0f ? -1e-6f : 1e-6f) : view.Z;
        var f = FocalPixels;
        return new Vector3(screen.Width * 0.5f + view.X * f / depth, screen.Height * 0.5f + view.Y * f / depth, view.Z);
    }

    /// <summary>The world point seen at screen (x, y) at distance z in front of the camera; the inverse of <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var screen = World.Screen;
        var f = FocalPixels;
        var view = new Vector3(
            (screenPoint.X - screen.Width * 0.5f) * screenPoint.Z / f,
            (screenPoint.Y - screen.Height * 0.5f) * screenPoint.Z / f,
            screenPoint.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>The ray through a screen point, starting on the near plane, direction normalised.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = World.Screen;
        var f = FocalPixels;
        var slope = new Vector3((screenPoint.X - screen.Width * 0.5f) / f, (screenPoint.Y - screen.Height * 0.5f) / f, 1f);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(slope * Near, rotation);
        return new Ray(origin, Vector3.Transform(slope, rotation));
    }

    /// <summary>A world point in the camera's own axes: x right, y up, z forward.</summary>
    public Vector3 ToView(Vector3 worldPoint) =>
        Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
}
