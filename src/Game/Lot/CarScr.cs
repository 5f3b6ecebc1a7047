using Lotkeeper.Engine.Paths;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// A car's carrier: the invisible object the path mover drives, which runs the car's status machine from its arrival
/// at a gate to its exit, owns the visible model that follows it, and shows the car's tag, pay and timers.
/// </summary>
/// <remarks>
/// Frame order matters: the mover places and turns the carrier (step 4), the frame step spins the wheels and turns a
/// reversing carrier round, and the model's follower runs after all frame steps.
/// The car's parts keep their own state, and the fields named after them reach it: the tag, pay and timers in its
/// <see cref="CarTicket"/>, the path, mover and gear in its <see cref="CarDrive"/>, the model and wheels in its
/// <see cref="VisibleCarModel"/>, the level, gate and bay it serves in its <see cref="CarService"/> (a car that has left
/// waits in its level's pool for a later car), the points of its fixed drives come from its <see cref="CarLegs"/>, and
/// its status and driving mode are its <see cref="CarTrip"/>'s, whose steps the car answers here.
/// </remarks>
public sealed partial class CarScr : Behaviour
{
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
    public LevelUnitScr? MyLevUnit { get => _service.Level; set => _service.Level = value; }
    public WaitingSpotScr? MyWaitingSpot { get => _service.Gate; set => _service.Gate = value; }
    public PSpotUnitScr? MyParkingSpot { get => _service.Bay; set => _service.Bay = value; }
    public UniqueCarVarient? MyVariant { get => _service.Variant; set => _service.Variant = value; }
    public SceneObject? mycarmodel { get => _model.mycarmodel; set => _model.mycarmodel = value; }
    public CarStatus CurrCarStatus { get => _trip.Status; set => _trip.Status = value; }
    public SceneObject?[] WheelsTrans { get => _model.WheelsTrans; set => _model.WheelsTrans = value; }
    public bool isDriving { get => _trip.Driving; set => _trip.Driving = value; }
    public bool IamVIP { get => _ticket.IamVIP; set => _ticket.IamVIP = value; }

    private readonly CarDrive _drive = new();
    private readonly VisibleCarModel _model = new(GameManager.ReportProblem);
    private readonly CarTicket _ticket;
    private readonly CarLegs _legs = new(GameManager.ReportProblem);
    private readonly CarService _service = new();
    private readonly CarTrip _trip = new();

    public CarScr()
    {
        var vipAdvert = new VipAdvertButton(this);
        vipAdvert.Served += ServeAfterAdvert;
        var timer = new TicketTimer(new PatiencePulse(this), delay => Schedule(nameof(TimerActivationTrue), delay), () => CancelScheduled(nameof(TimerActivationTrue)), GameManager.ReportProblem, () => this.FindSession() is { RelaxedMode: true });
        _ticket = new CarTicket(timer, vipAdvert, SceneTicketKinds.Instance, () => World.Random, GameManager.ReportProblem);
        _ticket.TimerRanOut += TimerOver;
        _trip.PullingOut += PullOutOfGate;
        _trip.HeadingForExit += () => CarCanvas?.SetActive(false);
        _trip.ReachedGate += () => _ticket.ShowTimer(World.Tweens, MyWaitTime, true, MyTimerDelay);
        _trip.ReachedBay += ArriveInSpot;
        _trip.BackedOutOfBay += LeaveBay;
        _trip.BackAtEntrance += () => { MyWaitingSpot?.CarLeft(); DestroyCar(); };
        _trip.ReachedExit += DestroyCar;
        _trip.GivingUp += GoBack;
        _trip.PayingUp += ExitTheCar;
    }

    /// <summary>The car's request tag, pay, timers and VIP advert.</summary>
    internal CarTicket Ticket => _ticket;

    /// <summary>The car has left and waits in its level's pool, inactive, for a later car to reuse it.</summary>
    public bool InPool => _service.InPool;

    /// <summary>How many times the car has been sent to a gate: a late answer meant for an earlier use is told apart by it.</summary>
    public int Service => _service.Count;

    /// <summary>The carrier as its level's pool handed it out; null for a car not taken from a pool.</summary>
    internal PooledCarPart? Carrier { get => _service.Carrier; set => _service.Carrier = value; }

    /// <summary>A car reused (or built ahead) during a frame skips the rest of that frame's steps (see <see cref="CarService.Begin"/>).</summary>
    internal bool SitsOutThisFrame => _service.SitsOut(World.Clock.FrameCount);

    /// <summary>A car that is alive and in its lot: neither destroyed nor waiting in the pool.</summary>
    public static bool InLot(CarScr? car) => Alive(car) && !car!.InPool;

