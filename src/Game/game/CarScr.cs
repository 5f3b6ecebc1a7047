using Lotkeeper.Engine.Paths;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game;

/// <summary>
/// A car's carrier: the invisible object the path mover drives, which runs the car's status machine from its arrival
/// at a gate to its exit, owns the visible model that follows it, and shows the car's tag, pay and timers.
/// </summary>
/// <remarks>
/// Frame order matters: the mover places and turns the carrier (step 4), the frame step spins the wheels and turns a
/// reversing carrier round, and the model's follower runs after all frame steps.
/// The car's parts keep their own state, and the fields named after them reach it: the tag, pay and timers in its
/// <see cref="CarTicket"/>, the path, mover and gear in its <see cref="CarDrive"/>, the model and wheels in its
/// <see cref="VisibleCarModel"/>. The status machine stays here.
/// <para>
/// A car that has left is not destroyed: its level parks the carrier and the model (<see cref="CarPool"/>) and a later
/// car reuses them, so everything a car's life changes is reset here when it leaves (<see cref="InPool"/>).
/// </para>
/// </remarks>
public sealed class CarScr : Behaviour
{
    // Wheel spin is counted in frame steps, not game time, as the models were tuned that way.
    public float WheelRotMultiplier = 12f;
    public SceneObject? MyWCnavasTrans;
    public List<Transform> MyPath { get => _drive.MyPath; set => _drive.MyPath = value; }
    public PathMover? MyMover { get => _drive.MyMover; set => _drive.MyMover = value; }
    public SceneObject? CarCanvas;
    public SceneObject? CashDisp { get => _ticket.CashDisp; set => _ticket.CashDisp = value; }
    public SceneObject? Income2ExerObj { get => _ticket.Income2ExerObj; set => _ticket.Income2ExerObj = value; }
    public SceneObject? Speed2ExerObj { get => _ticket.Speed2ExerObj; set => _ticket.Speed2ExerObj = value; }
    public Image? MySymbolImage { get => _ticket.MySymbolImage; set => _ticket.MySymbolImage = value; }
    public Image? MySymbolBG { get => _ticket.MySymbolBG; set => _ticket.MySymbolBG = value; }
    public Image? TimerMainImage { get => _ticket.TimerMainImage; set => _ticket.TimerMainImage = value; }
    public Image? TimerLoadinImage { get => _ticket.TimerLoadinImage; set => _ticket.TimerLoadinImage = value; }
    public TextLabel? MySymbolCountText { get => _ticket.MySymbolCountText; set => _ticket.MySymbolCountText = value; }
    public TextLabel? OfferingCashText { get => _ticket.OfferingCashText; set => _ticket.OfferingCashText = value; }
    public Button? WatchAdBtn { get => _ticket.WatchAdBtn; set => _ticket.WatchAdBtn = value; }
    public int RotationFact { get => _drive.RotationFact; set => _drive.RotationFact = value; }
    public int MyOfferingCash { get => _ticket.MyOfferingCash; set => _ticket.MyOfferingCash = value; }
    public bool ReversedGear { get => _drive.ReversedGear; set => _drive.ReversedGear = value; }
    public string MyReqTag { get => _ticket.MyReqTag; set => _ticket.MyReqTag = value; }
    public float MyWaitTime { get => _ticket.MyWaitTime; set => _ticket.MyWaitTime = value; }
    public float MyTimerDelay { get => _ticket.MyTimerDelay; set => _ticket.MyTimerDelay = value; }
    public float MyParkingTime { get => _ticket.MyParkingTime; set => _ticket.MyParkingTime = value; }
    public LevelUnitScr? MyLevUnit;
    public WaitingSpotScr? MyWaitingSpot;
    public PSpotUnitScr? MyParkingSpot;
    public UniqueCarVarient? MyVariant;
    public SceneObject? mycarmodel { get => _model.mycarmodel; set => _model.mycarmodel = value; }
    public CarStatus CurrCarStatus;
    public SceneObject?[] WheelsTrans { get => _model.WheelsTrans; set => _model.WheelsTrans = value; }
    public bool isDriving;
    public bool IamVIP { get => _ticket.IamVIP; set => _ticket.IamVIP = value; }

