using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;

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
        var camera = offer.Session().Manager?.MainCam;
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
            KeepApart(offer, offer.AdButRT, pixelsPerUnit);
        }

        MoveClear(offer, camera);
    }

    // How far, in steps of a few pixels in every direction, an offer may move off its points to leave the lot's
    // paint, a car's canvas, the display and the other offers uncovered.
    private const float StepPixels = 3f;
    private const int Steps = 60;
    private const int Directions = 16;

    /// <summary>
    /// Moves a spot offer as little as it takes for none of its parts (the cash button, the "need" chip and the advert
    /// button, counted where they would show) to cover what the player reads on the lot: a shown bay's number and
    /// symbol, the place of a waiting car's tag and pay over a shown gate and of a parked car's timer over a shown bay,
    /// the display, the next-level offer; and to stay inside the window. An offer nothing leaves clear stays where it
    /// covers least.
    /// </summary>
    private static void MoveClear(UnLockOffererScr offer, Camera camera)
    {
        if (offer.Session().CurrentLevel is not { IsDestroyed: false } level || offer.Session().Interface is not { } ui)
        {
            return;
        }

        Span<PixelRect> parts = stackalloc PixelRect[ScreenElements.OfferParts];
        ScreenElements.SpotOfferParts(offer, parts, evenHidden: true);
        var obstacles = Obstacles(offer, level, camera, ui);
        var screen = ui.World.Screen;
        var margin = HudLayout.Margin * (ui.Layout?.Scale ?? 1f);
        var window = new PixelRect(margin, margin, screen.Width - 2f * margin, screen.Height - 2f * margin);

        var best = Vector2.Zero;
        var bestCover = Cover(parts, Vector2.Zero, obstacles, window);
        for (var step = 1; step <= Steps && bestCover > 0f; step++)
        {
            for (var d = 0; d < Directions; d++)
            {
                var turn = d * MathF.Tau / Directions;
                var shift = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * (step * StepPixels);
                var cover = Cover(parts, shift, obstacles, window);
                if (cover < bestCover)
                {
                    (best, bestCover) = (shift, cover);
                    if (cover == 0f)
                    {
                        break;
                    }
                }
            }
        }

        if (best != Vector2.Zero)
        {
            offer.Transform.Position += new Vector3(best, 0f);
        }
    }

    // The area the parts, moved by shift, cover of the obstacles, and leave outside the window.
    private static float Cover(ReadOnlySpan<PixelRect> parts, Vector2 shift, List<PixelRect> obstacles, PixelRect window)
    {
        var cover = 0f;
        foreach (var part in parts)
        {
            if (part.IsEmpty)
            {
                continue;
            }

            var moved = part with { X = part.X + shift.X, Y = part.Y + shift.Y };
            cover += moved.Width * moved.Height - Shared(moved, window);
            foreach (var obstacle in obstacles)
            {
                cover += Shared(moved, obstacle);
            }
        }

        return cover;
    }

    private static float Shared(PixelRect a, PixelRect b)
    {
        var w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    private static List<PixelRect> Obstacles(UnLockOffererScr offer, LevelUnitScr level, Camera camera, UIManager ui)
    {
        var obstacles = new List<PixelRect>();
        var textScale = LotElements.TextScale(ui.World);
        foreach (var bay in level.AllParkingSpots)
        {
            // The offered spot's own place is the offer's (it shows nothing while locked). A speaking bubble moves
            // itself out of the offers' way, and a car driving by is gone in a moment.
            if (Behaviour.Alive(bay) && bay.isUnlocked && bay != offer.OfferingPSpot)
            {
                obstacles.Add(LotElements.Drawn(bay.SpotNumText?.SceneObject, bay.SceneObject, camera, ui.World.Text, textScale));
                obstacles.Add(LotElements.Drawn(bay.MySymbolImage?.SceneObject, bay.SceneObject, camera, ui.World.Text, textScale));
            }
        }

        // Where a shown gate's waiting car shows its canvas and a shown bay's parked car its timer, car or not.
        foreach (var bay in level.AllParkingSpots)
        {
            if (Behaviour.Alive(bay) && bay.isUnlocked && bay != offer.OfferingPSpot)
            {
                obstacles.Add(LotMarks.ParkingTimerMark(bay).ScreenRect(camera));
            }
        }

        foreach (var gate in level.AllWaitingSpots)
        {
            if (Behaviour.Alive(gate) && gate.isUnlocked && gate != offer.OfferingWSpot)
            {
                obstacles.Add(LotMarks.CarCanvasMark(gate).ScreenRect(camera));
            }
        }

        if (ui.Layout is { } hud)
        {
            obstacles.AddRange(hud.KeepClear);
        }

        // The spot offers of a level stand over their own spots, apart; the next-level offer may come over any of them.
        if (ui.NextLevUnlockOffer is { } next && next.SceneObject.ActiveInHierarchy && ui.CurrVisibleOffers.Contains(next))
        {
            obstacles.Add(next.SceneObject.GetBehaviour<ScreenRect>()?.GetScreenRect() ?? default);
        }

        // A little room round each, so that a car standing a hair off its waiting point still shows whole.
        const float room = 2f;
        obstacles.RemoveAll(r => r.IsEmpty);
        for (var i = 0; i < obstacles.Count; i++)
        {
            var r = obstacles[i];
            obstacles[i] = new PixelRect(r.X - room, r.Y - room, r.Width + 2f * room, r.Height + 2f * room);
        }

        return obstacles;
    }

    // Far from the camera a spot's two points come close on screen: the advert button then moves straight below (or
    // above) the cash button with its padlock and its "need" chip, so that it covers none of the price, the lock or
    // the words.
    private static void KeepApart(UnLockOffererScr offer, ScreenRect ad, float pixelsPerUnit)
    {
        const float gap = 4f;
        Span<PixelRect> parts = stackalloc PixelRect[ScreenElements.OfferParts];
        ScreenElements.SpotOfferParts(offer, parts, evenHidden: true);
        var cash = parts[0].Union(parts[1]);
        var advert = parts[2];
        if (cash.IsEmpty || !advert.Overlaps(cash))
        {
            return;
        }

        var below = advert.Center.Y <= cash.Center.Y;
        var target = below ? cash.Y - gap - advert.Height * 0.5f : cash.Y + cash.Height + gap + advert.Height * 0.5f;
        var local = ad.Transform.LocalPosition;
        ad.Transform.LocalPosition = local with { Y = local.Y + (target - advert.Center.Y) / pixelsPerUnit };
    }

    private static Vector3 Offset(Vector3 point, Vector3 from, float pixelsPerUnit) =>
        new((point.X - from.X) / pixelsPerUnit, (point.Y - from.Y) / pixelsPerUnit, 0f);
}
