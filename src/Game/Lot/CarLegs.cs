using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// The fixed legs of a car's drives, from its gate's and its bay's own points: in to the gate (and back out the same
/// way when it gives up), backwards out of its bay, and from the bay to the exit. The route from the gate into the
/// bay is the level's to plan (<see cref="RoutePlanner"/>).
/// </summary>
/// <remarks>
/// Each leg is written into scratch the car keeps, which the drive copies, so a leg allocates nothing. After a car's
/// first reversing drive the mover follows every list from its end (<see cref="CarDrive"/>): the legs out of the bay
/// and to the exit are listed the other way round for that.
/// </remarks>
internal sealed class CarLegs(Action<string> report)
{
    private readonly Transform[] _gate = new Transform[2];
    private readonly Transform[] _outOfBay = new Transform[3];
    private readonly Transform[] _toExit = new Transform[2];

    /// <summary>The gate's placement point, then its waiting point; empty, and reported, when the gate lacks one.</summary>
    public Transform[] Gate(WaitingSpotScr? gate)
    {
        if (gate?.InstanciationPoint is not { } from || gate.WaitingPoint is not { } to)
        {
            report("Waiting spot points are not assigned");
            return Array.Empty<Transform>();
        }

        _gate[0] = from;
        _gate[1] = to;
        return _gate;
    }

    /// <summary>The bay's turning, outer and parking points, driven backwards; null, and reported, when it lacks one.</summary>
    public Transform[]? OutOfBay(PSpotUnitScr? bay)
    {
        if (bay?.MyTurningPoint is not { } turning || bay.MyOuterPoint is not { } outer || bay.MyParkingPoint is not { } parking)
        {
            report("Car has no parking spot to leave");
            return null;
        }

        _outOfBay[0] = turning;
        _outOfBay[1] = outer;
        _outOfBay[2] = parking;
        return _outOfBay;
    }

    /// <summary>The bay's destroy point, then its outer point; null, and reported, when it lacks one.</summary>
    public Transform[]? ToExit(PSpotUnitScr bay)
    {
        if (bay.DestroyPoint is not { } destroy || bay.MyOuterPoint is not { } outer)
        {
            report("ParkingSpot: " + bay.PSpotID + " has no way out");
            return null;
        }

        _toExit[0] = destroy;
        _toExit[1] = outer;
        return _toExit;
    }
}
