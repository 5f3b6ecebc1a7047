using System.Numerics;
using Lotkeeper.Engine.Rendering;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// The car shapes, each built once as a unit mesh (extents −0.5..0.5) and scaled per object like the basic shapes.
/// Every face is flat-shaded; its vertex colour is either a tint (alpha 255: multiplied by the part's material, so the
/// paint shows) or a fixed colour (alpha 0: trim, glass and tyres keep their own colour whatever the paint).
/// </summary>
public sealed unsafe class CarMeshes : IDisposable
{
    private static readonly Color Paint = new(255, 255, 255, 255);
    private static readonly Color Trim = new(38, 40, 46, 0);
    private static readonly Color Glass = new(58, 86, 112, 0);
    private static readonly Color GlassSky = new(120, 160, 190, 0);
    private static readonly Color Tyre = new(24, 24, 28, 0);
    private static readonly Color Rim = new(200, 202, 208, 0);
    private static readonly Color Spoke = new(110, 114, 122, 0);

    /// <summary>Builds the shapes and uploads them (needs the window's graphics context).</summary>
    /// <param name="shapes">The shapes built ahead by <see cref="BuildShapes"/>, on any thread; null builds them now.</param>
    public CarMeshes(Shapes? shapes = null)
    {
        shapes ??= BuildShapes();
        Body = Upload(shapes.Body);
        Cabin = Upload(shapes.Cabin);
        Wheel = Upload(shapes.Wheel);
        LampPair = Upload(shapes.LampPair);
        RoundedBox = Upload(shapes.RoundedBox);
    }

    /// <summary>
    /// The shapes' triangles, which need no window: a windowed start builds them on a worker thread while the window
    /// opens, leaving only the upload to the main thread.
    /// </summary>
    public static Shapes BuildShapes() => new(BuildBody(), BuildCabin(), BuildWheel(), BuildLampPair(), BuildRoundedBox(0.18f, Paint));

    public Mesh Body { get; }

    public Mesh Cabin { get; }

    public Mesh Wheel { get; }

    public Mesh LampPair { get; }

    public Mesh RoundedBox { get; }

