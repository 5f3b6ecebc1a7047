using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Accessibility;

/// <summary>
/// Re-tints what is already on screen after the colour vision changes: the bays' symbols, the cars' tag symbols and
/// running timers, and the visible offers. Everything made afterwards asks for its colour itself.
/// </summary>
public static class PaletteRefresh
{
    /// <summary>The colour of a car's timer: the patience (filling, at a gate) or the parking one (emptying, in a bay).</summary>
    public static Vector4 TimerColour(bool patience)
    {
        var gm = GameManager.inst;
        return patience
            ? AccessibilityChoices.Recolour(gm?.WSpotTimerClr ?? Vector4.One, p => p.PatienceTimer)
            : AccessibilityChoices.Recolour(gm?.PSpotTimerClr ?? Vector4.One, p => p.ParkingTimer);
    }

    /// <summary>Re-tints <paramref name="world"/> for the present vision; <paramref name="before"/> is the vision it was drawn for.</summary>
    public static void Apply(World world, ColourVision before)
    {
        var session = world.Session();
        var ui = session.Interface;
        var bays = new List<PSpotUnitScr>();
        var cars = new List<CarScr>();
        foreach (var root in world.Roots)
        {
            root.GetBehavioursInChildren(bays, includeInactive: true);
            root.GetBehavioursInChildren(cars, includeInactive: true);
        }

        foreach (var bay in bays)
        {
            if (bay.MySymbolImage is not null && bay.SpotType is not null && ui is not null)
            {
                bay.MySymbolImage.Color = ui.IconColor(bay.SpotType);
            }
        }

        var old = Snapshot(session.Manager, before);
        foreach (var car in cars)
        {
            if (car.MySymbolImage is { } symbol && session.Manager?.Kinds.Find(car.MyReqTag) is not null && ui is not null)
            {
                symbol.Color = ui.IconColor(car.MyReqTag);
            }

            if (car.TimerLoadinImage is { } timer)
            {
                if (timer.Color == old.Patience)
                {
                    timer.Color = TimerColour(true);
                }
                else if (timer.Color == old.Parking)
                {
                    timer.Color = TimerColour(false);
                }
            }
        }

        ui?.UpdateVisibleOffersColors();
    }

    private static (Vector4 Patience, Vector4 Parking) Snapshot(GameManager? gm, ColourVision vision)
    {
        var palette = ColourPalette.For(vision);
        return vision == ColourVision.Normal
            ? (gm?.WSpotTimerClr ?? Vector4.One, gm?.PSpotTimerClr ?? Vector4.One)
            : (palette.PatienceTimer, palette.ParkingTimer);
    }
}
