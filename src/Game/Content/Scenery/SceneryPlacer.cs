using System.Numerics;

namespace Lotkeeper.Game.Content.Scenery;

/// <summary>
/// Puts a level's props down, biggest first, each on a spot drawn from the seed and kept only when it keeps clear of
/// the lot's kept ground, the roads and every prop already down.
/// </summary>
internal static class SceneryPlacer
{
    public static void Place(SceneryPlan plan, SceneryRandom random)
    {
        foreach (var bed in plan.Gardens)
        {
            Garden(plan, bed, random);
        }

        Lamps(plan);
        Buildings(plan, random);
        Fences(plan);
        Scatter(plan, random, PropKind.Tree, 55, 4f, 40f, 2.8f, 5.2f);
        Scatter(plan, random, PropKind.Pine, 30, 6f, 45f, 3.5f, 6f);
        Scatter(plan, random, PropKind.Bush, 55, 1.5f, 25f, 0.6f, 0.9f);
    }

    private static bool TryAdd(SceneryPlan plan, SceneryProp prop, float roadMargin = 1.2f)
    {
        if (!plan.IsClear(prop.Footprint, SceneryProp.Clearance(prop.Kind, prop.Height), prop.Height) || plan.OnRoad(prop.Footprint, roadMargin))
        {
            return false;
        }

        foreach (var other in plan.Props)
        {
            if (other.Footprint.Grown(0.2f).Overlaps(prop.Footprint))
            {
                return false;
            }
        }

        plan.Props.Add(prop);
        return true;
    }

    // Low things only: the lanes round the middle are watched from every side.
    private static void Garden(SceneryPlan plan, GroundRect bed, SceneryRandom random)
    {
        var c = bed.Centre;
        var h = bed.Half;
        var inner = h - new Vector2(0.9f, 0.9f);
        for (var corner = 0; corner < 4; corner++)
        {
            var at = c + new Vector2(corner is 1 or 2 ? inner.X : -inner.X, corner >= 2 ? inner.Y : -inner.Y);
            Add(plan, new SceneryProp(PropKind.Planter, GroundRect.Square(at, 0.55f), 0.6f, corner));
        }

        // Flower beds along the long sides, bushes between them, benches facing in.
        var longX = h.X >= h.Y;
        var length = longX ? h.X : h.Y;
        for (var side = -1; side <= 1; side += 2)
        {
            for (var t = -length + 2.2f; t <= length - 2.2f; t += 2.4f)
            {
                var offset = (longX ? h.Y : h.X) - 0.8f;
                var at = c + (longX ? new Vector2(t, side * offset) : new Vector2(side * offset, t));
                var kind = random.Next() < 0.6f ? PropKind.FlowerBed : PropKind.Bush;
                var size = longX ? new Vector2(0.9f, 0.5f) : new Vector2(0.5f, 0.9f);
                Add(plan, new SceneryProp(kind, new GroundRect(at, size, 0f), kind == PropKind.Bush ? 0.7f : 0.25f, random.Below(4)));
            }
        }

        if (MathF.Min(h.X, h.Y) > 2.2f)
        {
            Add(plan, new SceneryProp(PropKind.FlowerBed, GroundRect.Square(c, 1.4f), 0.25f, 4));
        }
    }

    // Inside the garden everything is low: a step off the kept ground is enough.
    private static void Add(SceneryPlan plan, SceneryProp prop)
    {
        if (plan.IsClear(prop.Footprint, 0.2f, prop.Height))
        {
            plan.Props.Add(prop);
        }
    }

    // Round the lot's edge, on its pavement, between the bays and lanes.
    private static void Lamps(SceneryPlan plan)
    {
        var lot = plan.Lot;
        for (var side = 0; side < 4; side++)
        {
            var alongX = side < 2;
            var length = alongX ? lot.Half.X : lot.Half.Y;
            for (var t = -length + 1f; t <= length - 1f; t += 7f)
            {
                var inset = (alongX ? lot.Half.Y : lot.Half.X) - 0.6f;
                var sign = side % 2 == 0 ? -1f : 1f;
                var at = lot.Centre + (alongX ? new Vector2(t, sign * inset) : new Vector2(sign * inset, t));
                TryAdd(plan, new SceneryProp(PropKind.Lamp, GroundRect.Square(at, 0.25f), 4.5f, side), 0.4f);
            }
        }
    }

    // Along the roads outside the lot, their doors towards them, a street's width back from the lot.
    private static void Buildings(SceneryPlan plan, SceneryRandom random)
    {
        foreach (var road in plan.Roads.ToArray())
        {
            for (var t = -road.Half.Y; t <= road.Half.Y; t += random.Range(11f, 16f))
            {
                for (var side = -1; side <= 1; side += 2)
                {
                    var width = random.Range(6f, 10f);
                    var depth = random.Range(6f, 9f);
                    var height = random.Range(3.5f, 8f);
                    var at = road.Centre + road.Along * t + road.Across * side * (road.Half.X + 3.5f + depth * 0.5f);
                    if (Vector2.Distance(at, plan.Lot.Centre) > 62f)
                    {
                        continue;
                    }

                    var footprint = new GroundRect(at, new Vector2(width * 0.5f, depth * 0.5f), road.Yaw + side * MathF.PI * 0.5f);
                    if (!footprint.Overlaps(plan.Lot.Grown(6f)))
                    {
                        TryAdd(plan, new SceneryProp(PropKind.Building, footprint, height, random.Below(6)), 2.5f);
                    }
                }
            }
        }
    }

    // A low fence a step outside the lot's edge, broken wherever a road or a kept area crosses it.
    private static void Fences(SceneryPlan plan)
    {
        var lot = plan.Lot.Grown(1.2f);
        for (var side = 0; side < 4; side++)
        {
            var a = lot.Corner(side);
            var b = lot.Corner((side + 1) % 4);
            var length = Vector2.Distance(a, b);
            var pieces = (int)(length / 2f);
            for (var i = 0; i < pieces; i++)
            {
                var from = Vector2.Lerp(a, b, i / (float)pieces);
                var to = Vector2.Lerp(a, b, (i + 1) / (float)pieces);
                TryAdd(plan, new SceneryProp(PropKind.Fence, GroundRect.Strip(from, to, 0.2f), 1f, 0), 0.6f);
            }
        }
    }

    private static void Scatter(SceneryPlan plan, SceneryRandom random, PropKind kind, int tries, float near, float far, float minHeight, float maxHeight)
    {
        var lot = plan.Lot;
        for (var i = 0; i < tries; i++)
        {
            // Anywhere in a band round the lot, its width drawn first so the near ground gets its share.
            var reach = random.Range(near, far);
            var angle = random.Range(0f, MathF.Tau);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var scale = MathF.Min(lot.Half.X / MathF.Max(MathF.Abs(dir.X), 1e-3f), lot.Half.Y / MathF.Max(MathF.Abs(dir.Y), 1e-3f));
            var at = lot.Centre + dir * (scale + reach);
            var height = random.Range(minHeight, maxHeight);
            var radius = kind == PropKind.Bush ? height * 0.9f : height * 0.28f;
            TryAdd(plan, new SceneryProp(kind, GroundRect.Square(at, radius), height, random.Below(4)));
        }
    }
}
