using System.Numerics;
using Lotkeeper.Game.Content.Files;

namespace Lotkeeper.Game.Content.Scenery;

/// <summary>
/// Where a level's scenery goes, worked out from its file and a seed: the roads running on past the lot, the ground
/// nothing may stand on (bays, lanes, routes, gates, the next-area offer), the garden in the lot's middle, the arrows
/// painted on the lanes, and every prop. Pure data: <see cref="SceneryMesher"/> turns it into triangles.
/// </summary>
internal sealed class SceneryPlan
{
    /// <summary>How far the roads run on past the lot: beyond what the widest or tallest window shows.</summary>
    public const float RoadReach = 260f;

    /// <summary>A car's width with room to spare: a route is kept clear this wide.</summary>
    public const float RouteWidth = 2.8f;

    public GroundRect Lot { get; private set; }

    /// <summary>The lanes of the file, each running on by half its width as the lot draws them.</summary>
    public List<GroundRect> LotLanes { get; } = new();

    /// <summary>The roads outside the lot: lanes continued to the horizon, and the street the gates open onto.</summary>
    public List<GroundRect> Roads { get; } = new();

    /// <summary>Ground a player watches: no prop stands on it (nor within its clearance).</summary>
    public List<GroundRect> KeepClear { get; } = new();

    /// <summary>The ground behind the next-area offer, kept as plain grass.</summary>
    public GroundRect? OfferZone { get; private set; }

    /// <summary>The grass beds of the lot's middle, the biggest first; none when the middle has no room.</summary>
    public List<GroundRect> Gardens { get; } = new();

    /// <summary>Painted arrows: where, and the way they point (unit, on the ground).</summary>
    public List<(Vector2 At, Vector2 Towards)> Arrows { get; } = new();

    public List<SceneryProp> Props { get; } = new();

    /// <summary>Each gate's barrier and the way into the lot (unit): its booth gets a roof and windows.</summary>
    public List<(Vector2 Barrier, Vector2 Inward)> Gates { get; } = new();

    public static SceneryPlan Make(LevelFile file, int seed)
    {
        var plan = new SceneryPlan();
        var g = file.Ground!;
        plan.Lot = new GroundRect(new Vector2((g[0] + g[2]) * 0.5f, (g[1] + g[3]) * 0.5f), new Vector2((g[2] - g[0]) * 0.5f, (g[3] - g[1]) * 0.5f), 0f);
        plan.AddLanesAndRoads(file);
        plan.AddKeepClear(file);
        plan.AddArrows(file);
        MiddleGarden.Fill(plan, P(file.NextLevelUnlkPoint));
        SceneryPlacer.Place(plan, new SceneryRandom(seed));
        return plan;
    }

    /// <summary>The tallest a prop may be on the offer's ground: flower beds, not bushes.</summary>
    public const float FlatHeight = 0.3f;

    /// <summary>
    /// True when <paramref name="footprint"/>, grown by <paramref name="clearance"/>, keeps off every kept ground (and,
    /// unless it is no higher than <see cref="FlatHeight"/>, off the offer's).
    /// </summary>
    public bool IsClear(GroundRect footprint, float clearance, float height)
    {
        var grown = footprint.Grown(clearance);
        foreach (var keep in KeepClear)
        {
            if (keep.Overlaps(grown))
            {
                return false;
            }
        }

        return height <= FlatHeight || OfferZone is not { } offer || !offer.Overlaps(grown);
    }

    public bool OnRoad(GroundRect footprint, float margin)
    {
        var grown = footprint.Grown(margin);
        foreach (var road in LotLanes)
        {
            if (road.Overlaps(grown))
            {
                return true;
            }
        }

        foreach (var road in Roads)
        {
            if (road.Overlaps(grown))
            {
                return true;
            }
        }

        return false;
    }

    internal static Vector2 P(float[]? value) => value is { Length: 2 } ? new Vector2(value[0], value[1]) : Vector2.Zero;

    private void AddLanesAndRoads(LevelFile file)
    {
        // The street the gates open onto runs across their far ends, a little beyond where cars appear.
        var gateDirection = Vector2.Zero;
        var farthest = float.MaxValue;
        Vector2 farPoint = default;
        foreach (var gate in file.Gates!)
        {
            var inward = P(gate.ExitPoint) - P(gate.InstanciationPoint);
            if (inward.LengthSquared() < 1e-6f)
            {
                continue;
            }

            gateDirection = Vector2.Normalize(inward);
            var depth = Vector2.Dot(P(gate.InstanciationPoint) - Lot.Centre, gateDirection);
            if (depth < farthest)
            {
                farthest = depth;
                farPoint = P(gate.InstanciationPoint);
            }
        }

        var street = default(GroundRect?);
        if (gateDirection != Vector2.Zero)
        {
            var centre = farPoint - gateDirection * 8f;
            var across = new Vector2(gateDirection.Y, -gateDirection.X);
            street = GroundRect.Strip(centre - across * RoadReach, centre + across * RoadReach, 7f);
            Roads.Add(street.Value);
        }

        foreach (var lane in file.Lanes!)
        {
            var from = P(lane.From);
            var to = P(lane.To);
            var width = lane.Width!.Value;
            LotLanes.Add(GroundRect.Strip(from, to, width, width * 0.5f));
            if ((to - from).LengthSquared() < 1e-6f)
            {
                continue;
            }

            // An end at or past the lot's edge runs on out of sight; one towards the gates' street stops at it.
            var dir = Vector2.Normalize(to - from);
            Continue(to, dir, width, street);
            Continue(from, -dir, width, street);
        }
    }

