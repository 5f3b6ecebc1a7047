/*
 * Drives a staged run from the frame loop: Attach adds the behaviour and hands it the settings and
 * the host, and OnFrame does the rest. On the chosen frame Stage brings up what was asked for,
 * while the bot steering, the input device and the car tap are handled frame by frame. OnFrame
 * also polls Happened until the awaited event is seen, then counts down and asks the host to stop.
 * Levels, panels and the bot are looked up when needed, and a missing one skips that step.
 */
using System.Numerics;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game;
using Lotkeeper.Game.DevTools;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Desktop.Staging;

/// <summary>
/// Sets up the moment a staged screenshot asks for (<see cref="ShotStaging"/>): brings up the panel, overlays and
/// toast at their frame, steers the autopilot to a wrong bay, and ends the run a little after the awaited event.
/// </summary>
public sealed class ShotStager : Behaviour
{
    private ShotStaging _staging = ShotStaging.None;
    private GameHost? _host;
    private long _frame;
    /// <summary>
    /// Null until the awaited event is seen, then the real seconds left; once it is set, Happened
    /// is not asked again.
    /// </summary>
    private float? _untilStop;
    private float _botWrongTapChance;
    private bool _tappedArrivingCar;

    /// <summary>Adds a stager to the host's world when the command line asks for a staged moment; otherwise nothing.</summary>
    public static void Attach(GameHost host)
    {
        var staging = host.Options.Staging;
        // Records compare by value, so settings that all equal their defaults count as empty even
        // when they are another instance.
        if (staging.IsEmpty)
        {
            return;
        }

        var stager = host.World.CreateObject("ShotStager").AddBehaviour<ShotStager>();
        stager._staging = staging;
        stager._host = host;
        host.Log.Info($"Staged run: {staging}");
    }

    protected override void OnFrame()
    {
        // Counted before the comparison, so the first call is frame 1 and the default StageFrame
        // of 1 stages at once; a StageFrame of 0 or less never matches.
        _frame++;
        if (_frame == _staging.StageFrame)
        {
            Stage();
        }

        if (_staging.WrongTap)
        {
            SteerBot();
        }

        // Written again each frame, so a device noted from real input in between does not last.
        if (_staging.LastInput is { } device && Game.Accessibility.KeyboardPlay.Of(World) is { } play)
        {
            play.LastDevice = device;
        }

        if (_staging.TapArrivingCar && !_tappedArrivingCar)
        {
            TapArrivingCar();
        }

        // The countdown starts the frame after the event: with a delay of 0.5 and frames of 0.25
        // s, an event at frame 100 leads to the stop request at frame 102. Unscaled time keeps it
        // running when game time is slowed or paused.
        if (_untilStop is { } left)
        {
            left -= World.Clock.UnscaledDeltaTime;
            _untilStop = left;
            if (left <= 0f)
            {
                _host?.RequestStop();
            }
        }
        else if (_staging.StopOn != StopEvent.None && Happened(_staging.StopOn))
        {
            _host?.Log.Info($"Staged run: {_staging.StopOn} at frame {_frame}.");
            _untilStop = _staging.StopDelay;
        }
    }

    /// <summary>
    /// Runs at most once, since the frame number only rises; whatever is missing on that frame is
    /// not tried again later.
    /// </summary>
    private void Stage()
    {
        if (_staging.Overlays)
        {
            DevOverlays.Toggle(World);
        }

        if (_staging.Boosters && UIManager.inst is { } ui)
        {
            foreach (var button in new[] { ui.SpeedBoostBtn, ui.IncomBoostBtn })
            {
                if (button is not null)
                {
                    UIManager.PopUp(button.SceneObject, 1.3f, 0.1f, 0f, false, true);
                }
            }

            ui.SpeedTimer?.ShowTimer(new System.Numerics.Vector2(1f, 30f));
            ui.IncomTimer?.ShowTimer(new System.Numerics.Vector2(2f, 0f));
        }

        if (_staging.OpenLot && LevelManager.CurrLoadedLevelScr is { } lot)
        {
            // ToList fixes the set of locked gates before the loop, so what UnLockSpot changes
            // cannot disturb the enumeration.
            foreach (var gate in lot.AllWaitingSpots.Where(g => !g.isUnlocked).ToList())
            {
                lot.UnLockSpot(gate.WSpotID);
            }

            foreach (var bay in lot.AllParkingSpots.Where(b => !b.isUnlocked).ToList())
            {
                lot.UnLockSpot(bay.PSpotID);
            }
        }

        if (_staging.Toast is { } toast)
        {
            UIManager._ShowAndroidToastMessage(toast);
        }

        if (_staging.OpenPanel is { } name)
        {
            OpenNamedPanel(name);
        }
    }

