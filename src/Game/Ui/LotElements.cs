using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// What of the lot the interface must not cover, as the camera shows it now: every shown bay's painted number and kind
/// symbol, every answer bubble that is speaking, and every car's tag, pay, timer and advert button. Each rectangle is
/// the one drawn (a number is as wide as its digits, a plate as wide as the words it holds), with the object's own pop
/// at rest.
/// </summary>
public static class LotElements
{
    /// <summary>Adds the lot's elements of <paramref name="level"/> seen through <paramref name="camera"/> to <paramref name="into"/>.</summary>
    public static void Collect(LevelUnitScr level, Camera camera, ITextMeasurer text, float textScale, List<ScreenElement> into)
    {
        foreach (var bay in level.AllParkingSpots)
        {
            if (!Behaviour.Alive(bay) || !bay.isUnlocked)
            {
                continue;
            }

            // A bay pops in when it is unlocked: its paint counts at its resting size from the start.
            Add(into, "number of " + bay.PSpotID, bay.SpotNumText?.SceneObject, bay.SceneObject, camera, text, textScale);
            Add(into, "symbol of " + bay.PSpotID, bay.MySymbolImage?.SceneObject, bay.SceneObject, camera, text, textScale);
            if (BayAnswers.Of(bay)?.Bubble is { Showing.Length: > 0, Plate: { } plate })
            {
                Add(into, "answer bubble over " + bay.PSpotID, plate.SceneObject, plate.SceneObject, camera, text, textScale);
            }
        }

        var cars = level.AllCars;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!Behaviour.Alive(car))
            {
                continue;
            }

            var name = "car " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Add(into, name + "'s tag", car.MySymbolBG?.SceneObject, car.MySymbolBG?.SceneObject, camera, text, textScale);
            Add(into, name + "'s pay", car.CashDisp, car.CashDisp, camera, text, textScale);
            Add(into, name + "'s timer", car.TimerMainImage?.SceneObject, null, camera, text, textScale);
            Add(into, name + "'s advert button", car.WatchAdBtn?.SceneObject, car.WatchAdBtn?.SceneObject, camera, text, textScale);
        }
    }

    /// <summary>The text size the lot's words are drawn at in <paramref name="world"/>'s window.</summary>
    public static float TextScale(Engine.Core.World world) => AccessibilityChoices.EffectiveTextScale(world.Screen.Width, world.Screen.Height);

    /// <summary>
    /// The screen rectangle <paramref name="element"/> (on a world-space canvas) is drawn in through <paramref name="camera"/>,
    /// with <paramref name="popRoot"/> (itself or a parent) at its resting scale of one; empty when it is not drawn, is
    /// behind the camera or stands under something scaled to nothing.
    /// </summary>
    public static PixelRect Drawn(SceneObject? element, SceneObject? popRoot, Camera camera, ITextMeasurer text, float textScale)
    {
        if (element is null || !element.ActiveInHierarchy || element.GetBehaviour<ScreenRect>() is not { } rect)
        {
            return default;
        }

        var label = element.GetBehaviour<TextLabel>();
        var image = element.GetBehaviour<Image>();
        var drawLabel = label is { IsDrawn: true };
        if (!drawLabel && image is not { IsDrawn: true })
        {
            return default;
        }

        var min = -rect.Pivot * rect.Size;
        var max = min + rect.Size;
        Span<Vector3> corners = [new(min.X, min.Y, 0f), new(min.X, max.Y, 0f), new(max.X, max.Y, 0f), new(max.X, min.Y, 0f)];
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            var scale = t.Owner == popRoot ? Vector3.One : t.LocalScale;
            if (scale.X == 0f || scale.Y == 0f)
            {
                return default;
            }

            for (var i = 0; i < corners.Length; i++)
            {
                corners[i] = t.LocalPosition + Vector3.Transform(corners[i] * scale, t.LocalRotation);
            }
        }

        Span<Vector2> screen = stackalloc Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            var p = camera.WorldToScreenPoint(corners[i]);
            if (p.Z <= 0f)
            {
                return default;
            }

            screen[i] = new Vector2(p.X, p.Y);
        }

        // Drawn as the host draws it: a box as wide as the bottom edge and as tall as the left one, about the centre,
        // turned as the bottom edge runs.
        var (bl, tl, tr, br) = (screen[0], screen[1], screen[2], screen[3]);
        var width = Vector2.Distance(bl, br);
        var height = Vector2.Distance(bl, tl);
        var pixelScale = rect.Size.Y == 0f ? 0f : (Vector2.Distance(bl, tl) + Vector2.Distance(br, tr)) * 0.5f / rect.Size.Y;
        if (drawLabel && image is not { IsDrawn: true })
        {
            var size = label!.FontSize * pixelScale * textScale;
            width = text.Width(label.Chars, size);
            height = size;
        }
        else
        {
            width = TextPlate.WidthToHold(element, width, pixelScale, textScale, text);
        }

        var centre = (bl + tl + tr + br) * 0.25f;
        var angle = MathF.Atan2(br.Y - bl.Y, br.X - bl.X);
        var (cos, sin) = (MathF.Abs(MathF.Cos(angle)), MathF.Abs(MathF.Sin(angle)));
        var half = new Vector2(cos * width + sin * height, sin * width + cos * height) * 0.5f;
        return new PixelRect(centre.X - half.X, centre.Y - half.Y, 2f * half.X, 2f * half.Y);
    }

    private static void Add(List<ScreenElement> into, string name, SceneObject? element, SceneObject? popRoot, Camera camera, ITextMeasurer text, float textScale)
    {
        var rect = Drawn(element, popRoot, camera, text, textScale);
        if (!rect.IsEmpty)
        {
            into.Add(new ScreenElement(name, rect, OnLot: true));
        }
    }
}
