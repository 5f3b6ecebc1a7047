/*
 * Checks the routes a RoutePlanner lays from a gate to a bay by comparing the names of their
 * points in order. The constructor sets up a gate, a bay and a planner over three empty point
 * lists; a test then fills a list or moves a point, plans, and reads the route, the reports in
 * _problems or the planner's Taken. xUnit makes a new instance for each test, so nothing carries
 * over. The expected orders show a search running backwards, from the outer point to the nearest
 * driving point and on from there, until the exit is nearer.
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Tests.Lot;

// No world and no class-level state: these run alongside anything.
public sealed class RoutePlannerTests
{
    private readonly List<Transform> _right = new();
    private readonly List<Transform> _left = new();
    private readonly List<Transform> _front = new();
    private readonly List<string> _problems = new();
    private readonly RoutePlanner _planner;
    private readonly WaitingSpotScr _gate = new();
    private readonly PSpotUnitScr _bay = new();

    public RoutePlannerTests()
    {
        // The planner gets the lists themselves and must not copy them, since tests fill them
        // later. It reports bare text; the prefix is put on here, so expected strings hold the
        // whole line.
        _planner = new RoutePlanner(_right, _left, _front, text => _problems.Add(ProblemReport.Prefix + text));
        _gate.WaitingPoint = Point("waiting", 20, 0, 0);
        _gate.ExitPoint = Point("exit", 10, 0, 0);
        _bay.MyParkingPoint = Point("parking", 0, 0, 12);
        _bay.MyOuterPoint = Point("outer", 0, 0, 10);
        _bay.PathAssistDir = PathAssister.Right;
    }

    [Fact]
    public void Chain_runs_from_the_gate_through_the_nearest_points_to_the_spot()
    {
        // Backwards from the outer point at z = 10, each next point is 5 away, while the exit is
        // 14.1, then 11.2, then 10 away. It is reached only when no points are left.
        AddRight((0, 0, 5), (0, 0, 0), (5, 0, 0));

        var route = Names(_planner.Plan(_gate, _bay, DrivingState.ToParking));

        Assert.Equal(new[] { "waiting", "exit", "right(5,0,0)", "right(0,0,0)", "right(0,0,5)", "outer", "parking" }, route);
        Assert.Empty(_planner.Taken);
    }

    [Fact]
    public void An_exit_closer_than_any_driving_point_ends_the_chain_at_once()
    {
        AddRight((0, 0, 5), (0, 0, 0), (5, 0, 0));
        // Now the exit is 3 from the outer point and the nearest driving point 5, so no driving
        // point is taken.
        _gate.ExitPoint!.Position = new Vector3(0, 0, 7);

        var route = Names(_planner.Plan(_gate, _bay, DrivingState.ToParking));

        Assert.Equal(new[] { "waiting", "exit", "outer", "parking" }, route);
    }

    [Fact]
    public void Points_at_equal_distance_go_in_child_order()
    {
        _gate.ExitPoint!.Position = new Vector3(50, 0, 0);
        // Both points are 3 from the outer point. The first in the list is taken first, and so
        // stands last, next to the outer point.
        AddRight((3, 0, 10), (-3, 0, 10));

        var route = Names(_planner.Plan(_gate, _bay, DrivingState.ToParking));

        Assert.Equal(new[] { "waiting", "exit", "right(-3,0,10)", "right(3,0,10)", "outer", "parking" }, route);
    }

    [Fact]
    public void A_point_on_the_outer_point_is_never_the_nearest()
    {
        // The first point is at distance zero and is passed over; the second, 6 away, is the
        // answer.
        AddRight((0, 0, 10), (0, 0, 4));

        Assert.Equal("right(0,0,4)", _planner.NearestDrivingPoint(_bay.MyOuterPoint!, PathAssister.Right)?.Owner.Name);
    }

    [Theory]
    [InlineData(PathAssister.Front, null)]
    [InlineData(PathAssister.None, "LogicalError: Path Assister was not Selected")]
    [InlineData(PathAssister.Front | PathAssister.Left, null)]
    public void A_side_without_points_gives_the_four_point_route(PathAssister side, string? report)
    {
        // Only the right list has a point, so whichever other side is asked for finds an empty
        // list. That alone is no problem to report; choosing no side is.
        AddRight((0, 0, 5));
        _bay.PathAssistDir = side;

        var route = Names(_planner.Plan(_gate, _bay, DrivingState.ToParking));

        Assert.Equal(new[] { "waiting", "exit", "outer", "parking" }, route);
        Assert.Equal(report is null ? Array.Empty<string>() : new[] { report }, _problems);
    }

    [Fact]
    public void Planning_into_a_list_gives_the_plan_replacing_what_the_list_held_and_empties_it_when_there_is_no_route()
    {
        AddRight((0, 0, 5), (0, 0, 0), (5, 0, 0));
        var into = new List<Transform> { Point("stale", 1, 2, 3) };

        Assert.True(_planner.PlanInto(_gate, _bay, DrivingState.ToParking, into));
        Assert.Equal(Names(_planner.Plan(_gate, _bay, DrivingState.ToParking)), Names(into.ToArray()));
        Assert.Empty(_planner.Taken);

        Assert.False(_planner.PlanInto(_gate, null, DrivingState.ToParking, into));
        Assert.Empty(into);
    }

    [Fact]
    public void A_missing_spot_is_reported_and_gives_no_route()
    {
        Assert.Empty(_planner.Plan(_gate, null, DrivingState.ToParking));
        Assert.Equal(new[] { "LogicalError: Perameters to park the car are null" }, _problems);
    }

    [Fact]
    public void Nearest_point_ignores_points_a_thousand_units_away()
    {
        // Exactly 1000 from the outer point at z = 10, so the limit itself is already out of
        // reach.
        AddRight((0, 0, 1010));
        Assert.Null(_planner.NearestDrivingPoint(_bay.MyOuterPoint!, PathAssister.Right));
    }

    [Fact]
    public void Each_side_searches_only_its_own_points_and_a_plan_never_takes_a_point_twice()
    {
        // Three left points, each nearest to the one before; the right point beside the outer point is on another side.
        _bay.PathAssistDir = PathAssister.Left;
        // Far enough off that the exit never ends the chain before the left points are used up.
        _gate.ExitPoint!.Position = new Vector3(500, 0, 0);
        AddRight((0, 0, 9));
        _left.Add(Point("left(1,0,8)", 1, 0, 8));
        _left.Add(Point("left(2,0,9)", 2, 0, 9));
        _left.Add(Point("left(1,0,10)", 1, 0, 10));

        var route = Names(_planner.Plan(_gate, _bay, DrivingState.ToParking));

        Assert.Equal(new[] { "waiting", "exit", "left(1,0,8)", "left(2,0,9)", "left(1,0,10)", "outer", "parking" }, route);
        Assert.Empty(_planner.Taken);
        Assert.Empty(_problems);
    }

    [Fact]
    public void Front_points_are_used_for_a_spot_reached_from_the_front()
    {
        _bay.PathAssistDir = PathAssister.Front;
        _front.Add(Point("front(0,0,6)", 0, 0, 6));

        var route = Names(_planner.Plan(_gate, _bay, DrivingState.ToParking));

        Assert.Equal(new[] { "waiting", "exit", "front(0,0,6)", "outer", "parking" }, route);
    }

    [Fact]
    public void Points_added_after_the_planner_was_built_are_planned_through()
    {
        Assert.Equal(4, _planner.Plan(_gate, _bay, DrivingState.ToParking).Length);

        AddRight((0, 0, 5));

        Assert.Contains("right(0,0,5)", Names(_planner.Plan(_gate, _bay, DrivingState.ToParking)));
    }

    private void AddRight(params (float X, float Y, float Z)[] points)
    {
        foreach (var (x, y, z) in points)
        {
            // Keep coordinates whole: the name is built from the numbers, and a fraction would
            // print differently under another culture.
            _right.Add(Point($"right({x},{y},{z})", x, y, z));
        }
    }

    private static Transform Point(string name, float x, float y, float z)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(x, y, z);
        return obj.Transform;
    }

    private static string[] Names(Transform[] route) => route.Select(t => t.Owner.Name).ToArray();
}
