using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Paths;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// How a car's carrier moves: the waypoint list of the current drive handed to the path mover, the gear (forward or
/// reversing, which also sets the wheels' spin) and the pace of each kind of drive.
/// </summary>
/// <remarks>
/// The mover's reverse traversal is only ever turned on: once a car has reversed, every later list is followed from its
/// end, which the exit drive relies on. Speed and ease are read by the mover when a drive starts.
/// </remarks>
internal sealed class CarDrive
{
    /// <summary>Out of a spot and to the exit a car drives this much faster than the base speed.</summary>
    public const float ExitPace = 1.25f;

    private readonly List<Vector3> _waypointScratch = new();
    private float _builtSpeed;
    private Ease _builtEase;

    public List<Transform> MyPath { get; set; } = new();

    public PathMover? MyMover { get; set; }

    /// <summary>Wheel spin factor: +1 on a forward drive, −1 on a reversing one, 0 standing.</summary>
    public int RotationFact { get; set; }

    /// <summary>The current drive is a reversing one: the carrier faces against its direction of travel.</summary>
    public bool ReversedGear { get; set; }

    /// <summary>Notes the mover's speed and ease as the template built it, for <see cref="Reset"/>.</summary>
    public void RememberBuiltPace()
    {
        if (MyMover is not null)
        {
            _builtSpeed = MyMover.Speed;
            _builtEase = MyMover.Ease;
        }
    }

    /// <summary>Stands the car still in forward gear with no path, its mover back at the template's pace and traversal.</summary>
    public void Reset()
    {
        MyPath.Clear();
        RotationFact = 0;
        ReversedGear = false;
        if (MyMover is not null)
        {
            MyMover.Stop();
            MyMover.ClearWaypoints();
            MyMover.Reverse = false;
            if (_builtSpeed > 0f)
            {
                MyMover.Speed = _builtSpeed;
                MyMover.Ease = _builtEase;
            }
        }
    }

    /// <summary>Puts the car in reverse (for good, as far as the mover's traversal goes) or in forward gear.</summary>
    public void SetGear(bool inReverse)
    {
        if (inReverse)
        {
            // Never turned off again: the exit drive relies on its list being followed from the end.
            if (MyMover is not null)
            {
                MyMover.Reverse = true;
            }

            RotationFact = -1;
            ReversedGear = true;
        }
        else
        {
            RotationFact = 1;
            ReversedGear = false;
        }
    }

    /// <summary>Makes room for paths of up to <paramref name="points"/> points, so that a drive never grows a list mid-play.</summary>
    public void ReserveRoute(int points)
    {
        MyPath.EnsureCapacity(points);
        _waypointScratch.EnsureCapacity(points);
        MyMover?.Reserve(points);
    }

    /// <summary>Makes <paramref name="points"/> the current path and starts the mover from where the carrier stands.</summary>
    public void MoveOnWayPoints(IReadOnlyList<Transform> points)
    {
        MyPath.Clear();
        MyPath.AddRange(points);
        if (MyMover is null)
        {
            GameManager.ReportProblem("Car has no path mover");
            return;
        }

        _waypointScratch.Clear();
        foreach (var point in MyPath)
        {
            _waypointScratch.Add(point.Position);
        }

        MyMover.StartDrive(_waypointScratch);
    }

    /// <summary>The game's car ease by name (the runner's default for a name it does not know).</summary>
    public void UseMovingEase(GameManager? gm)
    {
        if (MyMover is not null && gm is not null)
        {
            MyMover.Ease = gm.CarMovingEaseValue;
        }
    }

    /// <summary>The game's base car speed, for the drives after the arrival one.</summary>
    public void UseBaseSpeed(GameManager? gm)
    {
        if (MyMover is not null && gm is not null && gm.CarsSpeed > 0f)
        {
            MyMover.Speed = gm.CarsSpeed;
        }
    }

    /// <summary>The pace out of a spot: linear, a quarter faster than the base speed.</summary>
    public void UseExitPace(GameManager? gm)
    {
        if (MyMover is not null)
        {
            MyMover.Ease = Ease.Linear;
            MyMover.Speed = (gm?.CarsSpeed ?? MyMover.Speed) * ExitPace;
        }
    }

    /// <summary>While reversing, turns the carrier to face against its travel after the mover has oriented it along the path.</summary>
    public void FaceAgainstTravel(Transform carrier)
    {
        // The mover rewrites the heading every frame it drives; turning a carrier that stands would spin it.
        if (ReversedGear && MyMover is { IsRunning: true })
        {
            carrier.Rotation = Quaternion.Normalize(Rotations.Euler(0f, 180f, 0f) * carrier.Rotation);
        }
    }
}
