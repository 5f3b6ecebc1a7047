/*
 * Checks that a level plans routes with the driving points it collected itself, and that a spot
 * added late joins the level it sits under rather than the level created last. Each test runs in a
 * GameWorld of its own, disposed afterwards, and lays a TestLot in it.
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;

using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

/// <summary>The level hands its own points to its planner, and its spots find it as their parent.</summary>
public sealed class LevelWiringTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Lot);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_level_plans_through_the_driving_points_it_collected()
    {
        var lot = new TestLot(_game, 1, Tags.None, Tags.None, Tags.None);

        var route = lot.Level.DrivingPointsBetween(lot.Gates[0], lot.Bays[2], DrivingState.ToParking);

        // From the bay's end the lane's points are walked back towards the gate until its exit is the nearer.
        Assert.Equal(new[] { "Wait0", "Exit0", "R", "R", "R", "Outer2", "Park2" }, route.Select(t => t.Owner.Name));
        // The three points share the name R, so the names above cannot tell them apart; this shows
        // they are the level's own first three, in order.
        Assert.Equal(lot.Level.RightDrivPoints.Take(3), route[2..5]);
        Assert.Empty(lot.Level.TempTranss);
    }

    [Fact]
    public void A_spot_added_after_another_level_was_placed_still_serves_its_own_level()
    {
        var lot = new TestLot(_game, 1, Tags.None);
        _game.Step();
        // This level becomes the last one created, so a spot that looked for its level there would
        // join Elsewhere and fail the checks below.
        var other = _game.World.CreateObject("Elsewhere").AddBehaviour(new LevelUnitScr { LevName = "Elsewhere" });
        Assert.Same(other, LevelUnitScr.LastCreatedInst);

        var gate = AddGate(lot);
        var bayObj = _game.World.CreateObject("LateBay", lot.Bays[0].SceneObject.Parent);
        var bay = bayObj.AddBehaviour(new PSpotUnitScr { isUnlocked = true, SpotNum = "9" });
        _game.Step();

        // The lot began with one gate and one bay at index 0, so the late ones get index 1 in the
        // ids.
        Assert.Equal("Area1.WSpot.1", gate.WSpotID);
        Assert.Equal("Area1.PSpot.1", bay.PSpotID);
        Assert.Same(lot.Level, bay.MyLevelUnit);
        Assert.Contains("9", lot.Level.TagTypesInLev);
        Assert.Empty(other.TagTypesInLev);
        Assert.NotNull(gate.MyCar);
        Assert.Contains(gate.MyCar, lot.Level.AllCars);
        Assert.Empty(other.AllCars);
        Assert.Empty(_game.ProblemLines);
    }

    /// <summary>
    /// The new gate shares the first gate's parent, which is how it finds its level. It is open and
    /// has its three points from the start, so the next step can give it a car.
    /// </summary>
    private WaitingSpotScr AddGate(TestLot lot)
    {
        var parent = lot.Gates[0].SceneObject.Parent!;
        var gateObj = _game.World.CreateObject("LateGate", parent);
        return gateObj.AddBehaviour(new WaitingSpotScr
        {
            isUnlocked = true,
            InstanciationPoint = Point(parent, "LateIn", new Vector3(-30f, 0f, -8f)),
            WaitingPoint = Point(parent, "LateWait", new Vector3(-30f, 0f, 0f)),
            ExitPoint = Point(parent, "LateExit", new Vector3(-30f, 0f, 6f)),
        });
    }

    private Transform Point(SceneObject parent, string name, Vector3 at)
    {
        var point = _game.World.CreateObject(name, parent);
        point.Transform.Position = at;
        return point.Transform;
    }
}