    private void Continue(Vector2 end, Vector2 dir, float width, GroundRect? street)
    {
        // Only a lane that reaches the lot's edge goes on: one ending at a junction inside stays there.
        if (Lot.Grown(-0.5f).Contains(end + dir * width))
        {
            return;
        }

        var far = end + dir * RoadReach;
        if (street is { } s && MathF.Abs(Vector2.Dot(dir, s.Along)) < 0.1f)
        {
            // Runs into the street: stop at its middle.
            var toStreet = Vector2.Dot(s.Centre - end, s.Across);
            var speed = Vector2.Dot(dir, s.Across);
            if (MathF.Abs(speed) > 0.5f && toStreet / speed > 0f)
            {
                far = end + dir * (toStreet / speed);
            }
        }

        Roads.Add(GroundRect.Strip(end, far, width));
    }

    private void AddKeepClear(LevelFile file)
    {
        foreach (var lane in LotLanes)
        {
            KeepClear.Add(lane.Grown(0.3f));
        }

        foreach (var bay in file.Bays!)
        {
            var at = P(bay.At);
            var outer = P(bay.Outer);
            var inward = at - outer;
            var dir = inward.LengthSquared() > 1e-6f ? Vector2.Normalize(inward) : Vector2.UnitY;
            // The bay's paint and the pump or charger beside it.
            KeepClear.Add(GroundRect.Strip(at - dir * BayTemplateBuilder.BayLength * 0.5f, at + dir * BayTemplateBuilder.BayLength * 0.5f, BayTemplateBuilder.BayWidth + 2.2f, 0.3f));
            Route(outer, at);
            Route(at, outer, P(bay.Turning));
            Route(outer, P(bay.Destroy));
        }

        foreach (var gate in file.Gates!)
        {
            var spawn = P(gate.InstanciationPoint);
            var exit = P(gate.ExitPoint);
            Route(spawn, P(gate.WaitingPoint), exit);
            if ((exit - spawn).LengthSquared() > 1e-6f)
            {
                Gates.Add((P(gate.Barrier), Vector2.Normalize(exit - spawn)));
            }

            // The booth, the barrier's post and the tap area round the waiting car.
            KeepClear.Add(GroundRect.Strip(spawn, P(gate.Barrier), 3.5f + 2f * 2.6f, 1.2f));
        }

        Route(file.LeftPoints);
        Route(file.RightPoints);
        Route(file.FrontPoints);
        var next = P(file.NextLevelUnlkPoint);
        OfferZone = GroundRect.Square(next, 3.5f);
    }

    private void Route(List<float[]>? points)
    {
        for (var i = 0; points is not null && i + 1 < points.Count; i++)
        {
            Route(P(points[i]), P(points[i + 1]));
        }
    }

    private void Route(params Vector2[] points)
    {
        for (var i = 0; i + 1 < points.Length; i++)
        {
            KeepClear.Add(GroundRect.Strip(points[i], points[i + 1], RouteWidth, RouteWidth * 0.5f));
        }
    }

    private void AddArrows(LevelFile file)
    {
        foreach (var gate in file.Gates!)
        {
            var from = P(gate.Barrier);
            var to = P(gate.ExitPoint);
            if ((to - from).LengthSquared() > 4f)
            {
                Arrows.Add(((from + to) * 0.5f, Vector2.Normalize(to - from)));
            }
        }

        // Towards each way out, a little inside the lot's edge.
        foreach (var bay in file.Bays!)
        {
            var outer = P(bay.Outer);
            var destroy = P(bay.Destroy);
            if ((destroy - outer).LengthSquared() < 1f)
            {
                continue;
            }

            var dir = Vector2.Normalize(destroy - outer);
            var edge = MathF.Abs(dir.X) > MathF.Abs(dir.Y) ? Lot.Half.X : Lot.Half.Y;
            var along = Vector2.Dot(Lot.Centre - outer, dir) + edge - 3f;
            var at = outer + dir * along;
            if (along > 1f && !Arrows.Exists(a => Vector2.DistanceSquared(a.At, at) < 4f))
            {
                Arrows.Add((at, dir));
            }
        }
    }
}
