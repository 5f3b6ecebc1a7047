/*
 * Decides a tap afresh on each call, with nothing kept between calls, so it can't go stale.
 * HitTest asks three layers in turn and stops at the first hit: screen canvases from the top down,
 * world-space elements by depth, then colliders by ray distance. HitInCanvas and Raycast recurse
 * through the object tree, and their visiting order settles ties. Interface and FindTapTarget then
 * climb from the hit object to the button or tap target that goes with it.
 */
using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Tests.Input;

/// <summary>
/// The tap path as it was decided by walking the whole scene from the world's roots on every tap: what the kept tap
/// targets must agree with in every case.
/// </summary>
internal static class TapWalkOracle
{
    public static TapResult HitTest(World world, Vector2 screenPoint)
    {
        var screenCanvases = new List<Canvas>();
        var worldCanvases = new List<Canvas>();
        UiScene.CollectCanvases(world, screenCanvases, worldCanvases);
        // Runs from the last canvas to the first, because the last in the list is the one on top.
        for (var i = screenCanvases.Count - 1; i >= 0; i--)
        {
            var hit = HitInCanvas(screenCanvases[i].SceneObject, screenPoint, null, isCanvasRoot: true);
            if (hit is not null)
            {
                return Interface(hit, TapHitKind.ScreenElement, 0f);
            }
        }

        var camera = world.MainCamera;
        // Without a camera the screen canvases above still take taps; world-space elements and
        // colliders can't be reached.
        if (camera is null)
        {
            return TapResult.Nothing;
        }

        ScreenRect? nearest = null;
        var nearestDepth = float.PositiveInfinity;
        foreach (var canvas in worldCanvases)
        {
            var hit = HitInCanvas(canvas.SceneObject, screenPoint, camera, isCanvasRoot: true);
            if (hit is null)
            {
                continue;
            }

            var depth = camera.ToView(hit.Transform.Position).Z;
            // Strictly less, so of two equal depths the earlier canvas keeps the tap.
            if (depth < nearestDepth)
            {
                nearest = hit;
                nearestDepth = depth;
            }
        }

        // Any world-space element wins over the colliders, even when a box stands nearer to the
        // camera.
        if (nearest is not null)
        {
            return Interface(nearest, TapHitKind.WorldElement, nearestDepth);
        }

        var ray = camera.ScreenPointToRay(screenPoint);
        BoxCollider? collider = null;
        // Starts at the far plane and shrinks with each hit, so it ends as the distance of the
        // nearest box.
        var distance = camera.Far;
        foreach (var root in world.Roots)
        {
            Raycast(root, ray, ref collider, ref distance);
        }

        return collider is null
            ? TapResult.Nothing
            : new TapResult(TapHitKind.Collider, collider.SceneObject, null, collider, FindTapTarget(collider.SceneObject), distance, false);
    }

    /// <summary>
    /// The element hit may be a mere image on a button. Its own enabled button comes first, then
    /// the closest enabled one above; with neither, the result has an element but no button.
    /// </summary>
    private static TapResult Interface(ScreenRect element, TapHitKind kind, float depth)
    {
        var obj = element.SceneObject;
        var own = obj.GetBehaviour<Button>();
        var button = own is not null && own.IsActiveAndEnabled ? own : ButtonAbove(obj);
        return new TapResult(kind, obj, button, null, null, depth, false);
    }

    /// <summary>
    /// Tries children before the object itself, and the last child first, since later ones lie on
    /// top. A nested canvas is skipped because it has its own turn in the lists; isCanvasRoot keeps
    /// the starting canvas from being skipped by that same rule.
    /// </summary>
    private static ScreenRect? HitInCanvas(SceneObject obj, Vector2 point, Camera? camera, bool isCanvasRoot)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed || (!isCanvasRoot && obj.GetBehaviour<Canvas>() is not null))
        {
            return null;
        }

        for (var i = obj.Children.Count - 1; i >= 0; i--)
        {
            var hit = HitInCanvas(obj.Children[i], point, camera, isCanvasRoot: false);
            if (hit is not null)
            {
                return hit;
            }
        }

        var rect = obj.GetBehaviour<ScreenRect>();
        return rect is null || !rect.IsActiveAndEnabled || !TakesTaps(obj) || !rect.Contains(point, camera) ? null : rect;
    }

    /// <summary>
    /// A disabled button doesn't settle the matter: an image on the same object can still take the
    /// tap.
    /// </summary>
    private static bool TakesTaps(SceneObject obj)
    {
        var button = obj.GetBehaviour<Button>();
        if (button is not null && button.IsActiveAndEnabled)
        {
            return true;
        }

        var image = obj.GetBehaviour<Image>();
        return image is not null && image.IsActiveAndEnabled && image.RaycastTarget && image.Color.W > 0f;
    }

    private static Button? ButtonAbove(SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            var button = o.GetBehaviour<Button>();
            if (button is not null && button.IsActiveAndEnabled)
            {
                return button;
            }

            // Tested after the button, so a button on the canvas object itself still counts, but
            // none beyond it.
            if (o.GetBehaviour<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    /// <summary>
    /// Starts at the collider's own object and climbs to the root, passing over disabled targets.
    /// </summary>
    private static TapTarget? FindTapTarget(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            foreach (var behaviour in o.Behaviours)
            {
                if (behaviour is TapTarget target && target.IsActiveAndEnabled)
                {
                    return target;
                }
            }
        }

        return null;
    }

    private static void Raycast(SceneObject obj, Ray ray, ref BoxCollider? nearest, ref float distance)
    {
        // Returning here leaves out the whole subtree, so a hidden parent hides its children's
        // boxes.
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        foreach (var behaviour in obj.Behaviours)
        {
            // A box at the same distance as the best so far loses: with both at 12, 12 < 12 is
            // false and the first stays. The null test lets the first hit count even exactly at
            // the starting limit.
            if (behaviour is BoxCollider box && box.IsActiveAndEnabled && box.Raycast(ray, distance, out var d) &&
                (nearest is null || d < distance))
            {
                nearest = box;
                distance = d;
            }
        }

        foreach (var child in obj.Children)
        {
            Raycast(child, ray, ref nearest, ref distance);
        }
    }
}
