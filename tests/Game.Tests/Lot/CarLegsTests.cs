/*
 * Checks that CarLegs turns the points of a gate or a bay into ordered lists of transforms, and
 * that a missing point is reported instead. The gate and bay are plain objects whose points are
 * named scene objects, so a leg can be compared by name. CarLegs gets the problem list's Add as
 * its report, and the tests read that list afterwards. The test framework builds a new instance
 * per case, so a point set to null in one case is whole again in the next.
 */
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Tests.Lot;

// No world and no class-level state: these run alongside anything.
public sealed class CarLegsTests
{
    private readonly List<string> _problems = new();
    private readonly CarLegs _legs;
    private readonly WaitingSpotScr _gate = new() { InstanciationPoint = Point("placement"), WaitingPoint = Point("waiting") };
    private readonly PSpotUnitScr _bay = new()
    {
        PSpotID = "Area1.PSpot.3",
        MyParkingPoint = Point("parking"),
        MyOuterPoint = Point("outer"),
        MyTurningPoint = Point("turning"),
        DestroyPoint = Point("destroy"),
    };

    public CarLegsTests() => _legs = new CarLegs(_problems.Add);

    [Fact]
    public void The_legs_out_of_the_bay_and_to_the_exit_are_listed_for_a_mover_that_follows_them_from_the_end()
    {
        Assert.Equal(new[] { "placement", "waiting" }, Names(_legs.Gate(_gate)));
        Assert.Equal(new[] { "turning", "outer", "parking" }, Names(_legs.OutOfBay(_bay)));
        // The last entry is driven first: the car passes "outer" and finishes at "destroy".
        Assert.Equal(new[] { "destroy", "outer" }, Names(_legs.ToExit(_bay)));
        Assert.Empty(_problems);
    }

    [Theory]
    [InlineData("gate's waiting point", "Waiting spot points are not assigned")]
    [InlineData("bay's turning point", "Car has no parking spot to leave")]
    [InlineData("bay's destroy point", "ParkingSpot: Area1.PSpot.3 has no way out")]
    public void A_missing_point_is_reported_by_what_it_stops_and_gives_no_leg(string missing, string problem)
    {
        IReadOnlyList<Transform>? leg;
        // A missing gate point gives an empty list, but a missing bay point gives null, so callers
        // must be ready for both.
        switch (missing)
        {
            case "gate's waiting point":
                _gate.WaitingPoint = null;
                leg = _legs.Gate(_gate);
                Assert.Empty(leg);
                break;
            case "bay's turning point":
                _bay.MyTurningPoint = null;
                leg = _legs.OutOfBay(_bay);
                Assert.Null(leg);
                break;
            // A new data row needs its own case above, or it runs as the destroy point.
            default:
                _bay.DestroyPoint = null;
                leg = _legs.ToExit(_bay);
                Assert.Null(leg);
                break;
        }

        Assert.Equal(new[] { problem }, _problems);
    }

    private static Transform Point(string name) => new SceneObject(name).Transform;

    private static string[] Names(IReadOnlyList<Transform>? leg) => leg!.Select(t => t.Owner.Name).ToArray();
}
