using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Ui;

/// <summary>What each hint is about: where its mechanic is on show now, what the line says and where the hand points.</summary>
public sealed partial class MechanicHints
{
    public const string AnyBayLine = "No tag: any bay will do";
    public const string KindBayLine = "A sign: send it to a bay with the same sign";
    public const string PatienceLine = "The pie fills as it waits: send it before it leaves";
    public const string SpotOfferLine = "Click a price to open one more spot";
    public const string BoosterLine = "Boosters: watch an advert for double pay or double speed";
    public const string NextAreaSpotsLine = "Open one more spot and the next area is offered";

    /// <summary>The next area's offer shows once the cash reaches this share of its price.</summary>
    public const float NextAreaCashShare = 0.75f;

    public static string NumberedBayLine(string number) => "Number " + number + ": only bay " + number + " will do";

    public static string VipLine(int pay) => "VIP: click it to watch an advert; then any bay, and it pays " + PriceText.Of(pay) + " or more";

    public static string NextAreaCashLine(int price) => "Next area: click its offer once you have " + PriceText.Of(price);

    // The car, offer, button or level the topic's mechanic shows on now, or none.
    private object? FindSubject(HintTopic topic)
    {
        var session = this.Session();
        if (session.CurrentLevel is not { } level)
        {
            return null;
        }

        switch (topic)
        {
            case HintTopic.SpotOffer:
                return FindSpotOffer(session.Interface);
            case HintTopic.Booster:
                return FindBooster(session.Interface);
            case HintTopic.NextAreaSpots:
                return !level.OfferingNextLev && level.NextLevMinSpots > 0 && CountedSpots(level) >= level.NextLevMinSpots - 1 ? level : null;
            case HintTopic.NextAreaCash:
                return session.Interface?.NextLevUnlockOffer is { } next && NextAreaOfferShown(next, level) &&
                       session.Prefs.UserCash >= next.OfferingPrice * NextAreaCashShare
                    ? next
                    : null;
        }

        var cars = level.AllCars;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (Waiting(car) && CarShows(topic, car))
            {
                return car;
            }
        }