    private readonly CarDrive _drive = new();
    private readonly VisibleCarModel _model;
    private readonly CarTicket _ticket;
    private readonly Transform[] _gatePoints = new Transform[2];
    private readonly Transform[] _outOfBayPoints = new Transform[3];
    private readonly Transform[] _toExitPoints = new Transform[2];
    private long _sitOutFrame = -1;

    public CarScr()
    {
        _model = new VisibleCarModel(this);
        _ticket = new CarTicket(this);
    }

    /// <summary>The car has left and waits in its level's pool, inactive, for a later car to reuse it.</summary>
    public bool InPool { get; private set; }

    /// <summary>How many times the car has been sent to a gate: a late answer meant for an earlier use is told apart by it.</summary>
    public int Service { get; private set; }

    /// <summary>The carrier as its level's pool handed it out; null for a car not taken from a pool.</summary>
    internal PooledCarPart? Carrier { get; set; }

    /// <summary>
    /// A car reused (or built ahead) during a frame skips the rest of that frame's steps, as a freshly built car has
    /// its first frame steps only on the next frame.
    /// </summary>
    internal bool SitsOutThisFrame => _sitOutFrame == World.Clock.FrameCount;

    /// <summary>A car that is alive and in its lot: neither destroyed nor waiting in the pool.</summary>
    public static bool InLot(CarScr? car) => Alive(car) && !car!.InPool;

    /// <summary>Set-up right after cloning or taking from the pool: the car takes its level, combination and gate, dresses, asks for its request and drives in.</summary>
    public void StartAction(LevelUnitScr LevUnit, UniqueCarVarient Variant, WaitingSpotScr On_wSpot)
    {
        if (Service++ == 0)
        {
            _drive.RememberBuiltPace();
        }

        // A car that has been in play before (reused, or built ahead with its level) has its steps already.
        if (IsFirstActivated)
        {
            _sitOutFrame = World.Clock.FrameCount;
        }

        InPool = false;
        MyLevUnit = LevUnit;
        MyVariant = Variant;
        MyWaitingSpot = On_wSpot;
        var gm = GameManager.inst;
        _drive.UseMovingEase(gm);
        GenerateModel();
        GetMyWheelsAndMatRef();
        MyReqTag = LevUnit.RequestingTag();
        DisplayMyTagInfo();
        CurrCarStatus = CarStatus.Started;
        _ticket.DrawWaitTimes(On_wSpot);
        Drive(GatePoints(), false);
        TimerMainImage?.SceneObject.SetActive(false);

        // The arrival drive keeps the template's own speed; the base speed governs the drives after it.
        _drive.UseBaseSpeed(gm);
    }

    /// <summary>Steps the status for a new drive and starts it; a reversing drive follows the list from its end.</summary>
    public void Drive(IReadOnlyList<Transform> onPoints, bool InReverse)
    {
        isDriving = true;
        switch (CurrCarStatus)
        {
            case CarStatus.Started:
                CurrCarStatus = CarStatus.ComingToWPoint;
                break;
            case CarStatus.WaitingOnWPoint:
                CurrCarStatus = CarStatus.GoingToParking;
                if (MyParkingSpot is not null)
                {
                    MyParkingSpot.MyCar = this;
                }

                // Pull straight out of the gate before steering.
                isDriving = false;
                Schedule(nameof(DrivingMode), MyLevUnit?.InitialRotaionDel ?? 0f);
                ShowTimer(0f, false, 0f);
                MySymbolBG?.SceneObject.SetActive(false);
                CashDisp?.SetActive(false);
                break;
            case CarStatus.Parked:
                CurrCarStatus = CarStatus.ReversingParking;
                break;
            case CarStatus.ReversingParking:
                CurrCarStatus = CarStatus.GoingToExit;
                CarCanvas?.SetActive(false);
                break;
        }

        _drive.SetGear(InReverse);
        MoveOnWayPoints(onPoints);
    }

    public void MoveOnWayPoints(IReadOnlyList<Transform> Points) => _drive.MoveOnWayPoints(Points);

