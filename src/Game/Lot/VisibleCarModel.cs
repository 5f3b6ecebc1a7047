using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// The model a player sees of a car: cloned from the car's combination beside the carrier (or taken from the level's
/// pool of models that have left), steered after it by a <see cref="SmoothFollow"/>, painted with the combination's
/// colour, with up to four wheels that spin as it drives.
/// </summary>
/// <remarks>The model is a child of the level, not of the carrier, so the car parks or destroys it itself.</remarks>
internal sealed class VisibleCarModel
{
    private readonly Action<string> _report;
    private PooledCarPart? _pooled;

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
    }

    /// <summary>The model's follower: a reused model keeps the one it was given when it was first built (or built ahead).</summary>
    public static SmoothFollow GiveFollower(SceneObject model) =>
        model.GetBehaviour<SmoothFollow>() ?? model.AddBehaviour(new SmoothFollow());

    /// <summary>Finds the wheels in the model's "Wheels" group and paints its "Body" with <paramref name="color"/> (left as built without one).</summary>
    public void GetMyWheelsAndMatRef(Material? color)
    {
        Array.Clear(WheelsTrans);
        if (mycarmodel is null)
        {
            return;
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
        if (pool is not null && _pooled is not null && _pooled.Root == mycarmodel)
        {
            pool.Park(_pooled);
        }
        else
        {
            mycarmodel?.Destroy();
        }

        _pooled = null;
        mycarmodel = null;
        Array.Clear(WheelsTrans);
    }

    /// <summary>
    /// Turns every wheel about its own x axis by <paramref name="degrees"/> in <paramref name="direction"/> (+1 forward,
    /// −1 backwards); a car standing (0) leaves its wheels as they are.
    /// </summary>
    public void SpinWheels(float degrees, int direction)
    {
        if (direction == 0)
        {
            return;
        }

        var spin = Rotations.Euler(degrees * direction, 0f, 0f);
        foreach (var wheel in WheelsTrans)
        {
            if (SceneObject.Alive(wheel))
            {
                wheel!.Transform.LocalRotation = Quaternion.Normalize(wheel.Transform.LocalRotation * spin);
            }
        }
    }
}
