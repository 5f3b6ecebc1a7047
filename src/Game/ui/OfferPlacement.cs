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

        // The buttons sit at their own points; placed as offsets from the offer in its parent's units (pixels over the
        // interface's scale), so that a re-placement while the offer is popping (its scale passing through zero) still
        // lands them right.
        var camera = GameManager.inst?.MainCam;
        if (camera is null)
        {
            return;
        }

        var middle = camera.WorldToScreenPoint((cash + ad) * 0.5f);
        var pixelsPerUnit = offer.Transform.Parent?.LossyScale.X ?? 1f;
        if (pixelsPerUnit <= 0f)
        {
            return;
        }

        if (offer.CashButRT is not null)
        {
            offer.CashButRT.Transform.LocalPosition = Offset(camera.WorldToScreenPoint(cash), middle, pixelsPerUnit);
        }

        if (offer.AdButRT is not null)
        {
            offer.AdButRT.Transform.LocalPosition = Offset(camera.WorldToScreenPoint(ad), middle, pixelsPerUnit);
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

    private static Vector3 Offset(Vector3 point, Vector3 from, float pixelsPerUnit) =>
        new((point.X - from.X) / pixelsPerUnit, (point.Y - from.Y) / pixelsPerUnit, 0f);
}
