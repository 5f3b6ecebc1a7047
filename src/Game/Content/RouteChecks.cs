using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Content.Files;
using Lotkeeper.Game.Lot;
using static Lotkeeper.Game.Content.ContentIssues;

namespace Lotkeeper.Game.Content;

/// <summary>
/// Drives every car a level can send, on paper: the route planner's route from each gate into each bay, and each bay's
/// ways out, must keep to the level's lanes, so no car crosses the grass or another bay on its way.
/// </summary>
internal static class RouteChecks
{
    /// <summary>How finely a leg is walked: finer than any lane is narrow.</summary>
    private const float Step = 0.25f;

    /// <summary>How far past a lane's edge a point still counts as on it: the rounding of authored points.</summary>
    private const float Slack = 0.01f;

    public static void Level(LevelFile file, ContentIssues issues)
    {
        if (file.Lanes is not { Count: > 0 } laneFiles || file.Gates is not { Count: > 0 } gateFiles || file.Bays is not { Count: > 0 } bayFiles ||
            !laneFiles.TrueForAll(l => l.From is { Length: 2 } && l.To is { Length: 2 } && l.Width > 0f))
        {
            // The field checks have said what is missing.
            return;
        }

        var lanes = laneFiles.ConvertAll(l => (From: Flat(l.From!), To: Flat(l.To!), HalfWidth: l.Width!.Value * 0.5f));
        var right = Points(file.RightPoints);
        var left = Points(file.LeftPoints);
        var front = Points(file.FrontPoints);
        var faults = new List<string>();
        var planner = new RoutePlanner(right, left, front, faults.Add);
        var gates = new List<WaitingSpotScr?>();
        foreach (var gate in gateFiles)
        {
            gates.Add(Ready(gate.InstanciationPoint, gate.WaitingPoint, gate.ExitPoint)
                ? new WaitingSpotScr { InstanciationPoint = Point(gate.InstanciationPoint!), WaitingPoint = Point(gate.WaitingPoint!), ExitPoint = Point(gate.ExitPoint!) }
                : null);
        }

        var bays = new List<PSpotUnitScr?>();
        foreach (var bay in bayFiles)
        {
            bays.Add(Ready(bay.At, bay.Outer, bay.Turning, bay.Destroy) && Enum.TryParse<PathAssister>(bay.Side, out var side) && side != PathAssister.None
                ? new PSpotUnitScr { MyParkingPoint = Point(bay.At!), MyOuterPoint = Point(bay.Outer!), MyTurningPoint = Point(bay.Turning!), DestroyPoint = Point(bay.Destroy!), PathAssistDir = side }
                : null);
        }

        // Each kind of fault once, with how many more there are: one misplaced point can spoil dozens of routes.
        var gatesPath = Name(nameof(file.Gates));
        var baysPath = Name(nameof(file.Bays));
        var ways = new Faults();
        var routes = new Faults();
        var exits = new Faults();
        for (var g = 0; g < gates.Count; g++)
        {
            if (gates[g] is not { } gate)
            {
                continue;
            }

            // In to the gate and on to the lot: the legs every car of the gate drives.
            if ((OffLane(lanes, gate.InstanciationPoint!, gate.WaitingPoint!) ?? OffLane(lanes, gate.WaitingPoint!, gate.ExitPoint!)) is { } off)
            {
                ways.Add($"{gatesPath}[{g}]", $"leads its cars off the lanes at {At(off)} on the way in");
            }

            for (var b = 0; b < bays.Count; b++)
            {
                if (bays[b] is not { } bay)
                {
                    continue;
                }

                var route = planner.Plan(gate, bay, DrivingState.ToParking);

                // From the exit point to the bay's outer point; the last leg, into the bay, leaves the lane by design.
                for (var i = 1; i + 2 < route.Length; i++)
                {
                    if (OffLane(lanes, route[i], route[i + 1]) is { } away)
                    {
                        routes.Add($"{baysPath}[{b}]", $"is reached from {gatesPath}[{g}] by a route that leaves the lanes at {At(away)} (between {At(route[i].Position)} and {At(route[i + 1].Position)}); add or move driving points or lanes");
                        break;
                    }
                }
            }
        }

        for (var b = 0; b < bays.Count; b++)
        {
            if (bays[b] is { } bay && (OffLane(lanes, bay.MyOuterPoint!, bay.MyTurningPoint!) ?? OffLane(lanes, bay.MyOuterPoint!, bay.DestroyPoint!)) is { } off)
            {
                exits.Add($"{baysPath}[{b}]", $"sends its cars out off the lanes at {At(off)}");
            }
        }

        ways.ReportTo(issues, "gates");
        routes.ReportTo(issues, "routes");
        exits.ReportTo(issues, "bays");
    }

    /// <summary>The first fault of one kind and how many followed it.</summary>
    private sealed class Faults
    {
        private string? _path;
        private string? _fault;
        private int _more;

        public void Add(string path, string fault)
        {
            if (_path is null)
            {
                (_path, _fault) = (path, fault);
            }
            else
            {
                _more++;
            }
        }

        public void ReportTo(ContentIssues issues, string what)
        {
            if (_path is not null)
            {
                issues.Add(_path, _more == 0 ? _fault! : $"{_fault} ({_more} more {what} do too)");
            }
        }
    }

    /// <summary>The first point of the leg from <paramref name="a"/> to <paramref name="b"/> on no lane, or null when the leg keeps to the lanes.</summary>
    private static Vector2? OffLane(List<(Vector2 From, Vector2 To, float HalfWidth)> lanes, Transform a, Transform b)
    {
        var from = new Vector2(a.Position.X, a.Position.Z);
        var to = new Vector2(b.Position.X, b.Position.Z);
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / Step));
        for (var i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / steps);
            if (!lanes.Exists(lane => OnLane(lane.From, lane.To, lane.HalfWidth, p)))
            {
                return p;
            }
        }

        return null;
    }

    // A lane is the rectangle along its centre line, as wide as authored.
    private static bool OnLane(Vector2 from, Vector2 to, float halfWidth, Vector2 p)
    {
        var along = to - from;
        var length = along.Length();
        if (length == 0f)
        {
            return Vector2.Distance(from, p) <= halfWidth + Slack;
        }

        var dir = along / length;
        var rel = p - from;
        var t = Vector2.Dot(rel, dir);
        var across = MathF.Abs(rel.X * dir.Y - rel.Y * dir.X);
        return t >= -Slack && t <= length + Slack && across <= halfWidth + Slack;
    }

    private static bool Ready(params float[]?[] points) => Array.TrueForAll(points, p => p is { Length: 2 });

    private static List<Transform> Points(List<float[]>? points) =>
        points?.FindAll(p => p is { Length: 2 }).ConvertAll(Point) ?? new List<Transform>();

    private static Transform Point(float[] ground)
    {
        var point = new SceneObject("Point");
        point.Transform.Position = ContentValues.Ground(ground);
        return point.Transform;
    }

    private static Vector2 Flat(float[] ground) => new(ground[0], ground[1]);

    private static string At(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.##}, {p.Y:0.##})");

    private static string At(Vector3 p) => At(new Vector2(p.X, p.Z));
}
