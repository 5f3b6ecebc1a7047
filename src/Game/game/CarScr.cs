using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Paths;
using Lotkeeper.Engine.Rendering;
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
/// The tag, pay and timers are in CarScr.Tag.cs.
/// </remarks>
public sealed partial class CarScr : Behaviour
{
    // Wheel spin is counted in frame steps, not game time, as the models were tuned that way.
    public float WheelRotMultiplier = 12f;
    public SceneObject? MyWCnavasTrans;
    public List<Transform> MyPath = new();
    public PathMover? MyMover;
    public SceneObject? CarCanvas;
    public SceneObject? CashDisp;
    public SceneObject? Income2ExerObj;
    public SceneObject? Speed2ExerObj;
    public Image? MySymbolImage;
    public Image? MySymbolBG;
    public Image? TimerMainImage;
    public Image? TimerLoadinImage;
    public TextLabel? MySymbolCountText;
    public TextLabel? OfferingCashText;
    public Button? WatchAdBtn;
    public int RotationFact;
    public int MyOfferingCash;
    public bool ReversedGear;
    public string MyReqTag = "";
    public float MyWaitTime;
    public float MyTimerDelay;
    public float MyParkingTime;
    public LevelUnitScr? MyLevUnit;
    public WaitingSpotScr? MyWaitingSpot;
    public PSpotUnitScr? MyParkingSpot;
    public UniqueCarVarient? MyVariant;
    public SceneObject? mycarmodel;
    public CarStatus CurrCarStatus;
    public SceneObject?[] WheelsTrans = new SceneObject?[4];
    public bool isDriving;
    public bool IamVIP;

    private readonly List<Vector3> _waypointScratch = new();

    /// <summary>Set-up right after cloning: the car takes its level, combination and gate, dresses, asks for its request and drives in.</summary>
    public void StartAction(LevelUnitScr LevUnit, UniqueCarVarient Variant, WaitingSpotScr On_wSpot)
    {
        MyLevUnit = LevUnit;
        MyVariant = Variant;
        MyWaitingSpot = On_wSpot;
        var gm = GameManager.inst;
        if (MyMover is not null && gm is not null)
        {
            MyMover.Ease = Enum.TryParse<Engine.Tweening.Ease>(gm.CarMovingEase, out var ease) ? ease : Engine.Tweening.Eases.Default;
        }

        GenerateModel();
        GetMyWheelsAndMatRef();
        MyReqTag = LevUnit.RequestingTag();
        DisplayMyTagInfo();
        CurrCarStatus = CarStatus.Started;
        if (!IamVIP)
        {
            MyWaitTime = RandomIn(On_wSpot.CarWaitingTime);
        }

        MyTimerDelay = RandomIn(On_wSpot.TimerDelay);
        Drive(GatePoints(), false);
        TimerMainImage?.SceneObject.SetActive(false);

        // The arrival drive keeps the template's own speed; the base speed governs the drives after it.
        if (MyMover is not null && gm is not null && gm.CarsSpeed > 0f)
        {
            MyMover.Speed = gm.CarsSpeed;
        }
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

        if (InReverse)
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

        MoveOnWayPoints(onPoints);
    }

    public void MoveOnWayPoints(IReadOnlyList<Transform> Points)
    {
        MyPath.Clear();
        MyPath.AddRange(Points);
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
                        Drive(new[] { destroy, outer }, false);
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

    public void DrivingMode() => isDriving = true;

    /// <summary>The car gives up: its gate shows the rank-1 comment and the car backs out the way it came.</summary>
    public void GoBack()
    {
        CarCanvas?.SetActive(false);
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

        Drive(new[] { turning, outer, parking }, true);
    }

    /// <summary>Removes the car: model first, combination back to the end of the pool, off the level's list, then the carrier.</summary>
    public void DestroyCar()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (mycarmodel is not null)
        {
            mycarmodel.Destroy();
        }

        if (MyLevUnit is not null)
        {
            if (MyVariant is not null)
            {
                MyLevUnit.AllCarVarCombs.Add(MyVariant);
                MyVariant = null;
            }

            MyLevUnit.AllCars.Remove(this);
        }

        SceneObject.Destroy();
    }

