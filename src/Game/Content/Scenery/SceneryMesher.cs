using System.Numerics;
using Lotkeeper.Engine.Rendering;

namespace Lotkeeper.Game.Content.Scenery;

/// <summary>
/// Turns a <see cref="SceneryPlan"/> into one merged mesh: grass, pavement and asphalt in gently varying colours
/// (a colour at every corner of a coarse grid), kerbs, lane arrows and road paint, and every prop's model.
/// </summary>
internal static class SceneryMesher
{
    /// <summary>How far round the lot the varied grass reaches; the plain far grass lies beyond.</summary>
    public const float GrassReach = 80f;

    public static readonly Vector4 FarGrass = new(0.42f, 0.62f, 0.3f, 1f);
    private static readonly Vector4 Grass = new(0.42f, 0.64f, 0.3f, 1f);
    private static readonly Vector4 GrassDeep = new(0.3f, 0.52f, 0.26f, 1f);
    private static readonly Vector4 Paving = new(0.6f, 0.6f, 0.6f, 1f);
    private static readonly Vector4 Asphalt = new(0.3f, 0.31f, 0.34f, 1f);
    private static readonly Vector4 Kerb = new(0.82f, 0.82f, 0.78f, 1f);
    private static readonly Vector4 Paint = new(0.95f, 0.95f, 0.9f, 1f);
    private static readonly Vector4 HillFoot = new(0.42f, 0.6f, 0.42f, 1f);
    private static readonly Vector4 HillTop = new(0.55f, 0.7f, 0.68f, 1f);
    private static readonly Vector4 RoadLine = new(0.98f, 0.82f, 0.25f, 1f);

    public static MeshGeometry Build(SceneryPlan plan)
    {
        // Front to back: what stands on the ground first, the ground last, so the depth test skips most of the ground
        // hidden under props, paint and asphalt (filling pixels costs most under software rendering).
        var mesh = new MeshGeometry();
        foreach (var prop in plan.Props)
        {
            PropModels.Add(mesh, prop);
        }

        foreach (var (barrier, inward) in plan.Gates)
        {
            PropModels.BoothTop(mesh, barrier, inward);
        }

        foreach (var (at, towards) in plan.Arrows)
        {
            Arrow(mesh, at, towards);
        }

        Kerbs(mesh, plan, plan.Lot, true);
        foreach (var bed in plan.Gardens)
        {
            Kerbs(mesh, plan, bed, false);
            Patch(mesh, bed, 0.09f, Grass, 0.08f, 3f);
        }

        foreach (var road in plan.Roads)
        {
            RoadPaint(mesh, plan, road);
        }

        foreach (var lane in plan.LotLanes)
        {
            Patch(mesh, lane, 0.015f, Asphalt, 0.035f, 4f);
        }

        foreach (var road in plan.Roads)
        {
            Road(mesh, plan, road);
        }

        Patch(mesh, plan.Lot, 0f, Paving, 0.06f, 4f);
        GrassField(mesh, plan);
        FarGrassRing(mesh, plan);
        Horizon(mesh, plan);
        return mesh;
    }