    /// <summary>Set-up right after cloning or taking from the pool: the car takes its level, combination and gate, dresses, asks for its request and drives in.</summary>
    public void StartAction(LevelUnitScr LevUnit, UniqueCarVarient Variant, WaitingSpotScr On_wSpot)
    {
        if (_service.Begin(LevUnit, Variant, On_wSpot, World.Clock.FrameCount, IsFirstActivated))
        {
            _drive.RememberBuiltPace();
        }

        var gm = this.Session().Manager;
        _drive.UseMovingEase(gm);
        _model.GenerateModel(this, LevUnit, Variant.CarModel, On_wSpot);
        _model.GetMyWheelsAndMatRef(Variant.CarColor);
        MyReqTag = LevUnit.RequestingTag();
        DisplayMyTagInfo();
        _model.Wear(IamVIP ? LevelUnitScr.VipRequest : MyReqTag, SceneTicketKinds.Instance);
        CurrCarStatus = CarStatus.Started;
        _ticket.DrawWaitTimes(On_wSpot);
        Drive(_legs.Gate(On_wSpot), false);
        TimerMainImage?.SceneObject.SetActive(false);

        // The arrival drive keeps the template's own speed; the base speed governs the drives after it.
        _drive.UseBaseSpeed(gm);
    }

    /// <summary>Steps the status for a new drive and starts it; a reversing drive follows the list from its end.</summary>
    public void Drive(IReadOnlyList<Transform> onPoints, bool InReverse)
    {
        CarEffects.Of(World)?.Drives(CurrCarStatus, mycarmodel?.Transform);
        _trip.SetOff();
        _drive.SetGear(InReverse);
        MoveOnWayPoints(onPoints);
    }

    public void MoveOnWayPoints(IReadOnlyList<Transform> Points) => _drive.MoveOnWayPoints(Points);

    /// <summary>Makes room for the longest route the car's lot can plan (<see cref="RoutePlanner.LongestRoute"/>).</summary>
    public void ReserveRoute(int points) => _drive.ReserveRoute(points);

    /// <summary>The mover's end notification: what comes next depends on where the car was going.</summary>
    public void DrivePortionCompleted()
    {
        RotationFact = 0;
        MyPath.Clear();
        _trip.DriveEnded();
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
        _trip.TurnBack();
        gate?.CarGaveUp();
        gate?.DeSelectSpot(false);

        PlayStats.Of(World)?.CarGaveUp(CarKinds.Of(MyReqTag));
        Drive(_legs.Gate(gate), true);
    }

    /// <summary>The car pays and backs out of its spot.</summary>
    public void ExitTheCar()
    {
        CarCanvas?.SetActive(false);
        this.Session().Interface?.ShowCashFly(MyOfferingCash, this);
        PlayStats.Of(World)?.CarPaid(MyOfferingCash, IamVIP, CarKinds.Of(MyReqTag));
        PlayStats.Of(World)?.CarPaidFor(MyReqTag, MyOfferingCash);
        if (_legs.OutOfBay(MyParkingSpot) is not { } outOfBay)
        {
            DestroyCar();
            return;
        }

        Drive(outOfBay, true);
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
        _service.GiveBack(this);
        if (level is null || Carrier is not { } carrier)
        {
            SceneObject.Destroy();
            return;
        }

        ResetForReuse();
        level.CarPool.Park(carrier);
    }

    protected override void OnFrame()
    {
        if (SitsOutThisFrame)
        {
            return;
        }

        _model.TurnWheels(Transform.Position, RotationFact);
        _drive.FaceAgainstTravel(Transform);
        _model.ShowLights(CurrCarStatus, MyMover, ReversedGear, World.Clock.Time);
    }

    protected override void OnAfterFrame()
    {
        if (SitsOutThisFrame)
        {
            return;
        }

        var cam = this.Session().Manager?.MainCam ?? World.MainCamera;
        if (MyWCnavasTrans is not null && cam is not null)
        {
            MyWCnavasTrans.Transform.Rotation = cam.Transform.Rotation;
        }
    }

    /// <summary>Shows what the car asks for and what it pays in its level (see <see cref="CarTicket.DisplayMyTagInfo"/>).</summary>
    public void DisplayMyTagInfo() => _ticket.DisplayMyTagInfo(MyLevUnit, Ui.UIManager.UsingIncomeBoost);

    /// <summary>The pie shows once its delay is over (scheduled by this name), unless the car drives already.</summary>
    public void TimerActivationTrue() => _ticket.TimerActivationTrue(isDriving);

    /// <summary>A full patience timer sends the car back; an empty parking timer makes it pay and leave.</summary>
    public void TimerOver() => _trip.TimerRanOut();

    /// <summary>The patience timer is in its last seconds and the pie and the tag beat.</summary>
    public bool PatienceWarning => _ticket.PatienceWarning;

    // The VIP advert has been watched: the car takes any bay, nothing it scheduled runs, and its gate is selected.
    private void ServeAfterAdvert()
    {
        _ticket.ServeAfterAdvert();
        CancelScheduled();
        MyWaitingSpot?.SelectSpot();
    }

    /// <summary>
    /// Everything the car's life changed goes back to how a newly built car starts, so the next car that reuses it
    /// is no different from a fresh one; its look is put back when it is taken.
    /// </summary>
    private void ResetForReuse()
    {
        _service.End(this);
        CancelScheduled();
        StopAllRoutines();
        _ticket.Reset();
        _drive.Reset();
        _trip.Reset();
    }
}
