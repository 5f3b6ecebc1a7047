using System.Numerics;

namespace Lotkeeper.Game.Content.Scenery;

/// <summary>
/// The lot's middle: the block of pavement the lanes close round the next-area offer. The garden is the largest bed
/// that fits there, kept off every bay, lane and route, and then more beds in what pavement is left beside it.
/// </summary>
internal static class MiddleGarden
{
    private const float Inset = 1f;

    public static void Fill(SceneryPlan plan, Vector2 middle)
    {
        if (Fit(plan, middle, middle) is not { } first)
        {
            return;
        }

        plan.Gardens.Add(first);
        var (min, max) = Block(plan, middle);
        var centre = (min + max) * 0.5f;
        var quarter = (max - min) * 0.3f;
        foreach (var from in new[] { centre - quarter with { Y = 0f }, centre + quarter with { Y = 0f }, centre - quarter with { X = 0f }, centre + quarter with { X = 0f } })
        {
            if (!plan.Gardens.Exists(b => b.Contains(from)) && Fit(plan, middle, from) is { } more)
            {
                plan.Gardens.Add(more);
            }
        }
    }

    // The largest bed round from inside the middle block; null when none fits.
    private static GroundRect? Fit(SceneryPlan plan, Vector2 middle, Vector2 from)
    {
        var (min0, max0) = Block(plan, middle);
        float x0 = min0.X + Inset, x1 = max0.X - Inset, z0 = min0.Y + Inset, z1 = max0.Y - Inset;
        if (from.X <= x0 || from.X >= x1 || from.Y <= z0 || from.Y >= z1)
        {
            return null;
        }

        // Each kept area or bed still in the way pushes in whichever side loses the least, keeping the starting point.
        for (var guard = 0; guard < 64; guard++)
        {
            if (x1 - x0 < 3f || z1 - z0 < 3f)
            {
                return null;
            }

            var bed = Rect(x0, x1, z0, z1);
            var hit = plan.KeepClear.FindIndex(k => k.Overlaps(bed));
            var other = plan.Gardens.FindIndex(g => g.Overlaps(bed.Grown(0.8f)));
            if (hit < 0 && other < 0)
            {
                return bed;
            }

            // A bed keeps a path's width from the next one.
            var blocker = hit >= 0 ? plan.KeepClear[hit] : plan.Gardens[other].Grown(0.8f);
            var (min, max) = Bounds(blocker);
            var options = new[]
            {
                (x0, x1, z0, MathF.Min(z1, min.Y)),
                (x0, x1, MathF.Max(z0, max.Y), z1),
                (x0, MathF.Min(x1, min.X), z0, z1),
                (MathF.Max(x0, max.X), x1, z0, z1),
            };
            var best = options.Where(o => o.Item1 < from.X && from.X < o.Item2 && o.Item3 < from.Y && from.Y < o.Item4)
                .DefaultIfEmpty(options[0])
                .MaxBy(o => MathF.Max(0f, o.Item2 - o.Item1) * MathF.Max(0f, o.Item4 - o.Item3));
            (x0, x1, z0, z1) = best;
        }

        return null;
    }

    // Out from the middle to the nearest lane on each side, never past the lot's own edge.
    private static (Vector2 Min, Vector2 Max) Block(SceneryPlan plan, Vector2 middle)
    {
        var lot = plan.Lot;
        float x0 = lot.Centre.X - lot.Half.X, x1 = lot.Centre.X + lot.Half.X;
        float z0 = lot.Centre.Y - lot.Half.Y, z1 = lot.Centre.Y + lot.Half.Y;
        foreach (var lane in plan.LotLanes)
        {
            var (min, max) = Bounds(lane);
            if (middle.Y > min.Y && middle.Y < max.Y)
            {
                if (max.X <= middle.X) x0 = MathF.Max(x0, max.X);
                if (min.X >= middle.X) x1 = MathF.Min(x1, min.X);
            }

            if (middle.X > min.X && middle.X < max.X)
            {
                if (max.Y <= middle.Y) z0 = MathF.Max(z0, max.Y);
                if (min.Y >= middle.Y) z1 = MathF.Min(z1, min.Y);
            }
        }

        return (new Vector2(x0, z0), new Vector2(x1, z1));
    }

    private static GroundRect Rect(float x0, float x1, float z0, float z1) =>
        new(new Vector2((x0 + x1) * 0.5f, (z0 + z1) * 0.5f), new Vector2((x1 - x0) * 0.5f, (z1 - z0) * 0.5f), 0f);

    private static (Vector2 Min, Vector2 Max) Bounds(GroundRect r)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            min = Vector2.Min(min, r.Corner(i));
            max = Vector2.Max(max, r.Corner(i));
        }

        return (min, max);
    }
}
