using System.Numerics;
using Lotkeeper.Engine.Rendering;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// One soft shadow on the ground: an oriented rectangle (engine world units, on the XZ plane) that is solid out to
/// <see cref="Right"/> and <see cref="Forward"/> from its centre and fades to nothing over <see cref="Margin"/> beyond,
/// and how dark it is at its darkest.
/// A caster gives two: the cast shadow, pushed away from the light by its height, and the contact shadow right
/// under it, tighter and darker, where it meets the ground (none for a caster standing clear of it).
/// </summary>
public readonly record struct BlobShadow(Vector2 Centre, Vector2 Right, Vector2 Forward, float Margin, float Alpha, bool Round)
{
    /// <summary>The height of the ground the shadows lie on; they are drawn just above the lanes on it.</summary>
    public const float GroundY = 0f;

    /// <summary>How dark a cast shadow is right at the ground; it fades as its caster rises.</summary>
    public const float CastAlpha = 0.5f;

    /// <summary>How dark the contact shadow is under a caster that touches the ground.</summary>
    public const float ContactAlpha = 0.45f;

    /// <summary>Above this height (of its underside) a caster has no contact shadow.</summary>
    public const float ContactReach = 0.8f;

    /// <summary>Above this height a caster casts nothing.</summary>
    public const float FadeHeight = 4f;

    /// <summary>How far a shadow is pushed along the light, as a share of its caster's mid height: a high sun, so it stays close.</summary>
    public const float OffsetShare = 1.3f;

    /// <summary>
    /// The cast and contact shadows of <paramref name="renderer"/> under <paramref name="lightDirection"/> (where
    /// the light travels, pointing down); the contact one is null when the caster stands clear of the ground, the
    /// cast one when it is too high or flat on it.
    /// </summary>
    public static (BlobShadow? Cast, BlobShadow? Contact) Of(MeshRenderer renderer, Vector3 lightDirection)
    {
        var m = Matrix4x4.CreateScale(renderer.Size) * renderer.Transform.LocalToWorld;
        var centre = m.Translation;
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);

        // The footprint's axes: the shape's own X across the ground (or its Z turned a right angle, for a shape
        // standing on end), and the horizontal extents of all three of its axes along them.
        var u = new Vector2(ax.X, ax.Z);
        if (u.LengthSquared() < 1e-8f)
        {
            u = new Vector2(az.Z, -az.X);
        }

        if (u.LengthSquared() < 1e-8f)
        {
            return (null, null);
        }

        var uHat = Vector2.Normalize(u);
        var vHat = new Vector2(-uHat.Y, uHat.X);
        var halfU = 0.5f * (Along(ax, uHat) + Along(ay, uHat) + Along(az, uHat));
        var halfV = 0.5f * (Along(ax, vHat) + Along(ay, vHat) + Along(az, vHat));
        var halfHeight = 0.5f * (MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y));
        var bottom = MathF.Max(centre.Y - halfHeight - GroundY, 0f);
        var mid = MathF.Max(centre.Y - GroundY, 0f);
        var round = renderer.Shape is MeshShape.Cylinder or MeshShape.Sphere;
        var flat = new Vector2(centre.X, centre.Z);

        BlobShadow? cast = null;
        if (bottom < FadeHeight && halfHeight > 0.01f && lightDirection.Y < -0.05f)
        {
            var along = new Vector2(lightDirection.X, lightDirection.Z) / -lightDirection.Y;
            // The footprint, its edge softer the higher the caster stands.
            cast = new BlobShadow(
                flat + along * (mid * OffsetShare),
                uHat * halfU,
                vHat * halfV,
                0.35f + 0.15f * mid,
                CastAlpha * (1f - bottom / FadeHeight),
                round);
        }

        BlobShadow? contact = null;
        if (bottom < ContactReach)
        {
            contact = new BlobShadow(flat, uHat * halfU, vHat * halfV, 0.15f, ContactAlpha * (1f - bottom / ContactReach), round);
        }

        return (cast, contact);
    }

    private static float Along(Vector3 axis, Vector2 direction) => MathF.Abs(axis.X * direction.X + axis.Z * direction.Y);
}
