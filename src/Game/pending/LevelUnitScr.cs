/*
 * Holds one level's settings and gathers its scene content into lists. OnCreate publishes the
 * instance, collects spots and drive points from the container transforms, and draws the VIP
 * counter. OnFirstActive pairs each car template with each material from GameManager, whose inst
 * must be set by then if the level has any cars.
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Game;

// Temporary stand-in for the level's data model and set-up, which the level branch brings; removed on that merge.
[RunOrder(-200)]
public sealed partial class LevelUnitScr : Behaviour
{
    /// <summary>
    /// The level whose OnCreate ran last.
    /// </summary>
    public static LevelUnitScr? LastCreatedInst;
    public static WaitingSpotScr? SelectedWSpot;

    public string LevName = "";
    public int LevNum = 1;
    public int NormalTagActivThreshld = 10;
    public int NormalTagsPerc = 50;
    public Vector2 VIPAftrCars = new(8, 12);
    public Vector2 VIPWaitTime = new(30, 40);
    public Vector2 VIPParkTime = new(8, 12);
    public Vector2 VipCash = new(500, 600);
    public Vector2 GasCash = new(100, 150);
    public Vector2 PowerCash = new(100, 150);
    public Vector2 HandicapCash = new(100, 150);
    public Vector2 NumberedCash = new(100, 150);
    public Vector2 MedicalCash = new(100, 150);
    public Vector2 FirebrigCash = new(100, 150);
    public Vector2 TaxiCash = new(100, 150);
    public Vector2 PoliceCash = new(100, 150);
    public Vector2 NormalCarCash = new(100, 150);
    public float InitialRotaionDel;
    public Transform? RightPointContainer;
    public Transform? LeftPointContainer;
    public Transform? FrontPointContainer;
    public Transform? WaitingSpotParent;
    public Transform? ParkingSpotParent;

    public int VIPCounter;
    public List<string> TagTypesInLev = new();
    public List<CarScr> AllCars = new();
    public List<Template> CarsInLevel = new();
    public List<UniqueCarVarient> AllCarVarCombs = new();
    public List<Transform> RightDrivPoints = new();
    public List<Transform> LeftDrivPoints = new();
    public List<Transform> FrontDrivPoints = new();
    public List<Transform> TempTranss = new();
    public List<WaitingSpotScr> AllWaitingSpots = new();
    public List<PSpotUnitScr> AllParkingSpots = new();

    protected override void OnCreate()
    {
        LastCreatedInst = this;
        // The container references must be set before this runs; a null container simply leaves
        // its list as it was.
        Collect(WaitingSpotParent, AllWaitingSpots);
        Collect(ParkingSpotParent, AllParkingSpots);
        CollectPoints(LeftPointContainer, LeftDrivPoints);
        CollectPoints(RightPointContainer, RightDrivPoints);
        CollectPoints(FrontPointContainer, FrontDrivPoints);
        // Both ends are cut to whole numbers before 1 is added to the upper one, so the default 8
        // to 12 asks for Range(8, 13).
        VIPCounter = World.Random.Range((int)VIPAftrCars.X, (int)VIPAftrCars.Y + 1);
    }

    protected override void OnFirstActive()
    {
        // Entries are grouped by model: 2 models and 3 materials give 6, the first 3 sharing a
        // model. If either list is empty, nothing is added.
        foreach (var model in CarsInLevel)
        {
            foreach (var mat in GameManager.inst!.CarsMatVarients)
            {
                AllCarVarCombs.Add(new UniqueCarVarient(model, mat));
            }
        }
    }

    /// <summary>
    /// Looks at direct children only, in child order. A child without a T is skipped, so an index
    /// in the list need not match the child's index in the scene.
    /// </summary>
    private static void Collect<T>(Transform? parent, List<T> into) where T : class
    {
        if (parent is null)
        {
            return;
        }

        foreach (var child in parent.Owner.Children)
        {
            if (child.GetBehaviour<T>() is { } b)
            {
                into.Add(b);
            }
        }
    }

    /// <summary>
    /// Takes each direct child unfiltered, so the scene's child order becomes the order of the
    /// points, and any helper object placed under the container becomes a point too.
    /// </summary>
    private static void CollectPoints(Transform? parent, List<Transform> into)
    {
        if (parent is null)
        {
            return;
        }

        foreach (var child in parent.Owner.Children)
        {
            into.Add(child.Transform);
        }
    }
}