        return null;
    }

    private static bool CarShows(HintTopic topic, CarScr car)
    {
        var request = car.MyReqTag;
        return topic switch
        {
            HintTopic.AnyBay => request == LevelUnitScr.NormalRequest && !car.IamVIP,
            HintTopic.NumberedBay => IsNumber(request),
            HintTopic.Vip => request == LevelUnitScr.VipRequest,
            HintTopic.KindBay => request.Length > 0 && request != LevelUnitScr.NormalRequest && request != LevelUnitScr.VipRequest && !IsNumber(request),

            // A relaxed player's pie stands full and still: there is no patience to explain.
            HintTopic.Patience => !PaceChoices.Relaxed && !car.IamVIP && car.TimerMainImage is { IsActiveAndEnabled: true } && car.TimerLoadinImage is { FillAmount: > 0f },
            _ => false,
        };
    }

    private bool StillThere(HintTopic topic, object subject)
    {
        var session = this.Session();
        return subject switch
        {
            CarScr car => Waiting(car),
            UnLockOffererScr offer when topic == HintTopic.NextAreaCash => session.CurrentLevel is { } level && NextAreaOfferShown(offer, level),
            UnLockOffererScr offer => OfferShown(offer),
            Button button => ButtonShown(button),

            // The count's hint is done once the offer it announces is up.
            LevelUnitScr level => Alive(level) && level == session.CurrentLevel && !level.OfferingNextLev,
            _ => false,
        };
    }

    private string LineFor(HintTopic topic, object subject) => topic switch
    {
        HintTopic.AnyBay => AnyBayLine,
        HintTopic.KindBay => KindBayLine,
        HintTopic.NumberedBay => NumberedBayLine(((CarScr)subject).MyReqTag),
        HintTopic.Patience => PatienceLine,
        HintTopic.Vip => VipLine((int)(this.Session().CurrentLevel?.VipCash.X ?? 0f)),
        HintTopic.SpotOffer => SpotOfferLine,
        HintTopic.Booster => BoosterLine,
        HintTopic.NextAreaSpots => NextAreaSpotsLine,
        _ => NextAreaCashLine(((UnLockOffererScr)subject).OfferingPrice),
    };

    // Where the fingertip touches: a car's rear (its tag and pay float over its middle); beside an offer or a button,
    // on its right, so the hand leaves it in view; nothing for the count, whose plate stands alone.
    private Vector2? TargetFor(HintTopic topic, object subject, Vector2 screen) => subject switch
    {
        CarScr car => Project(car.Transform.Position - (car.Transform.Forward * 1.0f) + new Vector3(0f, 0.4f, 0f)),
        UnLockOffererScr offer => Beside(OfferRect(offer), screen),
        Button button when button.SceneObject.GetBehaviour<ScreenRect>() is { } rect => Beside(rect.GetScreenRect(), screen),
        _ => null,
    };

    /// <summary>The screen rectangle of what the hint on show explains (an offer's buttons, a booster), or none for a car or the count.</summary>
    public PixelRect? SubjectRect => _subject switch
    {
        UnLockOffererScr offer => OfferRect(offer),
        Button button when button.SceneObject.GetBehaviour<ScreenRect>() is { } rect => rect.GetScreenRect(),
        _ => null,
    };

    /// <summary>The car the hint on show is about, or none.</summary>
    public CarScr? SubjectCar => _subject as CarScr;

    private static Vector2 Beside(PixelRect rect, Vector2 screen)
    {
        var right = new Vector2(rect.X + rect.Width + 4f, rect.Y + rect.Height * 0.5f);
        if (right.X + HintPointer.HandSize <= screen.X)
        {
            return right;
        }

        // No room on the right: under it, the hand reaching down and right from its lower edge.
        return new Vector2(rect.X + rect.Width * 0.5f, rect.Y - 4f);
    }

    // Everything the offer draws: its price, its lock, its "need" chip and, when shown, its advert button.
    private static PixelRect OfferRect(UnLockOffererScr offer)
    {
        var rect = default(PixelRect);
        AddDrawn(offer.SceneObject, ref rect);
        return rect;
    }

    private static void AddDrawn(SceneObject obj, ref PixelRect rect)
    {
        if (!obj.ActiveSelf || obj.Transform.LocalScale.X <= 0.01f)
        {
            return;
        }

        if (obj.GetBehaviour<Image>() is { IsDrawn: true } && obj.GetBehaviour<ScreenRect>() is { } own)
        {
            rect = Union(rect, own.GetScreenRect());
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AddDrawn(children[i], ref rect);
        }
    }

    private static PixelRect Union(PixelRect a, PixelRect b)
    {
        if (a.IsEmpty)
        {
            return b;
        }

        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new PixelRect(x, y, MathF.Max(a.X + a.Width, b.X + b.Width) - x, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }

    private static UnLockOffererScr? FindSpotOffer(UIManager? ui)
    {
        if (ui is null)
        {
            return null;
        }

        var offers = ui.CurrVisibleOffers;
        for (var i = 0; i < offers.Count; i++)
        {
            if (offers[i] != ui.NextLevUnlockOffer && OfferShown(offers[i]))
            {
                return offers[i];
            }
        }

        return null;
    }

    private static Button? FindBooster(UIManager? ui) =>
        ui?.IncomBoostBtn is { } income && ButtonShown(income) ? income : ui?.SpeedBoostBtn is { } speed && ButtonShown(speed) ? speed : null;

    private static bool OfferShown(UnLockOffererScr offer) =>
        Alive(offer) && !offer.IsTaken && offer.SceneObject.ActiveInHierarchy && offer.Transform.LocalScale.X > 0.99f &&
        offer.CashButton is { CanClick: true };

    private static bool NextAreaOfferShown(UnLockOffererScr offer, LevelUnitScr level) =>
        level.OfferingNextLev && offer.OfferingNLevel == level && OfferShown(offer);

    // Popped in and working: a booster button hidden, popping, or off for want of a connection explains nothing.
    private static bool ButtonShown(Button button) =>
        Alive(button) && button.SceneObject.ActiveInHierarchy && button.Transform.LocalScale.X > 0.99f && button.CanClick;

    private static bool Waiting(CarScr car) =>
        CarScr.InLot(car) && car.CurrCarStatus == CarStatus.WaitingOnWPoint && car.MyWaitingSpot is { isUnlocked: true };

    private static bool IsNumber(string request) => int.TryParse(request, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0;

    // As the next-level offer counts them: the unlocked spots before the first locked gate and before the first locked bay.
    private static int CountedSpots(LevelUnitScr level)
    {
        var count = 0;
        foreach (var gate in level.AllWaitingSpots)
        {
            if (!Alive(gate))
            {
                continue;
            }

            if (!gate.isUnlocked)
            {
                break;
            }

            count++;
        }

        foreach (var bay in level.AllParkingSpots)
        {
            if (!Alive(bay))
            {
                continue;
            }

            if (!bay.isUnlocked)
            {
                break;
            }

            count++;
        }

        return count;
    }

    private Vector2? Project(Vector3 point)
    {
        if (World.MainCamera is not { } camera)
        {
            return null;
        }

        var screen = camera.WorldToScreenPoint(point);
        return screen.Z > 0f ? new Vector2(screen.X, screen.Y) : null;
    }
}