    /// <summary>
    /// Hazy hills in a ring far out, where the grass ends: a window that frames the lot from low enough sees a horizon
    /// under the sky (the camera's clear colour) instead of the grass's edge.
    /// </summary>
    private static void Horizon(MeshGeometry mesh, SceneryPlan plan)
    {
        const int segments = 40;
        var radius = LevelTemplateBuilder.GrassBorder * 0.5f - 20f;
        var c = new Vector3(plan.Lot.Centre.X, -0.05f, plan.Lot.Centre.Y);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var h0 = 18f + 22f * Noise(i * 0.7f, 3f);
            var h1 = 18f + 22f * Noise((i + 1) % segments * 0.7f, 3f);
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius;
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius;
            // Facing in, towards the lot: lighter at the top, as distance fades it into the sky.
            mesh.Quad(c + d1, c + d1 + Up(h1), c + d0 + Up(h0), c + d0, HillFoot, HillTop, HillTop, HillFoot);
        }
    }

    private static Vector3 Up(float y) => new(0f, y, 0f);

    /// <summary>Plain grass from the varied field out to <see cref="LevelTemplateBuilder.GrassBorder"/>: four big quads round it.</summary>
    private static void FarGrassRing(MeshGeometry mesh, SceneryPlan plan)
    {
        var lot = plan.Lot;
        var inner = lot.Half + new Vector2(GrassReach);
        var outer = lot.Half + new Vector2(LevelTemplateBuilder.GrassBorder * 0.5f);
        var c = lot.Centre;
        const float y = -0.02f;
        void Flat(float x0, float z0, float x1, float z1) =>
            mesh.Quad(V(c.X + x0, y, c.Y + z0), V(c.X + x0, y, c.Y + z1), V(c.X + x1, y, c.Y + z1), V(c.X + x1, y, c.Y + z0), FarGrass);
        Flat(-outer.X, -outer.Y, outer.X, -inner.Y);
        Flat(-outer.X, inner.Y, outer.X, outer.Y);
        Flat(-outer.X, -inner.Y, -inner.X, inner.Y);
        Flat(inner.X, -inner.Y, outer.X, inner.Y);
    }

    /// <summary>Soft patches of light and deep green, from a smooth noise of the ground position; fading to the far grass at the edge.</summary>
    private static void GrassField(MeshGeometry mesh, SceneryPlan plan)
    {
        const float cell = 10f;
        var lot = plan.Lot;
        var min = lot.Centre - lot.Half - new Vector2(GrassReach);
        var n = (int)MathF.Ceiling((lot.Half.X * 2f + GrassReach * 2f) / cell);
        var m = (int)MathF.Ceiling((lot.Half.Y * 2f + GrassReach * 2f) / cell);
        var max = lot.Centre + lot.Half + new Vector2(GrassReach);
        var inner = lot.Grown(-0.5f);
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < m; j++)
            {
                var a = min + new Vector2(i * cell, j * cell);
                var b = Vector2.Min(a + new Vector2(cell, cell), max);
                if (inner.Contains(a) && inner.Contains(b))
                {
                    continue;
                }

                mesh.Quad(V(a.X, -0.02f, a.Y), V(a.X, -0.02f, b.Y), V(b.X, -0.02f, b.Y), V(b.X, -0.02f, a.Y),
                    GrassAt(plan, a.X, a.Y), GrassAt(plan, a.X, b.Y), GrassAt(plan, b.X, b.Y), GrassAt(plan, b.X, a.Y));
            }
        }
    }

    private static Vector4 GrassAt(SceneryPlan plan, float x, float z)
    {
        var lot = plan.Lot;
        var edge = MathF.Max(MathF.Abs(x - lot.Centre.X) - lot.Half.X, MathF.Abs(z - lot.Centre.Y) - lot.Half.Y);
        var fade = Math.Clamp(1f - (edge - GrassReach * 0.6f) / (GrassReach * 0.4f), 0f, 1f);
        var t = Noise(x * 0.09f, z * 0.09f) * 0.75f + Noise(x * 0.4f + 17f, z * 0.4f) * 0.25f;
        var colour = Vector4.Lerp(GrassDeep, Grass * 1.08f, t) with { W = 1f };
        return Vector4.Lerp(FarGrass, colour, fade);
    }

    /// <summary>
    /// A road in lengths: near the lot, on a grid whose corners vary in shade; far out, where nobody sees the
    /// difference, each length is one flat quad, which keeps the mesh small.
    /// </summary>
    private static void Road(MeshGeometry mesh, SceneryPlan plan, GroundRect road)
    {
        const float piece = 20f;
        var start = road.Centre - road.Along * road.Half.Y;
        var count = Math.Max(1, (int)MathF.Ceiling(road.Half.Y * 2f / piece));
        var near = MathF.Max(plan.Lot.Half.X, plan.Lot.Half.Y) + GrassReach * 0.6f;
        for (var i = 0; i < count; i++)
        {
            var from = start + road.Along * (i * piece);
            var to = start + road.Along * MathF.Min((i + 1) * piece, road.Half.Y * 2f);
            var length = GroundRect.Strip(from, to, road.Half.X * 2f);
            var close = Vector2.Distance(length.Centre, plan.Lot.Centre) < near;
            Patch(mesh, length, 0.012f, Asphalt, close ? 0.035f : 0f, close ? 8f : 1000f);
        }
    }

    /// <summary>A flat rectangle on a grid of <paramref name="cell"/>, each corner's shade moved by up to <paramref name="spread"/>.</summary>
    private static void Patch(MeshGeometry mesh, GroundRect rect, float y, Vector4 colour, float spread, float cell)
    {
        var n = Math.Clamp((int)MathF.Ceiling(rect.Half.X * 2f / cell), 1, 200);
        var m = Math.Clamp((int)MathF.Ceiling(rect.Half.Y * 2f / cell), 1, 200);
        Vector3 At(int i, int j)
        {
            var p = rect.Centre + rect.Across * (-rect.Half.X + rect.Half.X * 2f * i / n) + rect.Along * (-rect.Half.Y + rect.Half.Y * 2f * j / m);
            return new Vector3(p.X, y, p.Y);
        }

        Vector4 Shade(Vector3 p) => (colour * (1f + spread * (Noise(p.X * 0.35f, p.Z * 0.35f) * 2f - 1f))) with { W = 1f };
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < m; j++)
            {
                var a = At(i, j);
                var b = At(i, j + 1);
                var c = At(i + 1, j + 1);
                var d = At(i + 1, j);
                mesh.Quad(a, b, c, d, Shade(a), Shade(b), Shade(c), Shade(d));
            }
        }
    }

    /// <summary>A low kerb round <paramref name="rect"/>, broken where a lane or road crosses it.</summary>
    private static void Kerbs(MeshGeometry mesh, SceneryPlan plan, GroundRect rect, bool outside)
    {
        const float piece = 0.5f;
        var edge = outside ? rect.Grown(0.15f) : rect;
        for (var side = 0; side < 4; side++)
        {
            var a = edge.Corner(side);
            var b = edge.Corner((side + 1) % 4);
            var pieces = Math.Max(1, (int)(Vector2.Distance(a, b) / piece));
            var run = -1;
            // Tested in short pieces, drawn in runs: one box from each gap to the next.
            for (var i = 0; i <= pieces; i++)
            {
                var clear = i < pieces && !plan.OnRoad(GroundRect.Strip(Vector2.Lerp(a, b, i / (float)pieces), Vector2.Lerp(a, b, (i + 1) / (float)pieces), 0.3f), 0.1f);
                if (clear && run < 0)
                {
                    run = i;
                }
                else if (!clear && run >= 0)
                {
                    var strip = GroundRect.Strip(Vector2.Lerp(a, b, run / (float)pieces), Vector2.Lerp(a, b, i / (float)pieces), 0.3f);
                    mesh.Box(new Vector3(strip.Centre.X, 0.07f, strip.Centre.Y), new Vector3(0.3f, 0.14f, strip.Half.Y * 2f), strip.Yaw, Kerb);
                    run = -1;
                }
            }
        }
    }

    private static void Arrow(MeshGeometry mesh, Vector2 at, Vector2 towards)
    {
        var across = new Vector2(towards.Y, -towards.X);
        const float y = 0.028f;
        Vector3 P(float x, float z)
        {
            var p = at + across * x + towards * z;
            return new Vector3(p.X, y, p.Y);
        }

        mesh.Quad(P(-0.2f, -1.2f), P(-0.2f, 0.3f), P(0.2f, 0.3f), P(0.2f, -1.2f), Paint);
        mesh.Triangle(P(-0.65f, 0.3f), P(0f, 1.3f), P(0.65f, 0.3f), Paint);
    }

    // Dashes down the middle of a road outside the lot, flat quads, as far out as anyone sees them.
    private static void RoadPaint(MeshGeometry mesh, SceneryPlan plan, GroundRect road)
    {
        var length = road.Half.Y * 2f;
        var start = road.Centre - road.Along * road.Half.Y;
        var across = road.Across * 0.09f;
        var near = MathF.Max(plan.Lot.Half.X, plan.Lot.Half.Y) + GrassReach * 0.6f;
        for (var t = 2.5f; t + 2f < length; t += 5f)
        {
            var a = start + road.Along * t;
            if (Vector2.Distance(a, plan.Lot.Centre) > near)
            {
                continue;
            }

            var b = a + road.Along * 2f;
            mesh.Quad(V(a.X - across.X, 0.02f, a.Y - across.Y), V(b.X - across.X, 0.02f, b.Y - across.Y), V(b.X + across.X, 0.02f, b.Y + across.Y), V(a.X + across.X, 0.02f, a.Y + across.Y), RoadLine);
        }
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Smooth value noise, 0..1, the same everywhere for the same point.</summary>
    internal static float Noise(float x, float z)
    {
        var ix = MathF.Floor(x);
        var iz = MathF.Floor(z);
        var fx = x - ix;
        var fz = z - iz;
        fx = fx * fx * (3f - 2f * fx);
        fz = fz * fz * (3f - 2f * fz);
        var a = Hash((int)ix, (int)iz);
        var b = Hash((int)ix + 1, (int)iz);
        var c = Hash((int)ix, (int)iz + 1);
        var d = Hash((int)ix + 1, (int)iz + 1);
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    private static float Hash(int x, int z)
    {
        var h = (uint)(x * 374761393 + z * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