    /// <summary>The mover's end notification: what comes next depends on where the car was going.</summary>
    public void DrivePortionCompleted()
    {
        isDriving = false;
        RotationFact = 0;
        MyPath.Clear();
        switch (CurrCarStatus)
        {
            case CarStatus.ComingToWPoint:
                CurrCarStatus = CarStatus.WaitingOnWPoint;
                ShowTimer(MyWaitTime, true, MyTimerDelay);
                break;
            case CarStatus.GoingBack:
                MyWaitingSpot?.CarLeft();
                DestroyCar();
                break;
            case CarStatus.GoingToExit:
                DestroyCar();
                break;
            case CarStatus.GoingToParking:
                ArriveInSpot();
                break;
            case CarStatus.ReversingParking:
                if (MyParkingSpot is not null)
                {
                    MyParkingSpot.Release();
                    if (MyParkingSpot.DestroyPoint is { } destroy && MyParkingSpot.MyOuterPoint is { } outer)
                    {
                        _toExitPoints[0] = destroy;
                        _toExitPoints[1] = outer;
                        Drive(_toExitPoints, false);
                    }
                    else
                    {
                        GameManager.ReportProblem("ParkingSpot: " + MyParkingSpot.PSpotID + " has no way out");
                        DestroyCar();
                    }
                }

                break;
        }
    }

    protected override Action<Behaviour>? NamedCall(string methodName) => methodName switch
    {
        nameof(DrivingMode) => static b => ((CarScr)b).DrivingMode(),
        nameof(TimerActivationTrue) => static b => ((CarScr)b).TimerActivationTrue(),
        _ => base.NamedCall(methodName),
    };

    public void DrivingMode() => isDriving = true;

    /// <summary>The car gives up: its gate shows the rank-1 comment and the car backs out the way it came.</summary>
    public void GoBack()
    {
        CarCanvas?.SetActive(false);
        _ticket.GaveUp();
        var gate = MyWaitingSpot;
        gate?.ShowCommentText(1);
        CurrCarStatus = CarStatus.GoingBack;
        if (gate is not null)
        {
            gate.CarGaveUp();
            gate.DeSelectSpot(false);
        }

        PlayStats.Of(World)?.CarGaveUp();
        Drive(GatePoints(), true);
    }

    /// <summary>The car pays and backs out of its spot.</summary>
    public void ExitTheCar()
    {
        CarCanvas?.SetActive(false);
        Ui.UIManager.inst?.ShowCashFly(MyOfferingCash, this);
        PlayStats.Of(World)?.CarPaid(MyOfferingCash, IamVIP);
        var spot = MyParkingSpot;
        if (spot?.MyTurningPoint is not { } turning || spot.MyOuterPoint is not { } outer || spot.MyParkingPoint is not { } parking)
        {
            GameManager.ReportProblem("Car has no parking spot to leave");
            DestroyCar();
            return;
        }

        _outOfBayPoints[0] = turning;
        _outOfBayPoints[1] = outer;
        _outOfBayPoints[2] = parking;
        Drive(_outOfBayPoints, true);
    }

    /// <summary>
    /// Removes the car: model first, combination back to the end of the pool, off the level's list, then the carrier.
    /// Model and carrier are parked in the level's pool for a later car (destroyed when there is no pool to take them).
    /// </summary>
    public void DestroyCar()
    {
        if (IsDestroyed || InPool)
        {
            return;
        }

        var level = MyLevUnit is { } lot && Alive(lot) ? lot : null;
        _model.Release(level?.CarPool);
        if (MyLevUnit is not null)
        {
            if (MyVariant is not null)
            {
                MyLevUnit.AllCarVarCombs.Add(MyVariant);
                MyVariant = null;
            }

            MyLevUnit.AllCars.Remove(this);
        }

        if (level is null || Carrier is not { } carrier)
        {
            SceneObject.Destroy();
            return;
        }

        ResetForReuse();
        level.CarPool.Park(carrier);
    }

    public void GenerateModel() => _model.GenerateModel();

    public void GetMyWheelsAndMatRef() => _model.GetMyWheelsAndMatRef();

