using System.Numerics;
using Lotkeeper.Engine.Rendering;

namespace Lotkeeper.Game.Content.Scenery;

/// <summary>The small low-poly model of each kind of prop, added to the scenery's merged mesh where the prop stands.</summary>
internal static class PropModels
{
    private static readonly Vector4 Trunk = new(0.45f, 0.3f, 0.18f, 1f);
    private static readonly Vector4[] Leaves = { new(0.3f, 0.62f, 0.25f, 1f), new(0.42f, 0.7f, 0.28f, 1f), new(0.24f, 0.52f, 0.3f, 1f), new(0.55f, 0.72f, 0.3f, 1f) };
    private static readonly Vector4[] Needles = { new(0.16f, 0.42f, 0.28f, 1f), new(0.2f, 0.48f, 0.3f, 1f), new(0.13f, 0.38f, 0.25f, 1f), new(0.22f, 0.45f, 0.22f, 1f) };
    private static readonly Vector4[] Walls = { new(0.95f, 0.85f, 0.68f, 1f), new(0.85f, 0.9f, 0.95f, 1f), new(0.95f, 0.72f, 0.65f, 1f), new(0.8f, 0.9f, 0.75f, 1f), new(0.98f, 0.95f, 0.88f, 1f), new(0.9f, 0.78f, 0.9f, 1f) };
    private static readonly Vector4[] Roofs = { new(0.75f, 0.3f, 0.25f, 1f), new(0.35f, 0.4f, 0.5f, 1f), new(0.55f, 0.35f, 0.3f, 1f) };
    private static readonly Vector4[] Flowers = { new(0.98f, 0.4f, 0.5f, 1f), new(1f, 0.85f, 0.3f, 1f), new(0.7f, 0.5f, 0.95f, 1f), new(1f, 1f, 0.95f, 1f), new(1f, 0.55f, 0.25f, 1f) };
    private static readonly Vector4 Glass = new(0.45f, 0.62f, 0.8f, 1f);
    private static readonly Vector4 Door = new(0.4f, 0.3f, 0.25f, 1f);
    private static readonly Vector4 Metal = new(0.32f, 0.34f, 0.38f, 1f);
    private static readonly Vector4 LampGlow = new(1f, 0.95f, 0.75f, 1f);
    private static readonly Vector4 Wood = new(0.92f, 0.9f, 0.84f, 1f);
    private static readonly Vector4 Soil = new(0.42f, 0.3f, 0.2f, 1f);
    private static readonly Vector4 Pot = new(0.78f, 0.48f, 0.32f, 1f);
    private static readonly Vector4 BoothRoof = new(0.36f, 0.4f, 0.48f, 1f);

    public static void Add(MeshGeometry mesh, SceneryProp prop)
    {
        var f = prop.Footprint;
        var at = new Vector3(f.Centre.X, 0f, f.Centre.Y);
        var v = prop.Variant;
        var h = prop.Height;
        switch (prop.Kind)
        {
            case PropKind.Tree:
                // Few triangles a prop: software rendering pays for every one of them each frame.
                mesh.Prism(at, 0.2f, 0.14f, h * 0.4f, 4, Trunk);
                var leaves = Leaves[v % Leaves.Length];
                var r = f.Half.X * 1.1f + 0.6f;
                mesh.Prism(at + Up(h * 0.3f), r * 0.6f, r, h * 0.25f, 6, leaves * 0.9f, leaves);
                mesh.Prism(at + Up(h * 0.55f), r, 0f, h * 0.45f, 6, leaves, leaves * 1.15f);
                break;
            case PropKind.Pine:
                mesh.Prism(at, 0.16f, 0.12f, h * 0.25f, 4, Trunk);
                var needles = Needles[v % Needles.Length];
                var w = f.Half.X * 1.2f + 0.5f;
                mesh.Prism(at + Up(h * 0.18f), w, 0f, h * 0.5f, 6, needles * 0.9f, needles);
                mesh.Prism(at + Up(h * 0.45f), w * 0.75f, 0f, h * 0.55f, 6, needles, needles * 1.15f);
                break;
            case PropKind.Bush:
                var bush = Leaves[(v + 1) % Leaves.Length];
                var br = MathF.Min(f.Half.X, f.Half.Y);
                mesh.Prism(at, br, br * 0.5f, h, 5, bush * 0.85f, bush * 1.12f);
                break;
            case PropKind.Lamp:
                mesh.Prism(at, 0.1f, 0.07f, h, 4, Metal);
                mesh.Box(at + Up(h), new Vector3(0.5f, 0.18f, 0.36f), f.Yaw, Metal, LampGlow);
                break;
            case PropKind.Building:
                Building(mesh, prop, at);
                break;
            case PropKind.Fence:
                mesh.Box(at + Up(h * 0.5f), new Vector3(0.12f, h, 0.12f), f.Yaw, Wood);
                mesh.Box(at + Up(h * 0.6f), new Vector3(0.06f, h * 0.5f, f.Half.Y * 2f), f.Yaw, Wood);
                break;
            case PropKind.Planter:
                mesh.Box(at + Up(h * 0.35f), new Vector3(f.Half.X * 2f, h * 0.7f, f.Half.Y * 2f), f.Yaw, Pot);
                mesh.Prism(at + Up(h * 0.7f), f.Half.X * 0.85f, f.Half.X * 0.3f, h * 0.6f, 5, Leaves[v % Leaves.Length], Flowers[v % Flowers.Length]);
                break;
            case PropKind.FlowerBed:
                FlowerBed(mesh, prop, at);
                break;
        }
    }

