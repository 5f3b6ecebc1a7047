using System.Numerics;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The first minutes of a new player: a hand and one short line point at the first car waiting at a gate, then, once
/// it is picked, at a free bay that suits it. The hint goes for good when that car is sent or when any other click
/// dismisses it, and the progress store remembers it (<see cref="pPrefsManager.FirstRunHintSeen"/>). While it shows,
/// the car's patience is held: its timer neither shows nor fills.
/// </summary>
/// <remarks>
/// Due only on a store that shows no earlier play; decided once, at its first activation, before any cash can change.
/// A click "advances" the hint when it picks the pointed car, or sends it; a click on the picked car's own gate keeps
/// the hint on the bay. Every other click (a bay that does not suit, the lot, a button) dismisses it, and the car
/// gets a fresh patience. It watches taps through the world's tap path, so the autopilot's and tests' taps count
/// as the player's do.
/// </remarks>
public sealed partial class FirstRunHint : Behaviour
{
    public const string ObjectName = "FirstRunHint";
    public const string CarLine = "Click the waiting car to pick it";
    public const string BayLine = "Now click a bay that suits it";

    private readonly HintLines _lines = new();
    private HintPointer? _pointer;
    private WaitingSpotScr? _gate;
    private CarScr? _car;
    private bool _listening;

    public FirstRunHintStep Step { get; private set; }

    /// <summary>The car the hint is about, while it shows.</summary>
    public CarScr? PointedCar => Step is FirstRunHintStep.PointingAtCar or FirstRunHintStep.PointingAtBay && CarScr.InLot(_car) ? _car : null;

    /// <summary>The bay the hand points at, while it points at one.</summary>
    public PSpotUnitScr? PointedBay { get; private set; }

    /// <summary>The screen point the fingertip touches, while the hand shows.</summary>
    public Vector2? PointedAt => _pointer?.Target;

    /// <summary>The line shown, or empty.</summary>
    public string Line => _pointer?.Line ?? "";

    /// <summary>Builds the hint as a root object of <paramref name="world"/>; it decides at its first activation whether it is due.</summary>
    public static FirstRunHint Build(Engine.Core.World world)
    {
        var root = new SceneObject(ObjectName);
        var hint = new FirstRunHint { _pointer = HintPointer.Build(root) };
        root.AddBehaviour(hint);
        world.Attach(root);
        return hint;
    }

    protected override void OnFirstActive()
    {
        if (this.Session().Prefs is { FirstRunHintSeen: true } or { ShowsEarlierPlay: true })
        {
            // Remembered at once, so a player who has played never meets it, whatever the cash reads later.
            End();
            return;
        }

        Step = FirstRunHintStep.WaitingForCar;
        World.Input.Tapped += OnTapped;
        _listening = true;
    }

    protected override void OnFrame()
    {
        switch (Step)
        {
            case FirstRunHintStep.WaitingForCar:
                LookForWaitingCar();
                break;
            case FirstRunHintStep.PointingAtCar:
            case FirstRunHintStep.PointingAtBay:
                FollowCar();
                break;
        }
    }

    protected override void OnDestroyed() => StopListening();

    private void LookForWaitingCar()
    {
        if (this.Session().CurrentLevel is not { } level || this.Session().ClosingLevel)
        {
            return;
        }

        foreach (var gate in level.AllWaitingSpots)
        {
            if (Alive(gate) && gate.isUnlocked && gate.CarIsReady())
            {
                _gate = gate;
                _car = gate.MyCar;
                HoldPatience(_car!);
                FollowCar();
                return;
            }
        }
    }

    // The steps follow the car, whatever moved it: a car sent by any means ends the hint.
    private void FollowCar()
    {
        if (!CarScr.InLot(_car) || !Alive(_gate))
        {
            BackToWaiting();
            return;
        }

        var car = _car!;
        if (car.CurrCarStatus != CarStatus.WaitingOnWPoint)
        {
            if (Sent(car))
            {
                End();
            }
            else
            {
                BackToWaiting();
            }

            return;
        }

        Vector3? target;
        string line;
        if (Picked())
        {
            Step = FirstRunHintStep.PointingAtBay;
            PointedBay = SuitingBay(car);

            target = PointedBay is { } bay ? BayBack(bay) : null;
            line = _lines.Bay(World);
        }
        else
        {
            Step = FirstRunHintStep.PointingAtCar;
            PointedBay = null;
            // Its rear, behind the tag and the pay that float over the car, so both stay readable.
            target = car.Transform.Position - (car.Transform.Forward * 1.0f) + new Vector3(0f, 0.4f, 0f);
            line = _lines.Car(World);
        }

        // The bob runs on real time, so the hand still moves while a panel pauses play.
        _pointer?.Show(Project(target), line, (float)World.Clock.UnscaledTime, new Vector2(World.Screen.Width, World.Screen.Height), _lines.Picture);
    }

