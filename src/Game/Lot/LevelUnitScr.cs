using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// The root of a placed level: its authored tuning, its spots and driving points, and the level's set-up when it is
/// placed. Route planning, the request rule, dispatch and growth are its collaborators (<see cref="RoutePlanner"/>,
/// <see cref="RequestPicker"/>, <see cref="CarDispatcher"/>, <see cref="LotGrowth"/>, <see cref="LevelLayout"/>); the
/// level forwards to them.
/// </summary>
/// <remarks>
/// Its creation step runs before those of the spots under it (they find it as their parent and build their identifiers
/// from its <see cref="LevName"/>), and its first activation runs before theirs (lowest run order of the level).
/// </remarks>
[RunOrder(-100)]
public sealed partial class LevelUnitScr : Behaviour
{
    public const string NormalRequest = RequestPicker.NormalRequest;
    public const string VipRequest = RequestPicker.VipRequest;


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

    public List<Template> CarsInLevel = new();
    public List<WaitingSpotScr> AllWaitingSpots = new();
    public List<PSpotUnitScr> AllParkingSpots = new();

    private readonly RoutePlanner _routes;
    private readonly RequestPicker _requests;
    private readonly CarDispatcher _dispatch;
    private readonly LotGrowth _growth;
    private readonly LevelCamera _camera = new(GameManager.ReportProblem);
    private readonly LevelLayout _layout;

    public LevelUnitScr()
    {
        _routes = new RoutePlanner(RightDrivPoints, LeftDrivPoints, FrontDrivPoints, GameManager.ReportProblem);
        _dispatch = new CarDispatcher(this, _routes);
        _requests = new RequestPicker(TagTypesInLev, _dispatch.Cars, () => World.Random, AdvertReady, GameManager.ReportProblem);
        _growth = new LotGrowth(AllWaitingSpots, AllParkingSpots, new GrowthServices(this), GameManager.ReportProblem);
        _layout = new LevelLayout(AllWaitingSpots, AllParkingSpots, LeftDrivPoints, RightDrivPoints, FrontDrivPoints);
    }

    public int NextLevMinSpots { get => _growth.NextLevMinSpots; set => _growth.NextLevMinSpots = value; }

    public int VIPCounter { get => _requests.VipCounter; set => _requests.VipCounter = value; }

    public bool OfferingNextLev { get => _growth.OfferingNextLev; set => _growth.OfferingNextLev = value; }

    /// <summary>The request pool: each unlocked bay adds its number and, if it has one, its kind; duplicates stay.</summary>
    public List<string> TagTypesInLev { get; } = new();

    public List<CarScr> AllCars => _dispatch.Cars;

    public List<UniqueCarVarient> AllCarVarCombs => _dispatch.Combinations;

    /// <summary>The carriers and models of the cars that have left, kept for the next cars.</summary>
    internal CarPool CarPool => _dispatch.Pool;

    public List<Transform> RightDrivPoints { get; } = new();

    public List<Transform> LeftDrivPoints { get; } = new();

    public List<Transform> FrontDrivPoints { get; } = new();

    /// <summary>The points taken by the route being planned; empty between plans.</summary>
    public IReadOnlyList<Transform> TempTranss => _routes.Taken;

    protected override void OnCreate()
    {
        this.Session().LastCreatedLevel = this;
        if (string.IsNullOrEmpty(LevName))
        {
            LevName = "Area" + LevNum;
        }

        GetSpotsList();
        GetDrivingPoints();
        StartRound();
        OfferingNextLev = false;
        NextLevMinSpots = MinSpotsForNextLevel(NextLevUnlockMinPerc, AllWaitingSpots.Count + AllParkingSpots.Count);
        _requests.RestartVipCountdown(VIPAftrCars);
        SetCamera();
    }

    protected override void OnFirstActive()
    {
        GetCarModels();
        ScheduleRepeating(nameof(SendUnlockOffers), 0.5f, 0.5f);
        this.Session().Interface?.SetLevelHeader(LevName ?? "");
        StoreCarVarCombList();
        _dispatch.BuildCarsAhead();
        PayRanges.KeepTexts(this);
    }

    /// <summary>Serves a gate's car request (see <see cref="CarDispatcher.SendCarTo"/>).</summary>
    public void SendCarTo(WaitingSpotScr onWSpot) => _dispatch.SendCarTo(onWSpot);

    /// <summary>What a new car asks for under this level's tuning (see <see cref="RequestPicker"/>).</summary>
    public string RequestingTag() => _requests.Pick(new RequestRule(NormalTagActivThreshld, NormalTagsPerc, VIPAftrCars));

    /// <summary>The player tapped a free bay with a gate selected (see <see cref="CarDispatcher.CheckSendReq"/>).</summary>
    public void CheckSendReq(PSpotUnitScr OnParkSpot) => _dispatch.CheckSendReq(OnParkSpot);

