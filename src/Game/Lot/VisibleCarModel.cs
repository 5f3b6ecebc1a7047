using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Paths;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// The model a player sees of a car: cloned from the car's combination beside the carrier (or taken from the level's
/// pool of models that have left), steered after it by a <see cref="SmoothFollow"/>, painted with the combination's
/// colour, with up to four wheels that spin as it drives.
/// </summary>
/// <remarks>The model is a child of the level, not of the carrier, so the car parks or destroys it itself.</remarks>
internal sealed class VisibleCarModel
{
    /// <summary>The wheels' radius of a model without a look of its own.</summary>
    public const float DefaultWheelRadius = 0.36f;

    private readonly Action<string> _report;
    private PooledCarPart? _pooled;
    private CarLook? _look;
    private Vector3 _lastAt;

    /// <param name="report">Where a combination without a model or a model without four wheels is reported.</param>
    public VisibleCarModel(Action<string> report) => _report = report;

    public SceneObject? mycarmodel { get; set; }

    /// <summary>The four wheel slots, filled in the order of the model's wheel group.</summary>
    public SceneObject?[] WheelsTrans { get; set; } = new SceneObject?[4];

    /// <summary>
    /// Takes <paramref name="template"/>'s model from <paramref name="level"/>'s pool (built beside the carrier without a
    /// level) with its follower after <paramref name="car"/>, and puts it and the carrier at <paramref name="gate"/>'s
    /// placement point (where the carrier stands without one).
    /// </summary>
    public void GenerateModel(CarScr car, LevelUnitScr? level, Template? template, WaitingSpotScr? gate)
    {
        var carrier = car.SceneObject;
        if (template is null)
        {
            _report("Car combination has no model");
            return;
        }

        if (level is not null)
        {
            _pooled = level.CarPool.Take(template);
            mycarmodel = _pooled.Root;
        }
        else
        {
            _pooled = null;
            mycarmodel = car.World.Instantiate(template, carrier.Parent);
        }

        GiveFollower(mycarmodel).Follow(carrier, car);
        var start = gate?.InstanciationPoint?.Position ?? carrier.Transform.Position;
        mycarmodel.Transform.Position = start;
        carrier.Transform.Position = start;
        _lastAt = start;
    }

    /// <summary>The model's follower: a reused model keeps the one it was given when it was first built (or built ahead).</summary>
    public static SmoothFollow GiveFollower(SceneObject model) =>
        model.GetBehaviour<SmoothFollow>() ?? model.AddBehaviour(new SmoothFollow());

    /// <summary>The model's lamps, wheel radius and dresses; null for a model built without them.</summary>
    public CarLook? Look => _look;

    /// <summary>
    /// Finds the wheels in the model's "Wheels" group and paints its "Body", and the parts its look lists as painted,
    /// with <paramref name="color"/> (left as built without one).
    /// </summary>
    public void GetMyWheelsAndMatRef(Material? color)
    {
        Array.Clear(WheelsTrans);
        _look = null;
        if (mycarmodel is null)
        {
            return;
        }

        _look = mycarmodel.GetBehaviour<CarLook>();
        if (_look is not null && color is not null)
        {
            var painted = _look.Painted;
            for (var i = 0; i < painted.Count; i++)
            {
                painted[i].MainMaterial = color;
            }
        }

        // By index: walking the read-only list would box its enumerator on every car that arrives.
        for (var c = 0; c < mycarmodel.ChildCount; c++)
        {
            var child = mycarmodel.GetChild(c);
            if (child.Name == "Wheels" && child.ChildCount > 0)
            {
                var group = child.GetChild(0);
                if (group.ChildCount != 4)
                {
                    _report("No Four Wheels were Detected!");
                }

                for (var i = 0; i < Math.Min(4, group.ChildCount); i++)
                {
                    WheelsTrans[i] = group.GetChild(i);
                }
            }
            else if (child.Name == "Body" && child.GetBehaviour<MeshRenderer>() is { } body && color is not null)
            {
                body.MainMaterial = color;
            }
        }
    }

    /// <summary>The car leaves: its model goes back to <paramref name="pool"/> (destroyed without one) and the car holds no model.</summary>
    public void Release(CarPool? pool)
    {
        // A pooled model waits dark and undressed; the next car dresses it for its own request.
        _look?.Wear(null);
        _look?.Show(CarLights.Parked);
        if (pool is not null && _pooled is not null && _pooled.Root == mycarmodel)
        {
            pool.Park(_pooled);
        }
        else
        {
            mycarmodel?.Destroy();
        }

        _look = null;
        _pooled = null;
        mycarmodel = null;
        Array.Clear(WheelsTrans);
    }

    /// <summary>
    /// Puts on the model's dress for <paramref name="request"/>, if it has one, and takes off any other; its markings
    /// take the kind's symbol colour from <paramref name="kinds"/> (white there means no kinds table to ask).
    /// </summary>
    public void Wear(string? request, ITicketKinds? kinds = null)
    {
        if (_look is null)
        {
            return;
        }

        if (kinds is not null && CarDress.MarkOf(request) is { } mark && kinds.Colour(request!) is var colour && colour != Vector4.One)
        {
            mark.Color = colour;
        }

        _look.Wear(request);
    }

    /// <summary>
    /// The lamps show the drive of a car in <paramref name="status"/> moved by <paramref name="mover"/>, and a worn
    /// dress's beacons blink at <paramref name="seconds"/> of game time (steady under reduced motion).
    /// </summary>
    public void ShowLights(CarStatus status, PathMover? mover, bool reversing, double seconds)
    {
        if (_look is null)
        {
            return;
        }

        var moving = mover is { IsRunning: true };
        var left = moving ? mover!.DriveLength - mover.DriveDistance : 0f;
        _look.Show(CarLamp.StateOf(status, moving, reversing, left));
        _look.Blink(seconds, AccessibilityChoices.ReducedMotion);
    }

    /// <summary>
    /// Turns every wheel about its own x axis by the ground the carrier covered since the last call, now that it stands
    /// at <paramref name="carrierAt"/>: a wheel of radius r turns one radian per r travelled, in <paramref name="direction"/>
    /// (+1 forward, −1 backwards); a car standing (0), or not moving, leaves its wheels as they are.
    /// </summary>
    public void TurnWheels(Vector3 carrierAt, int direction)
    {
        var step = carrierAt - _lastAt;
        _lastAt = carrierAt;
        var travelled = MathF.Sqrt(step.X * step.X + step.Z * step.Z);
        if (direction == 0 || travelled <= 0f)
        {
            return;
        }

        var radius = _look is { WheelRadius: > 0f } look ? look.WheelRadius : DefaultWheelRadius;
        var spin = Rotations.Euler(travelled / radius * Rotations.Rad2Deg * direction, 0f, 0f);
        foreach (var wheel in WheelsTrans)
        {
            if (SceneObject.Alive(wheel))
            {
                wheel!.Transform.LocalRotation = Quaternion.Normalize(wheel.Transform.LocalRotation * spin);
            }
        }
    }
}
