using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game;

/// <summary>
/// The root of a placed level: its authored tuning, its spots and driving points, the pools the dispatch draws from,
/// and the level's set-up when it is placed.
/// </summary>
/// <remarks>
/// Its creation step runs before those of the spots under it (they build their identifiers from
/// <see cref="LastCreatedInst"/>), and its first activation runs before theirs (lowest run order of the level).
/// </remarks>
[RunOrder(-100)]
public sealed partial class LevelUnitScr : Behaviour
{
    public static LevelUnitScr? LastCreatedInst;
    public static WaitingSpotScr? SelectedWSpot;

    public string? LevName;
    public int LevNum = 1;
    public int NormalTagActivThreshld = 10;
    public int NormalTagsPerc = 50;
    public int NextLevUnlPrice = 100;
    public int NextLevUnlockMinPerc = 70;
    public Vector2 VIPAftrCars = new(8f, 12f);
    public Vector2 VIPWaitTime = new(30f, 40f);
    public Vector2 VIPParkTime = new(8f, 12f);
    public Vector2 VipCash = new(500f, 600f);
    public Vector2 GasCash = new(100f, 150f);
    public Vector2 PowerCash = new(100f, 150f);
    public Vector2 HandicapCash = new(100f, 150f);
    public Vector2 NumberedCash = new(100f, 150f);
    public Vector2 MedicalCash = new(100f, 150f);
    public Vector2 FirebrigCash = new(100f, 150f);
    public Vector2 TaxiCash = new(100f, 150f);
    public Vector2 PoliceCash = new(100f, 150f);
    public Vector2 NormalCarCash = new(100f, 150f);
    public float InitialRotaionDel;
    public Transform? NextLevelUnlkPoint;
    public Transform? RightPointContainer;
    public Transform? LeftPointContainer;
    public Transform? FrontPointContainer;
    public Transform? WaitingSpotParent;
    public Transform? ParkingSpotParent;

    public int NextLevMinSpots = 1;
    public int VIPCounter;
    public bool OfferingNextLev;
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
        if (string.IsNullOrEmpty(LevName))
        {
            LevName = "Area" + LevNum;
        }

        GetSpotsList();
        GetDrivingPoints();
        OfferingNextLev = false;
        NextLevMinSpots = MinSpotsForNextLevel(NextLevUnlockMinPerc, AllWaitingSpots.Count + AllParkingSpots.Count);
        VIPCounter = DrawVipCounter();
        SetCamera();
    }

    protected override void OnFirstActive()
    {
        GetCarModels();
        ScheduleRepeating(nameof(SendUnlockOffers), 0.5f, 0.5f);
        UIManager.inst?.SetLevelHeader(LevName ?? "");
        StoreCarVarCombList();
    }

    /// <summary>
    /// The unlocked-spot count at which the next level is offered. Done in single precision on purpose: the
    /// percentage times 0.01f is rounded to a float before it meets the count, so 80 % of 10 gives 7, not 8.
    /// </summary>
    public static int MinSpotsForNextLevel(int percent, int spotCount)
    {
        var fraction = (float)percent * 0.01f;
        var product = fraction * (float)spotCount;
        return (int)product;
    }

    /// <summary>Places the main camera from this level's preset; with no preset at all the camera stays.</summary>
    public void SetCamera()
    {
        var manager = DataManager.inst;
        if (manager is null)
        {
            GameManager.ReportProblem("No camera presets to place the camera for " + LevName);
            return;
        }

        var preset = manager.CamPresetForLev(LevNum);
        var camera = GameManager.inst?.MainCam;
        if (preset is null || camera is null)
        {
            return;
        }

        camera.Transform.Position = preset.CamPos;
        camera.Transform.Rotation = Rotations.Euler(preset.CamRot);
        camera.FieldOfView = preset.ViewField;
    }

    /// <summary>One combination per model and colour, grouped by model.</summary>
    public void StoreCarVarCombList()
    {
        var materials = GameManager.inst?.CarsMatVarients;
        if (materials is null)
        {
            return;
        }

        foreach (var model in CarsInLevel)
        {
            foreach (var material in materials)
            {
                AllCarVarCombs.Add(new UniqueCarVarient(model, material));
            }
        }
    }

    internal void GetSpotsList()
    {
        AllWaitingSpots.Clear();
        AllParkingSpots.Clear();
        Collect(WaitingSpotParent, AllWaitingSpots);
        Collect(ParkingSpotParent, AllParkingSpots);
    }

    internal void GetDrivingPoints()
    {
        CollectPoints(LeftPointContainer, LeftDrivPoints);
        CollectPoints(RightPointContainer, RightDrivPoints);
        CollectPoints(FrontPointContainer, FrontDrivPoints);
    }

    internal void GetCarModels()
    {
        var packs = LevelManager.inst?.CarPacksData?.CarPacks;
        if (packs is null)
        {
            return;
        }

        foreach (var pack in packs)
        {
            if (pPrefsManager.ReadPackPrefs(pack.PackName) == 1)
            {
                CarsInLevel.AddRange(pack.CarsPfbsInPack);
            }
        }
    }

    internal static void ResetClassState()
    {
        LastCreatedInst = null;
        SelectedWSpot = null;
    }

    private int DrawVipCounter() => World.Random.Range((int)VIPAftrCars.X, (int)VIPAftrCars.Y + 1);

    private static void Collect<T>(Transform? parent, List<T> into) where T : class
    {
        if (parent is null)
        {
            return;
        }

        foreach (var child in parent.Owner.Children)
        {
            var spot = child.GetBehaviour<T>();
            if (spot is not null)
            {
                into.Add(spot);
            }
        }
    }

    private static void CollectPoints(Transform? container, List<Transform> into)
    {
        into.Clear();
        if (container is null)
        {
            return;
        }

        foreach (var child in container.Owner.Children)
        {
            into.Add(child.Transform);
        }
    }
}
