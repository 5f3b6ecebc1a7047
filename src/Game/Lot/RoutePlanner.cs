using System.Numerics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// Plans a car's route from a gate's waiting point through a level's driving points into a parking spot. A plan reads
/// only the points it is given and leaves nothing behind: the points it takes are forgotten when it returns.
/// </summary>
/// <remarks>
/// The chain is found backwards from the spot by nearest neighbours and stops as soon as the gate's exit point is at
/// least as close as the next driving point; the list is reversed at the end.
/// </remarks>
public sealed class RoutePlanner
{
    // Nothing farther than this counts as a neighbouring driving point.
    private const float NearestSearchLimit = 1000f;

    private readonly IReadOnlyList<Transform> _right;
    private readonly IReadOnlyList<Transform> _left;
    private readonly IReadOnlyList<Transform> _front;
    private readonly Action<string> _report;
    private readonly List<Transform> _route = new();
    private readonly List<Transform> _taken = new();

    /// <param name="right">Driving points reached from a spot's right side, in child order; read at every plan.</param>
    /// <param name="left">Driving points reached from a spot's left side.</param>
    /// <param name="front">Driving points reached from a spot's front.</param>
    /// <param name="report">Where an authoring fault (a missing spot or point, a spot without a side) is reported.</param>
    public RoutePlanner(IReadOnlyList<Transform> right, IReadOnlyList<Transform> left, IReadOnlyList<Transform> front, Action<string> report)
    {
        _right = right;
        _left = left;
        _front = front;
        _report = report;
    }

    /// <summary>
    /// The most points a route can have: every driving point once, with the gate's and the bay's own points around
    /// them. Lists sized to it never grow while cars are sent.
    /// </summary>
    public int LongestRoute => _right.Count + _left.Count + _front.Count + 6;

    /// <summary>The points already taken by the plan under way; empty between plans.</summary>
    public IReadOnlyList<Transform> Taken => _taken;

    /// <summary>
    /// The route for a car waiting at <paramref name="gate"/> into <paramref name="bay"/>: waiting point, exit point,
    /// the driving points from the gate's end to the spot's, outer point, parking point. Empty when a spot is missing.
    /// </summary>
    public Transform[] Plan(WaitingSpotScr? gate, PSpotUnitScr? bay, DrivingState state)
    {
        if (!PlanInto(gate, bay, state, _route))
        {
            return Array.Empty<Transform>();
        }

        var route = _route.ToArray();
        _route.Clear();
        return route;
    }

    /// <summary>
    /// The route of <see cref="Plan"/>, written into <paramref name="route"/> (cleared first) instead of a new array,
    /// so that sending a car allocates nothing; false, with <paramref name="route"/> left empty, when there is none.
    /// </summary>
    public bool PlanInto(WaitingSpotScr? gate, PSpotUnitScr? bay, DrivingState state, List<Transform> route)
    {
        _taken.Clear();
        route.Clear();
        _taken.EnsureCapacity(LongestRoute);
        route.EnsureCapacity(LongestRoute);
        if (state != DrivingState.ToParking)
        {
            return false;
        }

        if (gate is null || bay is null || bay.MyParkingPoint is null || bay.MyOuterPoint is null ||
            gate.ExitPoint is null || gate.WaitingPoint is null)
        {
            _report("Perameters to park the car are null");
            return false;
        }

        route.Add(bay.MyParkingPoint);
        route.Add(bay.MyOuterPoint);
        while (true)
        {
            if (bay.PathAssistDir == PathAssister.Front && _front.Count == 0)
            {
                break;
            }

            var last = route[^1];
            var next = NearestDrivingPoint(last, bay.PathAssistDir);
            if (next is null || route.Contains(next))
            {
                break;
            }

            if (!(Distance(last, next) < Distance(last, gate.ExitPoint)))
            {
                break;
            }

            route.Add(next);
            _taken.Add(next);
        }

        route.Add(gate.ExitPoint);
        route.Add(gate.WaitingPoint);
        _taken.Clear();
        route.Reverse();
        return true;
    }

    /// <summary>The nearest driving point on one side that is not the point itself and not yet taken, or null.</summary>
    /// <remarks>Among points at equal distance the earlier in child order wins; a thousand units or more is never near.</remarks>
    public Transform? NearestDrivingPoint(Transform fromPoint, PathAssister side)
    {
        IReadOnlyList<Transform> candidates;
        switch (side)
        {
            case PathAssister.None:
                _report("Path Assister was not Selected");
                return null;
            case PathAssister.Front:
                if (_front.Count == 0)
                {
                    _report("Unnecessirely Dealing with Front Points");
                    return null;
                }

                candidates = _front;
                break;
            case PathAssister.Right:
                candidates = _right;
                break;
            case PathAssister.Left:
                candidates = _left;
                break;
            default:
                return null;
        }

        Transform? best = null;
        var bestDistance = NearestSearchLimit;
        for (var i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i];
            var d = Distance(fromPoint, candidate);
            if (d == 0f || !(d < bestDistance) || _taken.Contains(candidate))
            {
                continue;
            }

            best = candidate;
            bestDistance = d;
        }

        return best;
    }

    /// <summary>Straight-line distance between the world positions of two points.</summary>
    public static float Distance(Transform point, Transform destination) => Vector3.Distance(point.Position, destination.Position);
}
