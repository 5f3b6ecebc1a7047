using System.Numerics;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.DevTools;

/// <summary>
/// A bot that plays through the player's own tap path: it taps a gate whose car waits, then a free bay that suits
/// the car, and now and then a bay that does not. Taps land at the projected centre of the gate's or bay's tap box.
/// While an advert can be watched it also takes the advert paths: a VIP car's gate (the car then goes to any free bay),
/// a shown booster button now and then, and occasionally an offer's advert button.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>Seconds between two of the bot's taps.</summary>
    public float TapInterval = 0.6f;

    /// <summary>The chance that the bot taps a bay that does not suit the selected car.</summary>
    public float WrongTapChance = 0.12f;

    /// <summary>The chance, per tap while an advert can be watched, that the bot presses a shown booster button.</summary>
    public float BoosterTapChance = 0.01f;

    /// <summary>The chance, per tap while an advert can be watched, that the bot unlocks an offer by its advert.</summary>
    public float AdUnlockChance = 0.004f;

    /// <summary>Whether the bot buys offers and the next level for cash; off, the lot stays as it is (the full-lot benchmark).</summary>
    public bool BuysOffers = true;

    private float _untilNextTap = 1f;

    /// <summary>
    /// Set, the bot plays through the keyboard (<c>--autoplay keyboard</c>): it moves the focus and presses keys, and
    /// never taps; its buying goes through the keys as well.
    /// </summary>
    public KeyboardHands? Keys
    {
        get => _keys;
        set
        {
            _keys = value;
            Buyer.Press = value is null ? null : button => value.Act(button.SceneObject);
        }
    }

    private KeyboardHands? _keys;

    /// <summary>Buys the cheapest affordable offer, or the next level, through the offers' own buttons.</summary>
    public OfferAutoBuyer Buyer { get; } = new();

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
        var level = this.Session().CurrentLevel;
        if (level is null || !Alive(level) || this.Session().ClosingLevel)
        {
            return;
        }

        // A VIP car whose advert was watched is served before any shopping: taking the next level would send it home.
        var selected = this.Session().SelectedWaitingSpot;
        var servingVip = selected is { MyCar.IamVIP: true } && selected.CarIsReady() && HasFreeBay(level);
        if (!servingVip && BuysOffers && Buyer.TryBuy(World))
        {
            return;
        }

        if (!servingVip && AdvertCanBeWatched() && TryAdvertExtra())
        {
            return;
        }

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
        var advert = AdvertCanBeWatched();
        foreach (var gate in level.AllWaitingSpots)
        {
            if (!gate.isUnlocked || !gate.CarIsReady())
            {
                continue;
            }

            // A VIP car's gate asks for the advert; after the reward the car is selected and suits any free bay. Without
            // an advert to watch, the bot leaves it to give up.
            var vip = gate.MyCar!.MyReqTag == LevelUnitScr.VipRequest;
            if (vip ? advert && HasFreeBay(level) : HasFreeMatch(level, gate.MyCar))
            {
                Tap(gate.SceneObject);
                return;
            }
        }
    }

    private bool AdvertCanBeWatched() => this.Session().AdvertReady;

    /// <summary>Now and then a booster button, less often an offer's advert button; true when one was pressed.</summary>
    private bool TryAdvertExtra()
    {
        if (World.Random.Value() < BoosterTapChance && this.Session().Interface is { } ui)
        {
            var first = World.Random.Value() < 0.5f ? ui.SpeedBoostBtn : ui.IncomBoostBtn;
            var second = first == ui.SpeedBoostBtn ? ui.IncomBoostBtn : ui.SpeedBoostBtn;
            if (TapButton(first) || TapButton(second))
            {
                return true;
            }
        }

        return World.Random.Value() < AdUnlockChance && Buyer.TryUnlockByAdvert(World);
    }

    /// <summary>Taps a shown, usable button at its centre; false when it is hidden, disabled or covered.</summary>
    private bool TapButton(Button? button)
    {
        if (button is not { CanClick: true } || button.Transform.LocalScale != Vector3.One ||
            button.SceneObject.GetBehaviour<ScreenRect>() is not { } rect)
        {
            return false;
        }

        if (_keys is not null)
        {
            return _keys.Act(button.SceneObject);
        }

        return World.Input.Tap(rect.GetScreenRect().Center).Button == button;
    }

    private static bool HasFreeBay(LevelUnitScr level)
    {
        foreach (var bay in level.AllParkingSpots)
        {
            if (bay.CurrState == PSpotStatus.Free)
            {
                return true;
            }
        }

        return false;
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
        if (_keys is not null)
        {
            if (!_keys.Act(target))
            {
                MissedTaps++;
            }

            return;
        }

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
