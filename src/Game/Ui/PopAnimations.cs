using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The pop that draws the eye to an element that appears or changes, and its reverse; any object may be popped, each
/// call keeps its own base scale until its last step has run.
/// </summary>
/// <remarks>Every tween here keeps the runner's default ease: none is set on purpose.</remarks>
internal static class PopAnimations
{
    /// <summary>Swells the object past its base scale and settles it back; the whole pop takes delay + 1.2 × time.</summary>
    /// <remarks>
    /// With keepOrigScale the base is the present scale and running tweens are left alone, so two pops can run on one
    /// object at once; without it the object's transform tweens are stopped where they stand (their completion steps
    /// never run) and the base is (1, 1, 1).
    /// </remarks>
    public static void PopUp(SceneObject obj, float scalingFact, float time, float delay, bool keepOrigScale, bool startFromZero)
    {
        if (!SceneObject.Alive(obj))
        {
            return;
        }

        var tweens = obj.World?.Tweens;
        Vector3 baseScale;
        if (keepOrigScale)
        {
            baseScale = obj.Transform.LocalScale;
        }
        else
        {
            tweens?.StopTransformTweens(obj);
            baseScale = Vector3.One;
        }

        if (startFromZero)
        {
            obj.Transform.LocalScale = Vector3.Zero;
        }

        if (tweens is null)
        {
            // Not in a world yet: nothing can animate it, so it simply shows at its base size.
            obj.Transform.LocalScale = baseScale;
            return;
        }

        if (AccessibilityChoices.ReducedMotion)
        {
            // No swell: the element simply stands at its size once the delay has passed.
            tweens.ScaleTo(obj, baseScale, 0f).SetDelay(delay).SetRealTime(obj.World!.Clock.TimeScale == 0f);
            return;
        }

        // While play stands still only a panel pops, and it must still open.
        var realTime = obj.World!.Clock.TimeScale == 0f;
        var swell = tweens.ScaleTo(obj, baseScale * scalingFact, time)
            .SetDelay(delay)
            .SetRealTime(realTime);
        PopSettle.After(swell, obj, baseScale, time, realTime);
    }

    /// <summary>Swells the object a little, shrinks it to nothing, then destroys or hides it if asked.</summary>
    /// <remarks>Running tweens of the object are not stopped. The swell takes 0.2 × time after delay, the shrink time.</remarks>
    public static void PopDown(SceneObject obj, float upScalingFact, float time, float delay, bool destroyOnDown, bool disableOnDown)
    {
        if (!SceneObject.Alive(obj))
        {
            return;
        }

        var tweens = obj.World?.Tweens;
        if (tweens is null)
        {
            obj.Transform.LocalScale = Vector3.Zero;
            EndPopDown(obj, destroyOnDown, disableOnDown);
            return;
        }

        if (AccessibilityChoices.ReducedMotion)
        {
            tweens.ScaleTo(obj, Vector3.Zero, 0f).SetDelay(delay).OnComplete(() => EndPopDown(obj, destroyOnDown, disableOnDown));
            return;
        }

        tweens.ScaleTo(obj, obj.Transform.LocalScale * upScalingFact, 0.2f * time)
            .SetDelay(delay)
            .OnComplete(() => tweens.ScaleTo(obj, Vector3.Zero, time)
                .OnComplete(() => EndPopDown(obj, destroyOnDown, disableOnDown)));
    }

    private static void EndPopDown(SceneObject obj, bool destroyOnDown, bool disableOnDown)
    {
        if (destroyOnDown)
        {
            obj.Destroy();
        }
        else if (disableOnDown)
        {
            obj.SetActive(false);
        }
    }
}