    /// <summary>The mesh for one of the car shapes; false for any other shape.</summary>
    public bool TryGet(MeshShape shape, out Mesh mesh)
    {
        switch (shape)
        {
            case MeshShape.CarBody: mesh = Body; return true;
            case MeshShape.CarCabin: mesh = Cabin; return true;
            case MeshShape.CarWheel: mesh = Wheel; return true;
            case MeshShape.CarLampPair: mesh = LampPair; return true;
            case MeshShape.RoundedBox: mesh = RoundedBox; return true;
            default: mesh = default; return false;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(Body);
        Raylib.UnloadMesh(Cabin);
        Raylib.UnloadMesh(Wheel);
        Raylib.UnloadMesh(LampPair);
        Raylib.UnloadMesh(RoundedBox);
    }

    // Side profile (z along the car, y up), front at +z: a low bonnet, a taller waist at the cabin and a short boot.
    private static MeshBuild BuildBody()
    {
        Vector2[] profile =
        {
            new(-0.5f, -0.32f), new(-0.46f, -0.5f), new(0.46f, -0.5f), new(0.5f, -0.32f), new(0.5f, 0.05f),
            new(0.46f, 0.3f), new(0.3f, 0.44f), new(0.1f, 0.5f), new(-0.3f, 0.5f), new(-0.46f, 0.4f), new(-0.5f, 0.2f),
        };

        // Which profile edge (from point i to i+1) is dark trim: the underside, the bumpers' lower halves.
        bool[] trim = { true, true, true, true, false, false, false, false, false, false, false };
        var build = new MeshBuild(Vector3.Zero);
        const float bevel = 0.07f;
        float[] xs = { -0.5f, -0.5f + bevel, 0.5f - bevel, 0.5f };
        float[] scale = { 0.9f, 1f, 1f, 0.9f };
        var rings = new Vector3[4][];
        for (var r = 0; r < 4; r++)
        {
            rings[r] = new Vector3[profile.Length];
            for (var i = 0; i < profile.Length; i++)
            {
                var p = profile[i] * scale[r];
                rings[r][i] = new Vector3(xs[r], p.Y, p.X);
            }
        }

        for (var r = 0; r < 3; r++)
        {
            for (var i = 0; i < profile.Length; i++)
            {
                var j = (i + 1) % profile.Length;
                build.Quad(rings[r][i], rings[r][j], rings[r + 1][j], rings[r + 1][i], trim[i] ? Trim : Paint);
            }
        }

        build.Fan(rings[0], Paint);
        build.Fan(rings[3], Paint);
        // A dark skirt strip low on each side, coplanar with the side, a hair proud of it so it never fights the paint.
        foreach (var x in new[] { -0.5005f, 0.5005f })
        {
            build.Quad(new Vector3(x, -0.42f, -0.4f), new Vector3(x, -0.42f, 0.4f), new Vector3(x, -0.3f, 0.4f), new Vector3(x, -0.3f, -0.4f), Trim);
        }

        return build;
    }

    // Loft from the waist (full size) to a roof that is narrower and set back: a raked windscreen, a steeper rear window.
    private static MeshBuild BuildCabin()
    {
        var build = new MeshBuild(Vector3.Zero);
        Vector3[] Ring(float y, float halfWidth, float back, float front, float chamfer) => new[]
        {
            new Vector3(-halfWidth + chamfer, y, back), new Vector3(halfWidth - chamfer, y, back), new Vector3(halfWidth, y, back + chamfer),
            new Vector3(halfWidth, y, front - chamfer), new Vector3(halfWidth - chamfer, y, front), new Vector3(-halfWidth + chamfer, y, front),
            new Vector3(-halfWidth, y, front - chamfer), new Vector3(-halfWidth, y, back + chamfer),
        };

        static Vector3[] Lerp(Vector3[] a, Vector3[] b, float t)
        {
            var ring = new Vector3[a.Length];
            for (var i = 0; i < a.Length; i++)
            {
                ring[i] = Vector3.Lerp(a[i], b[i], t);
            }

            return ring;
        }

        var waist = Ring(-0.5f, 0.5f, -0.5f, 0.5f, 0.06f);
        var roofEdge = Ring(0.4f, 0.42f, -0.36f, 0.16f, 0.06f);
        var roof = Ring(0.5f, 0.36f, -0.32f, 0.1f, 0.06f);
        var sill = Lerp(waist, roofEdge, 0.12f);
        var top = Lerp(waist, roofEdge, 0.9f);

        // The glass band: the two long sides (edges 2 and 6) are split into pillar, window, pillar, window, pillar.
        Band(build, waist, sill, Paint);
        for (var i = 0; i < 8; i++)
        {
            var j = (i + 1) % 8;
            if (i == 2 || i == 6)
            {
                float[] cuts = { 0f, 0.1f, 0.47f, 0.55f, 0.9f, 1f };
                for (var c = 0; c < 5; c++)
                {
                    var a0 = Vector3.Lerp(sill[i], sill[j], cuts[c]);
                    var a1 = Vector3.Lerp(sill[i], sill[j], cuts[c + 1]);
                    var b0 = Vector3.Lerp(top[i], top[j], cuts[c]);
                    var b1 = Vector3.Lerp(top[i], top[j], cuts[c + 1]);
                    build.Quad(a0, a1, b1, b0, c % 2 == 1 ? Glass : Paint);
                }
            }
            else
            {
                // Windscreen and rear window whole; the chamfered corners are the pillars.
                build.Quad(sill[i], sill[j], top[j], top[i], i == 0 || i == 4 ? GlassSky : Paint);
            }
        }

        Band(build, top, roofEdge, Paint);
        Band(build, roofEdge, roof, Paint);
        build.Fan(roof, Paint);
        build.Fan(waist, Paint);
        return build;
    }

    private static void Band(MeshBuild build, Vector3[] lower, Vector3[] upper, Color color)
    {
        for (var i = 0; i < lower.Length; i++)
        {
            var j = (i + 1) % lower.Length;
            build.Quad(lower[i], lower[j], upper[j], upper[i], color);
        }
    }

    // A tyre on an axle along x with bevelled shoulders; each face shows a light rim with five dark spokes, so it is
    // plain to see the wheel turn.
    private static MeshBuild BuildWheel()
    {
        const int segments = 20;
        var build = new MeshBuild(Vector3.Zero);
        float[] xs = { -0.5f, -0.36f, 0.36f, 0.5f };
        float[] radii = { 0.42f, 0.5f, 0.5f, 0.42f };
        Vector3 At(float x, float r, int s)
        {
            var a = s * (MathF.Tau / segments);
            return new Vector3(x, MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        for (var band = 0; band < 3; band++)
        {
            for (var s = 0; s < segments; s++)
            {
                build.Quad(At(xs[band], radii[band], s), At(xs[band], radii[band], s + 1), At(xs[band + 1], radii[band + 1], s + 1),
                    At(xs[band + 1], radii[band + 1], s), Tyre);
            }
        }

        foreach (var x in new[] { -0.5f, 0.5f })
        {
            var centre = new Vector3(x, 0f, 0f);
            for (var s = 0; s < segments; s++)
            {
                // Sidewall ring, then the rim: every fourth segment is a spoke gap.
                build.Quad(At(x, 0.42f, s), At(x, 0.42f, s + 1), At(x, 0.3f, s + 1), At(x, 0.3f, s), Tyre);
                build.Triangle(centre, At(x, 0.3f, s), At(x, 0.3f, s + 1), s % 4 == 0 ? Spoke : Rim);
            }
        }

        return build;
    }

    // Two lamps, each a fifth of the width, at the two ends of x. Their normals all point up, so the light always
    // meets them head on: a lamp shows its own colour at nearly full strength from every side, as a glowing lamp would.
    private static MeshBuild BuildLampPair()
    {
        var build = new MeshBuild(Vector3.Zero);
        foreach (var side in new[] { -1f, 1f })
        {
            var lamp = BuildRoundedBox(0.25f, Paint);
            var centre = new Vector3(side * 0.4f, 0f, 0f);
            build.Append(lamp, Matrix4x4.CreateScale(0.2f, 1f, 1f) * Matrix4x4.CreateTranslation(centre));
        }

        build.AllNormals(Vector3.UnitY);
        return build;
    }

    // A box lofted from a chamfered bottom, full-size sides and a chamfered top; bevel is the chamfer's share of a side.
    private static MeshBuild BuildRoundedBox(float bevel, Color color)
    {
        Vector3[] Ring(float y, float half) => new[]
        {
            new Vector3(-half + bevel * 0.5f, y, -half), new Vector3(half - bevel * 0.5f, y, -half), new Vector3(half, y, -half + bevel * 0.5f),
            new Vector3(half, y, half - bevel * 0.5f), new Vector3(half - bevel * 0.5f, y, half), new Vector3(-half + bevel * 0.5f, y, half),
            new Vector3(-half, y, half - bevel * 0.5f), new Vector3(-half, y, -half + bevel * 0.5f),
        };

        var build = new MeshBuild(Vector3.Zero);
        var bottom = Ring(-0.5f, 0.5f - bevel * 0.4f);
        var low = Ring(-0.5f + bevel * 0.5f, 0.5f);
        var high = Ring(0.5f - bevel * 0.5f, 0.5f);
        var top = Ring(0.5f, 0.5f - bevel * 0.4f);
        Band(build, bottom, low, color);
        Band(build, low, high, color);
        Band(build, high, top, color);
        build.Fan(bottom, color);
        build.Fan(top, color);
        return build;
    }

    private static Mesh Upload(MeshBuild build)
    {
        var count = build.Positions.Count;
        var mesh = new Mesh { VertexCount = count, TriangleCount = count / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (var i = 0; i < count; i++)
        {
            // Built in the engine's space; Raylib's is mirrored in z (the triangles were wound for that already).
            var p = RaylibSpace.Point(build.Positions[i]);
            var n = RaylibSpace.Direction(build.Normals[i]);
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            var c = build.Colors[i];
            mesh.Colors[i * 4] = c.R;
            mesh.Colors[i * 4 + 1] = c.G;
            mesh.Colors[i * 4 + 2] = c.B;
            mesh.Colors[i * 4 + 3] = c.A;
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The car shapes' triangles before upload.</summary>
    public sealed class Shapes
    {
        internal Shapes(MeshBuild body, MeshBuild cabin, MeshBuild wheel, MeshBuild lampPair, MeshBuild roundedBox)
        {
            Body = body;
            Cabin = cabin;
            Wheel = wheel;
            LampPair = lampPair;
            RoundedBox = roundedBox;
        }

        internal MeshBuild Body { get; }

        internal MeshBuild Cabin { get; }

        internal MeshBuild Wheel { get; }

        internal MeshBuild LampPair { get; }

        internal MeshBuild RoundedBox { get; }
    }

    /// <summary>
    /// Flat-shaded triangles of a convex shape around <c>centre</c>: each is wound and faced away from the centre, so the
    /// shapes can be listed without minding their corners' order.
    /// </summary>
    internal sealed class MeshBuild
    {
        private readonly Vector3 _centre;

        public MeshBuild(Vector3 centre) => _centre = centre;

        public List<Vector3> Positions { get; } = new();

        public List<Vector3> Normals { get; } = new();

        public List<Color> Colors { get; } = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
        {
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-12f)
            {
                return;
            }

            // The engine's space is left-handed: a triangle seen clockwise from outside is counter-clockwise once mirrored into Raylib's.
            if (Vector3.Dot(normal, (a + b + c) / 3f - _centre) > 0f)
            {
                (b, c) = (c, b);
                normal = -normal;
            }

            normal = -Vector3.Normalize(normal);
            Positions.Add(a);
            Positions.Add(b);
            Positions.Add(c);
            for (var i = 0; i < 3; i++)
            {
                Normals.Add(normal);
                Colors.Add(color);
            }
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
        {
            Triangle(a, b, c, color);
            Triangle(a, c, d, color);
        }

        public void Fan(Vector3[] ring, Color color)
        {
            var centre = Vector3.Zero;
            foreach (var p in ring)
            {
                centre += p;
            }

            centre /= ring.Length;
            for (var i = 0; i < ring.Length; i++)
            {
                Triangle(centre, ring[i], ring[(i + 1) % ring.Length], color);
            }
        }

        public void Append(MeshBuild other, Matrix4x4 transform)
        {
            for (var i = 0; i < other.Positions.Count; i++)
            {
                Positions.Add(Vector3.Transform(other.Positions[i], transform));
                Normals.Add(Vector3.Normalize(Vector3.TransformNormal(other.Normals[i], transform)));
                Colors.Add(other.Colors[i]);
            }
        }

        public void AllNormals(Vector3 normal)
        {
            for (var i = 0; i < Normals.Count; i++)
            {
                Normals[i] = normal;
            }
        }
    }
}
