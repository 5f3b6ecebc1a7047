using System.Numerics;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Devtools;

/// <summary>
/// A bot that plays through the player's own tap path: it taps a gate whose car waits, then a free bay that suits
/// the car, and now and then a bay that does not. Taps land at the projected centre of the gate's or bay's tap box.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>Seconds between two of the bot's taps.</summary>
    public float TapInterval = 0.6f;

    /// <summary>The chance that the bot taps a bay that does not suit the selected car.</summary>
    public float WrongTapChance = 0.12f;

    private float _untilNextTap = 1f;

    /// <summary>Taps that hit nothing (the tap box was off screen or covered).</summary>
    public int MissedTaps { get; private set; }

    protected override void OnFrame()
    {
        _untilNextTap -= World.Clock.DeltaTime;
        if (_untilNextTap > 0f)
        {
            return;
        }

        _untilNextTap = TapInterval;
        var level = LevelManager.CurrLoadedLevelScr;
        if (level is null || !Alive(level) || LevelManager.ClosingLevel)
        {
            return;
        }

        var selected = LevelUnitScr.SelectedWSpot;
        if (selected is null || selected.MyCar is not { } car || !selected.CarIsReady())
        {
            SelectAWaitingCar(level);
            return;
        }

        PSpotUnitScr? target = null;
        var wrong = World.Random.Value() < WrongTapChance;
        foreach (var bay in level.AllParkingSpots)
        {
            if (bay.CurrState == PSpotStatus.Free && LevelUnitScr.CheckMatch(car, bay) != wrong)
            {
                target = bay;
                if (World.Random.Value() < 0.5f)
                {
                    break;
                }
            }
        }

        if (target is not null)
        {
            Tap(target.SceneObject);
        }
    }

    private void SelectAWaitingCar(LevelUnitScr level)
    {
        foreach (var gate in level.AllWaitingSpots)
        {
            // A VIP car would ask for an advert; the bot leaves it to give up.
            if (gate.isUnlocked && gate.CarIsReady() && gate.MyCar!.MyReqTag != LevelUnitScr.VipRequest && HasFreeMatch(level, gate.MyCar))
            {
                Tap(gate.SceneObject);
                return;
            }
        }
    }

    private static bool HasFreeMatch(LevelUnitScr level, CarScr car)
    {
        foreach (var bay in level.AllParkingSpots)
        {
            if (bay.CurrState == PSpotStatus.Free && LevelUnitScr.CheckMatch(car, bay))
            {
                return true;
            }
        }

        return false;
    }

    private void Tap(SceneObject target)
    {
        var camera = World.MainCamera;
        var box = target.GetBehaviour<BoxCollider>();
        if (camera is null || box is null)
        {
            MissedTaps++;
            return;
        }

        var screen = camera.WorldToScreenPoint(target.Transform.TransformPoint(box.Center));
        if (screen.Z <= 0f || !World.Input.Tap(new Vector2(screen.X, screen.Y)).Handled)
        {
            MissedTaps++;
        }
    }
}
