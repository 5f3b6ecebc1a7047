using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Accessibility;

/// <summary>
/// What keyboard and gamepad play can focus now, in the order Tab follows: gates with a waiting car, free bays, the
/// offers (the next-level offer among them), the VIP cars' advert buttons, the booster buttons, the goals strip, the gear. While a panel
/// is open, or a card drawn over the panels (the advert), only that one's own buttons.
/// </summary>
/// <remarks>
/// A thing is listed only where a tap would reach it (the point found for it hits it, not something drawn over it),
/// so the focus never rests on what a click could not press, and acting on it is exactly that click.
/// </remarks>
public static class FocusTargets
{
    /// <summary>Screen canvases from this sort order up are cards over everything (the advert card): while one has a button, only its buttons.</summary>
    public const int OverlaySortOrder = 1000;

    private const string GearName = "SettingsButton";

    // Where a button is tried when its centre is covered: a tap anywhere on its visible part is a click.
    private static readonly Vector2[] ProbePoints = [new(0.5f, 0.5f), new(0.25f, 0.5f), new(0.75f, 0.5f), new(0.5f, 0.25f), new(0.5f, 0.75f)];

    /// <summary>Fills <paramref name="into"/> (cleared first) with what can be focused in <paramref name="world"/>, in order.</summary>
    public static void Collect(World world, List<FocusItem> into)
    {
        into.Clear();
        AddOverlays(world, into);
        if (into.Count > 0)
        {
            return;
        }

        AddOpenPanels(world, into);
        if (into.Count > 0)
        {
            return;
        }

        var level = world.Session().CurrentLevel;
        if (level is not null && Behaviour.Alive(level))
        {
            foreach (var gate in level.AllWaitingSpots)
            {
                if (Behaviour.Alive(gate) && gate.isUnlocked && gate.CarIsReady())
                {
                    AddCollider(world, gate.SceneObject, into);
                }
            }

            foreach (var bay in level.AllParkingSpots)
            {
                if (Behaviour.Alive(bay) && bay.isUnlocked && bay.CurrState == PSpotStatus.Free)
                {
                    AddCollider(world, bay.SceneObject, into);
                }
            }
        }

        var ui = world.Session().Interface;
        if (ui is not null)
        {
            var offers = ui.CurrVisibleOffers;
            for (var i = 0; i < offers.Count; i++)
            {
                var offer = offers[i];
                if (!Behaviour.Alive(offer) || offer.IsTaken)
                {
                    continue;
                }

                AddButton(world, offer.CashButton, into);
                AddButton(world, offer.AdButRT?.SceneObject.GetBehaviour<Button>(), into);
            }
        }

        if (level is not null && Behaviour.Alive(level))
        {
            foreach (var gate in level.AllWaitingSpots)
            {
                if (Behaviour.Alive(gate) && gate.MyCar is { IamVIP: true } car)
                {
                    AddButton(world, car.WatchAdBtn, into);
                }
            }
        }

        if (ui is not null)
        {
            AddButton(world, ui.SpeedBoostBtn, into);
            AddButton(world, ui.IncomBoostBtn, into);
            AddButton(world, ui.SceneObject.FindChild(GoalsStrip.ObjectName)?.GetBehaviour<Button>(), into);
            AddButton(world, ui.SceneObject.FindChild(GearName)?.GetBehaviour<Button>(), into);
        }
    }

    /// <summary>Where a tap reaches <paramref name="bay"/>'s tap box, if it does; for typed bay numbers.</summary>
    public static FocusItem? Bay(World world, PSpotUnitScr bay)
    {
        var list = new List<FocusItem>(1);
        AddCollider(world, bay.SceneObject, list);
        return list.Count > 0 ? list[0] : null;
    }

    private static void AddOverlays(World world, List<FocusItem> into)
    {
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.ActiveSelf && root.GetBehaviour<Canvas>() is { IsScreenSpace: true } canvas && canvas.SortOrder >= OverlaySortOrder)
            {
                AddButtonsUnder(world, root, into);
            }
        }
    }

    private static void AddOpenPanels(World world, List<FocusItem> into)
    {
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetBehaviour<PanelUnitScr>() is { ActiveStatus: true, MainPanelParent: { } body })
            {
                // The body's own buttons (toggles, contact, close); the backdrop behind it is no target.
                AddButtonsUnder(world, body, into);
            }
        }
    }

    private static void AddButtonsUnder(World world, SceneObject obj, List<FocusItem> into)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        AddButton(world, obj.GetBehaviour<Button>(), into);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AddButtonsUnder(world, children[i], into);
        }
    }

    private static void AddButton(World world, Button? button, List<FocusItem> into)
    {
        if (button is not { CanClick: true } || button.SceneObject.GetBehaviour<ScreenRect>() is not { } rect)
        {
            return;
        }

        var screen = rect.GetScreenRect(rect.IsScreenSpace ? null : world.MainCamera);
        if (screen.IsEmpty)
        {
            return;
        }

        foreach (var probe in ProbePoints)
        {
            var point = new Vector2(screen.X + screen.Width * probe.X, screen.Y + screen.Height * probe.Y);
            if (world.Input.HitTest(point).Button == button)
            {
                into.Add(new FocusItem(button.SceneObject, screen, point));
                return;
            }
        }
    }

    private static void AddCollider(World world, SceneObject obj, List<FocusItem> into)
    {
        var camera = world.MainCamera;
        if (camera is null || obj.GetBehaviour<BoxCollider>() is not { IsActiveAndEnabled: true } box)
        {
            return;
        }

        var centre = camera.WorldToScreenPoint(obj.Transform.TransformPoint(box.Center));
        if (centre.Z <= 0f)
        {
            return;
        }

        var point = new Vector2(centre.X, centre.Y);
        var hit = world.Input.HitTest(point);
        if (hit.Kind != TapHitKind.Collider || hit.Target?.SceneObject != obj)
        {
            return;
        }

        var bounds = ProjectedBounds(camera, obj, box);
        if (!bounds.IsEmpty)
        {
            into.Add(new FocusItem(obj, bounds, point));
        }
    }

    // The screen rectangle around the box's eight corners: the ring drawn around a gate or a bay.
    private static PixelRect ProjectedBounds(Camera camera, SceneObject obj, BoxCollider box)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var half = box.Size * 0.5f;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = box.Center + new Vector3(
                (corner & 1) == 0 ? -half.X : half.X,
                (corner & 2) == 0 ? -half.Y : half.Y,
                (corner & 4) == 0 ? -half.Z : half.Z);
            var p = camera.WorldToScreenPoint(obj.Transform.TransformPoint(local));
            if (p.Z <= 0f)
            {
                continue;
            }

            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        return max.X > min.X && max.Y > min.Y ? new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y) : default;
    }
}
