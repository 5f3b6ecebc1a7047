using System.Numerics;

namespace Lotkeeper.Engine.Rendering;

/// <summary>
/// Loose triangles with a normal and a colour at every corner, built once in code and drawn as one mesh (the host
/// uploads it the first time it is drawn and tints it by the renderer's main colour, white for none).
/// </summary>
/// <remarks>Not for per-frame use: every add grows plain lists, and the host keeps its uploaded copy.</remarks>
public sealed class MeshGeometry
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector4> _colors = new();

    public int VertexCount => _positions.Count;

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    /// <summary>Red, green, blue, alpha, each 0..1.</summary>
    public IReadOnlyList<Vector4> Colors => _colors;

    /// <summary>One triangle, counter-clockwise seen from the side it faces; its face normal lights all three corners.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector4 color) => Triangle(a, b, c, color, color, color);

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector4 ca, Vector4 cb, Vector4 cc)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        Add(a, n, ca);
        Add(b, n, cb);
        Add(c, n, cc);
    }

    /// <summary>A flat four-cornered face a, b, c, d in counter-clockwise order seen from the side it faces.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color) => Quad(a, b, c, d, color, color, color, color);

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 ca, Vector4 cb, Vector4 cc, Vector4 cd)
    {
        Triangle(a, b, c, ca, cb, cc);
        Triangle(a, c, d, ca, cc, cd);
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="centre"/>, turned <paramref name="yaw"/> radians about +Y; no bottom face.</summary>
    public void Box(Vector3 centre, Vector3 size, float yaw, Vector4 color, Vector4? top = null)
    {
        var h = size * 0.5f;
        var c = MathF.Cos(yaw);
        var s = MathF.Sin(yaw);
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * c + z * s, y, -x * s + z * c);
        var p000 = P(-h.X, -h.Y, -h.Z);
        var p100 = P(h.X, -h.Y, -h.Z);
        var p010 = P(-h.X, h.Y, -h.Z);
        var p110 = P(h.X, h.Y, -h.Z);
        var p001 = P(-h.X, -h.Y, h.Z);
        var p101 = P(h.X, -h.Y, h.Z);
        var p011 = P(-h.X, h.Y, h.Z);
        var p111 = P(h.X, h.Y, h.Z);
        Quad(p010, p011, p111, p110, top ?? color);
        Quad(p000, p010, p110, p100, color);
        Quad(p101, p111, p011, p001, color);
        Quad(p001, p011, p010, p000, color);
        Quad(p100, p110, p111, p101, color);
    }

    /// <summary>
    /// An upright prism of <paramref name="sides"/> sides from <paramref name="bottom"/> up <paramref name="height"/>,
    /// narrowing from <paramref name="bottomRadius"/> to <paramref name="topRadius"/> (0 makes a cone); its top is closed.
    /// </summary>
    public void Prism(Vector3 bottom, float bottomRadius, float topRadius, float height, int sides, Vector4 color, Vector4? topColor = null)
    {
        var top = bottom + new Vector3(0f, height, 0f);
        var upper = topColor ?? color;
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var b0 = bottom + d0 * bottomRadius;
            var b1 = bottom + d1 * bottomRadius;
            var t0 = top + d0 * topRadius;
            var t1 = top + d1 * topRadius;
            if (topRadius > 0f)
            {
                Quad(b1, b0, t0, t1, color, color, upper, upper);
                Triangle(top, t1, t0, upper);
            }
            else
            {
                Triangle(b1, b0, top, color, color, upper);
            }
        }
    }

    private void Add(Vector3 position, Vector3 normal, Vector4 color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
    }
}