    private void OnTapped(TapResult tap)
    {
        // The click that takes the "Paused" plate down only resumes play.
        if (FocusPause.IsPlateButton(tap.Button))
        {
            return;
        }

        if (Step is not (FirstRunHintStep.PointingAtCar or FirstRunHintStep.PointingAtBay) || !CarScr.InLot(_car) || !Alive(_gate))
        {
            return;
        }

        var car = _car!;
        if (Sent(car))
        {
            End();
            return;
        }

        var onOwnGate = tap.Target is { } target && target.SceneObject == _gate!.SceneObject;
        var advances = Step == FirstRunHintStep.PointingAtCar ? Picked() : Picked() && onOwnGate;
        if (!advances)
        {
            Dismiss();
            return;
        }

        FollowCar();
    }

    private void Dismiss()
    {
        var car = _car;
        End();
        if (Alive(car) && car!.CurrCarStatus == CarStatus.WaitingOnWPoint)
        {
            // A fresh patience from now: the held one did not count.
            car.Ticket.ShowTimer(car.World.Tweens, car.MyWaitTime, true, car.MyTimerDelay);
        }
    }

    private void BackToWaiting()
    {
        _car = null;
        _gate = null;
        PointedBay = null;
        Step = FirstRunHintStep.WaitingForCar;
        _pointer?.Hide();
    }

    private void End()
    {
        Step = FirstRunHintStep.Gone;
        _car = null;
        _gate = null;
        PointedBay = null;
        this.Session().Prefs.SetFirstRunHintSeen();
        StopListening();
        _pointer?.Hide();
        SceneObject.SetActive(false);
    }

    private void StopListening()
    {
        if (_listening)
        {
            _listening = false;
            SceneObject.World?.Input.Tapped -= OnTapped;
        }
    }

    private bool Picked() => this.Session().SelectedWaitingSpot == _gate && _gate?.MyCar == _car;

    private static bool Sent(CarScr car) => car.CurrCarStatus >= CarStatus.GoingToParking;

    // The first free bay, in authored order, that the car's request suits.
    private static PSpotUnitScr? SuitingBay(CarScr car)
    {
        if (car.MyLevUnit is not { } level)
        {
            return null;
        }

        foreach (var bay in level.AllParkingSpots)
        {
            if (Alive(bay) && bay.CurrState == PSpotStatus.Free && CarDispatcher.CheckMatch(car, bay))
            {
                return bay;
            }
        }

        return null;
    }

    // Towards the back of the bay, away from its outer point on the lane, so the hand leaves the bay's number (near
    // its open end) in view.
    private static Vector3 BayBack(PSpotUnitScr bay)
    {
        var centre = bay.MyParkingPoint?.Position ?? bay.Transform.Position;
        var inward = centre - (bay.MyOuterPoint?.Position ?? centre);
        inward.Y = 0f;
        var back = inward.LengthSquared() > 1e-6f ? Vector3.Normalize(inward) * (ParkingSpotVisuals.Length * 0.3f) : Vector3.Zero;
        return centre + back + new Vector3(0f, 0.1f, 0f);
    }

    private static void HoldPatience(CarScr car)
    {
        car.CancelScheduled(nameof(CarScr.TimerActivationTrue));
        car.Ticket.ShowTimer(car.World.Tweens, 0f, false, 0f);
        car.TimerLoadinImage?.FillAmount = 0f;
    }

    private Vector2? Project(Vector3? target)
    {
        if (target is not { } point || World.MainCamera is not { } camera)
        {
            return null;
        }

        var screen = camera.WorldToScreenPoint(point);
        return screen.Z > 0f ? new Vector2(screen.X, screen.Y) : null;
    }
}