    private static void Building(MeshGeometry mesh, SceneryProp prop, Vector3 at)
    {
        var f = prop.Footprint;
        var h = prop.Height;
        var v = prop.Variant;
        var wall = Walls[v % Walls.Length];
        var size = new Vector3(f.Half.X * 2f, h, f.Half.Y * 2f);
        mesh.Box(at + Up(h * 0.5f), size, f.Yaw, wall);
        var roof = Roofs[v % Roofs.Length];
        mesh.Box(at + Up(h + 0.15f), size + new Vector3(0.5f, 0.3f - h, 0.5f), f.Yaw, roof * 0.9f, roof);

        // Windows on the four walls, a row a storey, and a door on the side facing the road (local -Z).
        var across = new Vector3(f.Across.X, 0f, f.Across.Y);
        var along = new Vector3(f.Along.X, 0f, f.Along.Y);
        var storeys = Math.Clamp((int)(h / 2.8f), 1, 2);
        for (var face = 0; face < 4; face++)
        {
            var normal = face switch { 0 => -along, 1 => along, 2 => -across, _ => across };
            var side = face < 2 ? across : along;
            var half = face < 2 ? f.Half.X : f.Half.Y;
            var depth = face < 2 ? f.Half.Y : f.Half.X;
            for (var s = 0; s < storeys; s++)
            {
                // A band of windows a storey: one pane a band keeps the triangle count low.
                Pane(mesh, at + normal * (depth + 0.02f) + Up(1.6f + s * 2.8f), normal, side, half - 0.7f, 0.45f, Glass);
            }

            if (face == 0)
            {
                Pane(mesh, at + normal * (depth + 0.03f) + Up(0.55f), normal, side, 0.5f, 0.55f, Door);
            }
        }
    }

    // A flat pane on a wall, facing out along normal.
    private static void Pane(MeshGeometry mesh, Vector3 centre, Vector3 normal, Vector3 side, float halfWidth, float halfHeight, Vector4 colour)
    {
        var up = Up(halfHeight);
        var s = side * halfWidth;
        var a = centre - s - up;
        var b = centre + s - up;
        var c = centre + s + up;
        var d = centre - s + up;
        // Whichever order faces out.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f)
        {
            mesh.Quad(a, b, c, d, colour);
        }
        else
        {
            mesh.Quad(a, d, c, b, colour);
        }
    }

    private static void FlowerBed(MeshGeometry mesh, SceneryProp prop, Vector3 at)
    {
        var f = prop.Footprint;
        mesh.Box(at + Up(0.06f), new Vector3(f.Half.X * 2f, 0.12f, f.Half.Y * 2f), f.Yaw, Soil);
        var flower = Flowers[prop.Variant % Flowers.Length];
        var other = Flowers[(prop.Variant + 2) % Flowers.Length];
        var nx = Math.Max(1, (int)(f.Half.X / 0.4f));
        var nz = Math.Max(1, (int)(f.Half.Y / 0.4f));
        for (var i = 0; i < nx; i++)
        {
            for (var j = 0; j < nz; j++)
            {
                var p = f.Centre + f.Across * (-f.Half.X + (i + 0.5f) * f.Half.X * 2f / nx) + f.Along * (-f.Half.Y + (j + 0.5f) * f.Half.Y * 2f / nz);
                mesh.Prism(new Vector3(p.X, 0.12f, p.Y), 0.18f, 0.22f, 0.12f, 4, Leaves[1], (i + j) % 2 == 0 ? flower : other);
            }
        }
    }

    /// <summary>
    /// A roof and windows for the booth the gate's own model stands beside its lane (it keeps the gate's box and the
    /// barrier, which animates): the booth is a box 1.2 wide, 2 to 2.2 high, about 1.9 to the right of the barrier.
    /// </summary>
    public static void BoothTop(MeshGeometry mesh, Vector2 barrier, Vector2 inward)
    {
        var right = new Vector2(inward.Y, -inward.X);
        var yaw = MathF.Atan2(inward.X, inward.Y);
        var at = barrier + right * 1.9f;
        var centre = new Vector3(at.X, 0f, at.Y);
        var right3 = new Vector3(right.X, 0f, right.Y);
        // No wider than the booth towards the lane, so that it never hangs over a car at the barrier.
        mesh.Box(centre + right3 * 0.15f + Up(2.32f), new Vector3(1.5f, 0.14f, 1.9f), yaw, BoothRoof * 0.85f, BoothRoof);
        // A band of glass round the booth, just proud of its walls.
        mesh.Box(centre + Up(1.45f), new Vector3(1.26f, 0.55f, 1.66f), yaw, Glass);
    }

    private static Vector3 Up(float y) => new(0f, y, 0f);
}