    private void OpenNamedPanel(string name)
    {
        if (PanelUnitScr.FindByStagingName(World, name) is not { } panel)
        {
            _host?.Log.Warning($"Staged run: no panel called \"{name}\" in this game.");
            return;
        }

        // A child panel needs its parent opened first so that it lies over it; the inequality
        // keeps the settings panel from being opened twice.
        if (SettingsPanel.Find(World) is { } settings && settings != panel && settings.ChildPanels.Contains(panel))
        {
            settings.OpenPanel();
        }

        panel.OpenPanel();
    }

    // A click where the player sees the car, as the autopilot clicks where it sees a gate.
    private void TapArrivingCar()
    {
        // Returns with the flag still unset, so the tap is tried again next frame.
        if (LevelManager.CurrLoadedLevelScr is not { } level || World.MainCamera is not { } camera)
        {
            return;
        }

        foreach (var gate in level.AllWaitingSpots)
        {
            // On a straight lane 10 units long the car qualifies once it is less than 6 from the
            // waiting point, so after more than 4 units of travel.
            if (gate.MyCar is { CurrCarStatus: CarStatus.ComingToWPoint } car && gate.WaitingPoint is { } wait && gate.InstanciationPoint is { } spawn &&
                Vector3.Distance(car.Transform.Position, wait.Position) < 0.6f * Vector3.Distance(spawn.Position, wait.Position))
            {
                var at = camera.WorldToScreenPoint(car.Transform.Position + new Vector3(0f, 0.8f, 0f));
                var result = World.Input.Tap(new Vector2(at.X, at.Y));
                _host?.Log.Info($"Staged run: tapped an arriving car, which reached {result.Object?.Name ?? "nothing"}.");
                // Set whatever the tap reached, so there is only one try.
                _tappedArrivingCar = true;
                return;
            }
        }
    }

    // Only wrong bays until the first red blink; then the bot plays as it would.
    private void SteerBot()
    {
        if (World.FindBehaviour<Autopilot>() is not { } bot)
        {
            return;
        }

        // Without stats the comparison with null is false, which counts as no wrong click yet.
        var blinked = PlayStats.Of(World)?.WrongClicks > 0;
        // The check below 1 makes the save happen once: a chance of 0.05 is stored and raised to
        // 1, and the next frame must not store that 1 over it. After the first wrong click the
        // other branch puts 0.05 back, and then neither branch applies.
        if (!blinked && bot.WrongTapChance < 1f)
        {
            _botWrongTapChance = bot.WrongTapChance;
            bot.WrongTapChance = 1f;
        }
        else if (blinked && bot.WrongTapChance >= 1f)
        {
            bot.WrongTapChance = _botWrongTapChance;
        }
    }

    /// <summary>
    /// Reads present state rather than subscribing to events, so a condition that comes and goes
    /// between two frames is missed. A missing level, UI or stats object gives false, and polling
    /// goes on.
    /// </summary>
    private bool Happened(StopEvent stopEvent)
    {
        var stats = PlayStats.Of(World);
        var ui = UIManager.inst;
        return stopEvent switch
        {
            StopEvent.Selected => LevelUnitScr.SelectedWSpot is not null,
            StopEvent.Sent => stats?.CarsSent > 0,
            StopEvent.WrongTap => stats?.WrongClicks > 0,
            StopEvent.Paid => stats?.CarsPaid > 0,
            StopEvent.Offer => ui is not null && ui.CurrVisibleOffers.Exists(o => Alive(o) && o != ui.NextLevUnlockOffer),
            StopEvent.NextLevelOffer => ui?.NextLevUnlockOffer is { } next && Alive(next) && next.SceneObject.ActiveInHierarchy,
            StopEvent.VipWaiting => LevelManager.CurrLoadedLevelScr is { } level &&
                level.AllWaitingSpots.Exists(g => g.MyCar is { IamVIP: true, MyReqTag: LevelUnitScr.VipRequest } car && car.CurrCarStatus == CarStatus.WaitingOnWPoint),
            StopEvent.AdvertCard => World.GetSystem<Services.LocalAdNetwork>()?.Card is not null,
            StopEvent.BoosterRunning => UIManager.UsingIncomeBoost || UIManager.UsingSpeedBoost,
            StopEvent.SpotUnlocked => ui?.SceneObject.FindChild(UnlockBurst.ObjectName) is not null,
            StopEvent.NewAreaBanner => ui?.NewAreaBanner is { IsShowing: true },
            StopEvent.BayWords => LevelManager.CurrLoadedLevelScr is { } level &&
                level.AllParkingSpots.Exists(b => BayAnswers.Of(b)?.Bubble is { Showing.Length: > 0 }),
            StopEvent.PatienceWarning => LevelManager.CurrLoadedLevelScr is { } level && level.AllCars.Exists(c => Alive(c) && c.PatienceWarning),
            StopEvent.TagNudged => LevelManager.CurrLoadedLevelScr is { } level &&
                level.AllCars.Exists(c => Alive(c) && c.CashDisp is { } cash && cash.Transform.LocalScale.X > 1.1f),
            _ => false,
        };
    }
}
