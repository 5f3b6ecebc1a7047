using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Collision;

/// <summary>
/// A box that rays (taps through the camera) can hit: <see cref="Size"/> around <see cref="Center"/> in the object's
/// local space, so it turns and scales with the object and its parents.
/// </summary>
public sealed class BoxCollider : Behaviour
{
    /// <summary>Where the world's tap targets keep this one; -1 while it is not kept.</summary>
    internal int TapIndex { get; set; } = -1;

    public Vector3 Center { get; set; }

    /// <summary>Full edge lengths in local units, before the transform's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>
    /// The distance along <paramref name="ray"/> to where it enters the box, if it does so within
    /// <paramref name="maxDistance"/>. A ray that starts inside the box does not hit it, and a box scaled to zero on
    /// any axis is never hit. Reads the transform as it is now; does not check whether the collider is enabled.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, out float distance)
    {
        distance = 0f;
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal))
        {
            return false;
        }

        // The map to local space is affine, so the ray parameter is the same on both sides: t stays a world distance.
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = Vector3.Abs(Size) * 0.5f;
        var min = Center - half;
        var max = Center + half;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        if (!Slab(origin.X, direction.X, min.X, max.X, ref enter, ref exit) ||
            !Slab(origin.Y, direction.Y, min.Y, max.Y, ref enter, ref exit) ||
            !Slab(origin.Z, direction.Z, min.Z, max.Z, ref enter, ref exit))
        {
            return false;
        }

        if (enter < 0f || enter > exit || enter > maxDistance)
        {
            return false;
        }

        distance = enter;
        return true;
    }

    private static bool Slab(float origin, float direction, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(direction) < 1e-12f)
        {
            return origin >= min && origin <= max;
        }

        var t1 = (min - origin) / direction;
        var t2 = (max - origin) / direction;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }
}
