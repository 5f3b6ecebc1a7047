/*
 * Builds a complete small level in code, so that tests can play on known positions without the
 * shipped lots. The constructor sets the paints and the car template on the game, lays out the
 * lane, gates and bays under one root, and only then attaches the root to the world and makes the
 * level current. Tests reach the result through Level, Gates and Bays. The root stays at the
 * origin, so positions given to points under it are world positions.
 */
using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

/// <summary>
/// A small lot: one gate at x = -10 facing +z, a lane of right-side driving points along z = 8, and bays along z = 14
/// opening towards the lane. Bay 0 is numbered 1, bay 1 is a Gas bay numbered 2, bay 2 is numbered 3.
/// </summary>
public sealed class TestLot
{
    public TestLot(GameWorld game, int gates = 1, params Tags[] bayKinds)
    {
        // Without any kinds the lot gets its three default bays, so a lot with no bays cannot be
        // asked for.
        if (bayKinds.Length == 0)
        {
            bayKinds = new[] { Tags.None, Tags.Gas, Tags.None };
        }

        var colors = new[] { new Vector4(1, 0, 0, 1), new Vector4(0, 0, 1, 1), new Vector4(1, 1, 0, 1) };
        // Emptied first, so that exactly these three paints remain and AllCombinations comes out
        // right.
        game.GameManager.CarsMatVarients.Clear();
        for (var i = 0; i < colors.Length; i++)
        {
            game.GameManager.CarsMatVarients.Add(new Material("Paint" + i, colors[i]));
        }

        game.LevelManager.CarUnitPfb = CarTemplate.Create();
        var root = new SceneObject("Area1");
        Level = root.AddBehaviour<LevelUnitScr>();
        // Reports name spots after this, as in Area1.WSpot.0, and tests compare those texts.
        Level.LevName = "Area1";
        Level.CarsInLevel.AddRange(CarModels.All);
        var gatesParent = new SceneObject("Gates", root);
        var baysParent = new SceneObject("Bays", root);
        var right = new SceneObject("Right", root);
        Level.WaitingSpotParent = gatesParent.Transform;
        Level.ParkingSpotParent = baysParent.Transform;
        Level.RightPointContainer = right.Transform;
        // Each default bay's outer point, at x = -4, 0 or 4 and z = 9, is equally far from two of
        // these, about 2.24. Their order here can therefore decide a route.
        foreach (var x in new[] { -6f, -2f, 2f, 6f })
        {
            Point(right, "R", new Vector3(x, 0f, 8f));
        }

        for (var g = 0; g < gates; g++)
        {
            // Further gates stand 5 units apart towards -x, away from the lane: -10, -15, -20.
            var x = -10f - g * 5f;
            var gateObj = new SceneObject("Gate" + g, gatesParent);
            gateObj.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            var gate = gateObj.AddBehaviour<WaitingSpotScr>();
            gate.isUnlocked = true;
            gate.InstanciationPoint = Point(root, "In" + g, new Vector3(x, 0f, -8f));
            gate.WaitingPoint = Point(root, "Wait" + g, new Vector3(x, 0f, 0f));
            gate.ExitPoint = Point(root, "Exit" + g, new Vector3(x, 0f, 6f));
            WaitingSpotVisuals.Attach(gate);
            Gates.Add(gate);
        }

        for (var b = 0; b < bayKinds.Length; b++)
        {
            var x = -4f + b * 4f;
            var bayObj = new SceneObject("Bay" + b, baysParent);
            bayObj.Transform.LocalPosition = new Vector3(x, 0f, 14f);
            bayObj.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
            var bay = bayObj.AddBehaviour<PSpotUnitScr>();
            bay.isUnlocked = true;
            bay.SpotNum = (b + 1).ToString();
            bay.TagType = bayKinds[b];
            // Only the right-hand container is filled above, so another side would find no driving
            // points.
            bay.PathAssistDir = PathAssister.Right;
            // Hung under the root and not the bay, whose half turn would mirror the x and z given
            // here.
            bay.MyParkingPoint = Point(root, "Park" + b, new Vector3(x, 0f, 14f));
            bay.MyOuterPoint = Point(root, "Outer" + b, new Vector3(x, 0f, 9f));
            bay.MyTurningPoint = Point(root, "Turn" + b, new Vector3(x - 2.5f, 0f, 6.5f));
            bay.DestroyPoint = Point(root, "Destroy" + b, new Vector3(30f, 0f, 9f));
            ParkingSpotVisuals.Attach(bay);
            Bays.Add(bay);
        }

        game.World.Attach(root);
        game.State.CurrentLevel = Level;
        // Car models times paints: with three paints, three for each model in CarModels.All.
        AllCombinations = Level.CarsInLevel.Count * game.GameManager.CarsMatVarients.Count;
    }

    public LevelUnitScr Level { get; }

    public List<WaitingSpotScr> Gates { get; } = new();

    public List<PSpotUnitScr> Bays { get; } = new();

    public int AllCombinations { get; }

    private static Transform Point(SceneObject parent, string name, Vector3 position)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }
}
