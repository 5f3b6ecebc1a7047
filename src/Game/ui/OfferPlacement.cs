using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// Where an unlock offer sits on the screen, as the main camera sees the lot now: a spot offer midway between its
/// spot's cash and advert points with each button over its own point, the next-level offer over the level's
/// next-level point. An offer whose spot or level is gone stays where it is.
/// </summary>
internal static class OfferPlacement
{
    public static void Place(UnLockOffererScr offer)
    {
        var rect = offer.SceneObject.GetBehaviour<ScreenRect>();
        if (offer.OfferingNLevel is { } level)
        {
            if (rect is not null && Behaviour.Alive(level) && level.NextLevelUnlkPoint is { } point)
            {
                UIManager.SetWorldToCanvas(point.Position, rect);
            }

            return;
        }

        Vector3 cash, ad;
        if (Behaviour.Alive(offer.OfferingWSpot))
        {
            cash = offer.OfferingWSpot!.CashOfferPointPos;
            ad = offer.OfferingWSpot.AdOfferPointPos;
        }
        else if (Behaviour.Alive(offer.OfferingPSpot))
        {
            cash = offer.OfferingPSpot!.CashOfferPointPos;
            ad = offer.OfferingPSpot.AdOfferPointPos;
        }
        else
        {
            return;
        }

        if (rect is not null)
        {
            UIManager.SetWorldToCanvas((cash + ad) * 0.5f, rect);
        }

        // The buttons sit at their own points; placed as offsets in pixels from the offer, so that a re-placement while
        // the offer is popping (its scale passing through zero) still lands them right.
        var camera = GameManager.inst?.MainCam;
        if (camera is null)
        {
            return;
        }

        var middle = camera.WorldToScreenPoint((cash + ad) * 0.5f);
        if (offer.CashButRT is not null)
        {
            offer.CashButRT.Transform.LocalPosition = PixelOffset(camera.WorldToScreenPoint(cash), middle);
        }

        if (offer.AdButRT is not null)
        {
            offer.AdButRT.Transform.LocalPosition = PixelOffset(camera.WorldToScreenPoint(ad), middle);
            if (offer.CashButRT is not null)
            {
                KeepApart(offer.CashButRT, offer.AdButRT);
            }
        }
    }

    // Far from the camera a spot's two points come close on screen: the advert button then moves straight below (or
    // above) the cash button, so neither covers the other's price or words.
    private static void KeepApart(ScreenRect cash, ScreenRect ad)
    {
        const float gap = 4f;
        var c = cash.Transform.LocalPosition;
        var a = ad.Transform.LocalPosition;
        var overlapX = (cash.Size.X + ad.Size.X) * 0.5f - MathF.Abs(a.X - c.X);
        var overlapY = (cash.Size.Y + ad.Size.Y) * 0.5f - MathF.Abs(a.Y - c.Y);
        if (overlapX <= 0f || overlapY <= 0f)
        {
            return;
        }

        var below = a.Y <= c.Y ? -1f : 1f;
        ad.Transform.LocalPosition = a with { Y = c.Y + below * ((cash.Size.Y + ad.Size.Y) * 0.5f + gap) };
    }

    private static Vector3 PixelOffset(Vector3 point, Vector3 from) => new(point.X - from.X, point.Y - from.Y, 0f);
}
