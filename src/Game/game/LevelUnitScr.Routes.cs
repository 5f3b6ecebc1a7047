using System.Numerics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game;

/// <summary>Route planning: from a gate's waiting point through the lot's driving points into a parking spot.</summary>
public sealed partial class LevelUnitScr
{
    // Nothing farther than this counts as a neighbouring driving point.
    private const float NearestSearchLimit = 1000f;

    /// <summary>
    /// The route for a car waiting at <paramref name="WSpot"/> into <paramref name="PSpot"/>: waiting point, exit point,
    /// the driving points from the gate's end to the spot's, outer point, parking point. Empty when a spot is missing.
    /// </summary>
    /// <remarks>
    /// The chain is found backwards from the spot by nearest neighbours and stops as soon as the gate's exit point is at
    /// least as close as the next driving point; the list is reversed at the end.
    /// </remarks>
    public Transform[] DrivingPointsBetween(WaitingSpotScr? WSpot, PSpotUnitScr? PSpot, DrivingState DState)
    {
        TempTranss.Clear();
        var route = new List<Transform>();
        if (DState != DrivingState.ToParking)
        {
            return route.ToArray();
        }

        if (WSpot is null || PSpot is null || PSpot.MyParkingPoint is null || PSpot.MyOuterPoint is null ||
            WSpot.ExitPoint is null || WSpot.WaitingPoint is null)
        {
            GameManager.ReportProblem("Perameters to park the car are null");
            return route.ToArray();
        }

        route.Add(PSpot.MyParkingPoint);
        route.Add(PSpot.MyOuterPoint);
        while (true)
        {
            if (PSpot.PathAssistDir == PathAssister.Front && FrontDrivPoints.Count == 0)
            {
                break;
            }

            var last = route[^1];
            var next = NearestDrivingPoint(last, PSpot.PathAssistDir);
            if (next is null || route.Contains(next))
            {
                break;
            }

            if (!(Distance(last, next) < Distance(last, WSpot.ExitPoint)))
            {
                break;
            }

            route.Add(next);
            TempTranss.Add(next);
        }

        route.Add(WSpot.ExitPoint);
        route.Add(WSpot.WaitingPoint);
        TempTranss.Clear();
        route.Reverse();
        return route.ToArray();
    }

    /// <summary>The nearest driving point on one side that is not the point itself and not yet on the route, or null.</summary>
    public Transform? NearestDrivingPoint(Transform fromPoint, PathAssister InPathDirection)
    {
        List<Transform>? candidates;
        switch (InPathDirection)
        {
            case PathAssister.None:
                GameManager.ReportProblem("Path Assister was not Selected");
                return null;
            case PathAssister.Front:
                if (FrontDrivPoints.Count == 0)
                {
                    GameManager.ReportProblem("Unnecessirely Dealing with Front Points");
                    return null;
                }

                candidates = FrontDrivPoints;
                break;
            case PathAssister.Right:
                candidates = RightDrivPoints;
                break;
            case PathAssister.Left:
                candidates = LeftDrivPoints;
                break;
            default:
                return null;
        }

        Transform? best = null;
        var bestDistance = NearestSearchLimit;
        foreach (var candidate in candidates)
        {
            var d = Distance(fromPoint, candidate);
            if (d == 0f || !(d < bestDistance) || TempTranss.Contains(candidate))
            {
                continue;
            }

            best = candidate;
            bestDistance = d;
        }

        return best;
    }

    /// <summary>Straight-line distance between the world positions of two points.</summary>
    public static float Distance(Transform point, Transform Destination) => Vector3.Distance(point.Position, Destination.Position);
}
