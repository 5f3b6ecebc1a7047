using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

/// <summary>
/// A car is made with room for the longest route its lot can plan, so sending it anywhere never grows a list in the
/// middle of play: every gate to every bay of the shipped lots fits, and starting those drives allocates nothing.
/// </summary>
[Collection(GameWorldCollection.Name)]
public sealed class RouteRoomTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Shipped);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_route_of_a_shipped_lot_fits_the_room_a_car_is_made_with_and_starting_it_allocates_nothing(int level)
    {
        _game.StartAtLevel(level);
        var lot = LevelManager.CurrLoadedLevelScr!;
        var problems = new List<string>();
        var planner = new RoutePlanner(lot.RightDrivPoints, lot.LeftDrivPoints, lot.FrontDrivPoints, problems.Add);
        Assert.True(_game.StepUntil(() => lot.AllCars.Count > 0));
        var car = lot.AllCars[0];

        // Every route, shortest first, so that each drive needs at least the room of the one before.
        var routes = new List<Transform[]>();
        var scratch = new List<Transform>();
        foreach (var gate in lot.AllWaitingSpots)
        {
            foreach (var bay in lot.AllParkingSpots)
            {
                Assert.True(planner.PlanInto(gate, bay, DrivingState.ToParking, scratch), $"no route from {gate.WSpotID} to {bay.PSpotID}");
                Assert.InRange(scratch.Count, 1, planner.LongestRoute);
                routes.Add([.. scratch]);
            }
        }

        routes.Sort((a, b) => a.Length.CompareTo(b.Length));
        Assert.True(routes[^1].Length > routes[0].Length, "every route is as long as every other");

        // The shortest route runs the code once first, so what is counted is room, not a first run.
        car.MoveOnWayPoints(routes[0]);
        var allocated = 0L;
        foreach (var r in routes)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            car.MoveOnWayPoints(r);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The planner's own lists and the list it plans into grow only once, to the longest route, however they start.
        var fresh = new RoutePlanner(lot.RightDrivPoints, lot.LeftDrivPoints, lot.FrontDrivPoints, problems.Add);
        var into = new List<Transform>();
        fresh.PlanInto(lot.AllWaitingSpots[0], lot.AllParkingSpots[0], DrivingState.ToParking, into);
        var afterFirst = GC.GetAllocatedBytesForCurrentThread();
        foreach (var gate in lot.AllWaitingSpots)
        {
            foreach (var bay in lot.AllParkingSpots)
            {
                fresh.PlanInto(gate, bay, DrivingState.ToParking, into);
            }
        }

        var planning = GC.GetAllocatedBytesForCurrentThread() - afterFirst;
        Assert.Empty(problems);
        Assert.True(routes.Count >= 20, $"only {routes.Count} routes");
        Assert.Equal(0, allocated);
        Assert.Equal(0, planning);
    }
}