    public static bool CheckMatch(CarScr Car, PSpotUnitScr OnPSpot) => CarDispatcher.CheckMatch(Car, OnPSpot);

    /// <summary>The route for a car at <paramref name="WSpot"/> into <paramref name="PSpot"/> (see <see cref="RoutePlanner.Plan"/>).</summary>
    public Transform[] DrivingPointsBetween(WaitingSpotScr? WSpot, PSpotUnitScr? PSpot, DrivingState DState) => _routes.Plan(WSpot, PSpot, DState);

    public Transform? NearestDrivingPoint(Transform fromPoint, PathAssister InPathDirection) => _routes.NearestDrivingPoint(fromPoint, InPathDirection);

    public static float Distance(Transform point, Transform Destination) => RoutePlanner.Distance(point, Destination);

    protected override Action<Behaviour>? NamedCall(string methodName) => methodName switch
    {
        nameof(SendUnlockOffers) => static b => ((LevelUnitScr)b).SendUnlockOffers(),
        _ => base.NamedCall(methodName),
    };

    /// <summary>The periodic offer check, run every half second as "SendUnlockOffers" (see <see cref="LotGrowth"/>).</summary>
    public void SendUnlockOffers() => _growth.SendUnlockOffers(LevelManager.ClosingLevel);

    public void UnLockSpot(string? SpotID) => _growth.UnLockSpot(SpotID);

    public void CloseAllSpots() => _growth.CloseAllSpots();

    /// <summary>True when some gate or parking spot of the level is on show (see <see cref="LevelLayout"/>).</summary>
    public bool AnySpotVisible() => _layout.AnySpotVisible();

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

    /// <summary>
    /// Places the main camera from this level's preset, turns the bays' paint to read upright from it, and has the
    /// interface frame the lot for the window (<see cref="FrameCamera"/>); with no preset at all the camera stays.
    /// </summary>
    public void SetCamera()
    {
        if (_camera.Place(this.Session().Data, this.Session().Manager?.MainCam, this))
        {
            this.Session().Interface?.LayOut();
        }
    }

    /// <summary>
    /// Frames the lot from this level's preset for the display laid out in <paramref name="hud"/> (see
    /// <see cref="LotCamera"/>); returns the scale the offers are drawn at, or null when the level placed no camera.
    /// </summary>
    public float? FrameCamera(HudLayout hud, LotCamera.OfferSizes offers, float displayScale) =>
        _camera.Frame(this, this.Session().Manager?.MainCam, hud, offers, displayScale);

    /// <summary>One combination per model and colour, grouped by model (see <see cref="CarDispatcher.StoreCombinations"/>).</summary>
    public void StoreCarVarCombList() => _dispatch.StoreCombinations(CarsInLevel, this.Session().Manager?.CarsMatVarients);

    internal void GetSpotsList() => _layout.CollectSpots(WaitingSpotParent, ParkingSpotParent);

    internal void GetDrivingPoints() => _layout.CollectPoints(LeftPointContainer, RightPointContainer, FrontPointContainer);

    internal void GetCarModels()
    {
        var packs = this.Session().Levels?.CarPacksData?.CarPacks;
        if (packs is null)
        {
            return;
        }

        foreach (var pack in packs)
        {
            if (this.Session().Prefs.ReadPackPrefs(pack.PackName) == 1)
            {
                CarsInLevel.AddRange(pack.CarsPfbsInPack);
            }
        }
    }

    // The interface, the save file and analytics as the level's growth needs them.
    private sealed class GrowthServices(LevelUnitScr level) : ILotGrowthServices
    {
        public int SavedLevel => level.Session().Prefs.UserLev;

        public void OfferSpot(WaitingSpotScr? gate, PSpotUnitScr? bay) => level.Session().Interface?.ShowUnlockOffer(gate, bay);

        public bool OfferNextLevel()
        {
            if (level.Session().Interface?.NextLevUnlockOffer is not { } offer)
            {
                return false;
            }

            offer.OfferNextLev(level);
            return true;
        }

        public void SaveSpot(WaitingSpotScr gate) => level.Session().Data?.SaveSpotData(gate);

        public void SaveSpot(PSpotUnitScr bay) => level.Session().Data?.SaveSpotData(bay);

        public void SendDesignEvent(string text) => AnalyticsManager.SendDesignEvent(text);

        public void SpotUnlocked(Vector3 position)
        {
            level.Session().Interface?.ShowSpotUnlocked(position);
            level.Session().Interface?.ReplaceOffers();
        }

        public void WithdrawSpotOffers() => level.Session().Interface?.WithdrawSpotOffers();
    }

    private bool AdvertReady() => this.Session().AdvertReady;
}
