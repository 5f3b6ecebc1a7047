/*
 * Checks route planning as the level offers it, through DrivingPointsBetween and
 * NearestDrivingPoint on a LevelUnitScr that lives in a world. The cases follow those of
 * RoutePlannerTests, but the points go into the level's own lists and reports are read from the
 * world's problem lines, so what is tested here is the wiring between level, planner and log. The
 * gate and bay are plain objects that only carry their points.
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Game;

[Collection(GameWorldCollection.Name)]
public sealed class RoutePlanningTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so every case has its own world,
    /// level and problem lines.
    /// </summary>
    private readonly GameWorld _game = new(GameWorldOptions.Lot);
    private readonly LevelUnitScr _level;
    private readonly WaitingSpotScr _gate = new();
    private readonly PSpotUnitScr _bay = new();

    public RoutePlanningTests()
    {
        _level = _game.World.CreateObject("Level").AddBehaviour<LevelUnitScr>();
        _gate.WaitingPoint = Point("waiting", 20, 0, 0);
        _gate.ExitPoint = Point("exit", 10, 0, 0);
        _bay.MyParkingPoint = Point("parking", 0, 0, 12);
        _bay.MyOuterPoint = Point("outer", 0, 0, 10);
        _bay.PathAssistDir = PathAssister.Right;
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Chain_runs_from_the_gate_through_the_nearest_points_to_the_spot()
    {
        // The order of adding differs from the order of driving, so the expected route can come
        // only from the distances.
        AddRight((0, 0, 5), (0, 0, 0), (5, 0, 0));

        var route = Names(_level.DrivingPointsBetween(_gate, _bay, DrivingState.ToParking));

        Assert.Equal(new[] { "waiting", "exit", "right(5,0,0)", "right(0,0,0)", "right(0,0,5)", "outer", "parking" }, route);
        // The level's working list must be empty again after a plan, or the points in it would be
        // lost to the next one.
        Assert.Empty(_level.TempTranss);
    }

    [Fact]
    public void An_exit_closer_than_any_driving_point_ends_the_chain_at_once()
    {
        AddRight((0, 0, 5), (0, 0, 0), (5, 0, 0));
        // At Z 7 the exit lies between the outer point at 10 and the nearest driving point at 5,
        // so no driving point is worth a detour.
        _gate.ExitPoint!.Position = new Vector3(0, 0, 7);

        var route = Names(_level.DrivingPointsBetween(_gate, _bay, DrivingState.ToParking));

        Assert.Equal(new[] { "waiting", "exit", "outer", "parking" }, route);
    }

    [Fact]
    public void Points_at_equal_distance_go_in_child_order()
    {
        // The exit is moved away so that it is farther than the 6 units between the two points;
        // otherwise the chain could end before the second.
        _gate.ExitPoint!.Position = new Vector3(50, 0, 0);
        AddRight((3, 0, 10), (-3, 0, 10));

        var route = Names(_level.DrivingPointsBetween(_gate, _bay, DrivingState.ToParking));

        Assert.Equal(new[] { "waiting", "exit", "right(-3,0,10)", "right(3,0,10)", "outer", "parking" }, route);
    }

    [Fact]
    public void A_point_on_the_outer_point_is_never_the_nearest()
    {
        // The point 6 away is found because the other, at distance zero, does not count.
        AddRight((0, 0, 10), (0, 0, 4));

        Assert.Equal("right(0,0,4)", _level.NearestDrivingPoint(_bay.MyOuterPoint!, PathAssister.Right)?.Owner.Name);
    }

    [Theory]
    [InlineData(PathAssister.Front, null)]
    [InlineData(PathAssister.None, "LogicalError: Path Assister was not Selected")]
    [InlineData(PathAssister.Front | PathAssister.Left, null)]
    public void A_side_without_points_gives_the_four_point_route(PathAssister side, string? report)
    {
        AddRight((0, 0, 5));
        _bay.PathAssistDir = side;

        var route = Names(_level.DrivingPointsBetween(_gate, _bay, DrivingState.ToParking));

        Assert.Equal(new[] { "waiting", "exit", "outer", "parking" }, route);
        // A null report means that the world logged no problem at all, not merely that this text
        // is absent.
        Assert.Equal(report is null ? Array.Empty<string>() : new[] { report }, _game.ProblemLines);
    }

    [Fact]
    public void A_missing_spot_is_reported_and_gives_no_route()
    {
        // The caller gets an empty route, not null, and the reason goes to the log.
        Assert.Empty(_level.DrivingPointsBetween(_gate, null, DrivingState.ToParking));
        Assert.Equal(new[] { "LogicalError: Perameters to park the car are null" }, _game.ProblemLines);
    }

    [Fact]
    public void Nearest_point_ignores_points_a_thousand_units_away()
    {
        // From Z 10 to Z 1010 is exactly 1000, which the search no longer accepts, so there is no
        // nearest point.
        AddRight((0, 0, 1010));
        Assert.Null(_level.NearestDrivingPoint(_bay.MyOuterPoint!, PathAssister.Right));
    }

    private void AddRight(params (float X, float Y, float Z)[] points)
    {
        foreach (var (x, y, z) in points)
        {
            // Added straight to the level's list, after the level was created, so the level has to
            // read the list when it plans.
            _level.RightDrivPoints.Add(Point($"right({x},{y},{z})", x, y, z));
        }
    }

    /// <summary>
    /// Unlike the points of the planner's own tests, these are created in the world, which owns
    /// them and is disposed after each case.
    /// </summary>
    private Transform Point(string name, float x, float y, float z)
    {
        var obj = _game.World.CreateObject(name);
        obj.Transform.Position = new Vector3(x, y, z);
        return obj.Transform;
    }

    private static string[] Names(Transform[] route) => route.Select(t => t.Owner.Name).ToArray();
}