    protected override void OnFrame()
    {
        if (SitsOutThisFrame)
        {
            return;
        }

        if (RotationFact != 0)
        {
            _model.SpinWheels(WheelRotMultiplier * RotationFact);
        }

        _drive.FaceAgainstTravel(Transform);
    }

    protected override void OnAfterFrame()
    {
        if (SitsOutThisFrame)
        {
            return;
        }

        var cam = GameManager.inst?.MainCam ?? World.MainCamera;
        if (MyWCnavasTrans is not null && cam is not null)
        {
            MyWCnavasTrans.Transform.Rotation = cam.Transform.Rotation;
        }
    }

    /// <summary>Shows what the car asks for and what it pays; a VIP car also gets its own patience and parking times.</summary>
    public void DisplayMyTagInfo() => _ticket.DisplayMyTagInfo();

    /// <summary>Draws the pay from the level's range for the request; the income booster doubles it for all but a VIP.</summary>
    public void CalculateOfferedCash(string TagType) => _ticket.CalculateOfferedCash(TagType);

    /// <summary>Stops any running timer; with a time, starts the patience timer (filling) or the parking timer (emptying).</summary>
    public void ShowTimer(float forTime, bool Accending, float StartingDelay) => _ticket.ShowTimer(forTime, Accending, StartingDelay);

    /// <summary>Shows the timer once its delay is over, unless the car is already in driving mode.</summary>
    public void TimerActivationTrue() => _ticket.TimerActivationTrue();

    /// <summary>A full patience timer sends the car back; an empty parking timer makes it pay and leave.</summary>
    public void TimerOver() => _ticket.TimerOver();

    /// <summary>The tapped spot does not suit this car: its tag pops as a reminder.</summary>
    public void PopUpTheTag() => _ticket.PopUpTheTag();

    /// <summary>A VIP car is served only after the player has watched a rewarded advert, asked for while <see cref="VipAdvertOpen"/>.</summary>
    public void WatchVIPAd() => _ticket.WatchVIPAd();

    /// <summary>The VIP car's advert can be asked for: the car still asks for "VIP" and is coming to or waiting at its gate.</summary>
    public bool VipAdvertOpen => _ticket.VipAdvertOpen;

    /// <summary>The patience timer is in its last seconds: its pie and the tag beat.</summary>
    public bool PatienceWarning => _ticket.PatienceWarning;

    /// <summary>A click on the car while it still drives in: its tag and price swell a little and settle, so the click is seen to land.</summary>
    public void NudgeTag() => _ticket.NudgeTag();

    private Transform[] GatePoints()
    {
        var gate = MyWaitingSpot;
        if (gate?.InstanciationPoint is not { } from || gate.WaitingPoint is not { } to)
        {
            GameManager.ReportProblem("Waiting spot points are not assigned");
            return Array.Empty<Transform>();
        }

        // The drive copies the points, so one pair serves every drive.
        _gatePoints[0] = from;
        _gatePoints[1] = to;
        return _gatePoints;
    }

    /// <summary>
    /// Everything the car's life changed goes back to how a newly built car starts, so the next car that reuses it
    /// is no different from a fresh one; its look is put back when it is taken.
    /// </summary>
    private void ResetForReuse()
    {
        if (MyWaitingSpot is { } gate && gate.MyCar == this)
        {
            gate.MyCar = null;
        }

        if (MyParkingSpot is { } bay && bay.MyCar == this)
        {
            bay.MyCar = null;
        }

        CancelScheduled();
        StopAllRoutines();
        _ticket.Reset();
        _drive.Reset();
        MyLevUnit = null;
        MyWaitingSpot = null;
        MyParkingSpot = null;
        MyVariant = null;
        CurrCarStatus = default;
        isDriving = false;
        _sitOutFrame = -1;
        InPool = true;
    }

    private void ArriveInSpot()
    {
        _ticket.StartParkingTimer(MyParkingSpot);
        CurrCarStatus = CarStatus.Parked;
        _drive.UseExitPace(GameManager.inst);
        PlayStats.Of(World)?.CarParked();
    }
}