    public void GenerateModel()
    {
        var parent = MyLevUnit?.SceneObject ?? SceneObject.Parent;
        if (MyVariant?.CarModel is not { } template)
        {
            GameManager.ReportProblem("Car combination has no model");
            return;
        }

        mycarmodel = World.Instantiate(template, parent);
        var follow = new SmoothFollow { target = SceneObject, MyCarUnitScr = this };
        mycarmodel.AddBehaviour(follow);
        var start = MyWaitingSpot?.InstanciationPoint?.Position ?? Transform.Position;
        mycarmodel.Transform.Position = start;
        Transform.Position = start;
    }

    public void GetMyWheelsAndMatRef()
    {
        if (mycarmodel is null)
        {
            return;
        }

        foreach (var child in mycarmodel.Children)
        {
            if (child.Name == "Wheels" && child.ChildCount > 0)
            {
                var group = child.GetChild(0);
                if (group.ChildCount != 4)
                {
                    GameManager.ReportProblem("No Four Wheels were Detected!");
                }

                for (var i = 0; i < Math.Min(4, group.ChildCount); i++)
                {
                    WheelsTrans[i] = group.GetChild(i);
                }
            }
            else if (child.Name == "Body" && child.GetBehaviour<MeshRenderer>() is { } body && MyVariant?.CarColor is { } color)
            {
                body.MainMaterial = color;
            }
        }
    }

    protected override void OnFrame()
    {
        if (RotationFact != 0)
        {
            var spin = Rotations.Euler(WheelRotMultiplier * RotationFact, 0f, 0f);
            foreach (var wheel in WheelsTrans)
            {
                if (SceneObject.Alive(wheel))
                {
                    wheel!.Transform.LocalRotation = Quaternion.Normalize(wheel.Transform.LocalRotation * spin);
                }
            }
        }

        // The mover rewrites the heading every frame it drives; turning a carrier that stands would spin it.
        if (ReversedGear && MyMover is { IsRunning: true })
        {
            Transform.Rotation = Quaternion.Normalize(Rotations.Euler(0f, 180f, 0f) * Transform.Rotation);
        }
    }

    protected override void OnAfterFrame()
    {
        var cam = GameManager.inst?.MainCam ?? World.MainCamera;
        if (MyWCnavasTrans is not null && cam is not null)
        {
            MyWCnavasTrans.Transform.Rotation = cam.Transform.Rotation;
        }
    }

    private Transform[] GatePoints()
    {
        var gate = MyWaitingSpot;
        if (gate?.InstanciationPoint is not { } from || gate.WaitingPoint is not { } to)
        {
            GameManager.ReportProblem("Waiting spot points are not assigned");
            return Array.Empty<Transform>();
        }

        return new[] { from, to };
    }

    private void ArriveInSpot()
    {
        if (!IamVIP && MyParkingSpot is not null)
        {
            MyParkingTime = RandomIn(MyParkingSpot.CarParkingTime);
            if (Ui.UIManager.UsingSpeedBoost)
            {
                MyParkingTime *= 0.5f;
                Speed2ExerObj?.SetActive(true);
            }
        }

        if (TimerMainImage is not null)
        {
            TimerMainImage.Transform.LocalPosition = Vector3.Zero;
        }

        ShowTimer(MyParkingTime, false, 0f);
        MySymbolBG?.SceneObject.SetActive(false);
        CurrCarStatus = CarStatus.Parked;
        if (MyMover is not null)
        {
            MyMover.Ease = Engine.Tweening.Ease.Linear;
            MyMover.Speed = (GameManager.inst?.CarsSpeed ?? MyMover.Speed) * 1.25f;
        }

        PlayStats.Of(World)?.CarParked();
    }

    private float RandomIn(Vector2 range) => World.Random.Range(range.X, range.Y);
}
