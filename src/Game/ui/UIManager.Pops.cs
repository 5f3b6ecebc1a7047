using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;

namespace Lotkeeper.Game.Ui;

// The pops and fades of the interface. Every tween here keeps the runner's default ease: none is set on purpose.
public sealed partial class UIManager
{
    /// <summary>Swells the object past its base scale and settles it back; the whole pop takes Delay + 1.2 × Time.</summary>
    /// <remarks>
    /// With KeepOrigScale the base is the present scale and running tweens are left alone, so two pops can run on one
    /// object at once; without it the object's transform tweens are stopped where they stand (their completion steps
    /// never run) and the base is (1, 1, 1).
    /// </remarks>
    public static void PopUp(SceneObject ObjTrans, float ScalingFact, float Time, float Delay, bool KeepOrigScale, bool startFromZero)
    {
        if (!SceneObject.Alive(ObjTrans))
        {
            return;
        }

        var tweens = ObjTrans.World?.Tweens;
        Vector3 baseScale;
        if (KeepOrigScale)
        {
            baseScale = ObjTrans.Transform.LocalScale;
        }
        else
        {
            tweens?.StopTransformTweens(ObjTrans);
            baseScale = Vector3.One;
        }

        if (startFromZero)
        {
            ObjTrans.Transform.LocalScale = Vector3.Zero;
        }

        if (tweens is null)
        {
            // Not in a world yet: nothing can animate it, so it simply shows at its base size.
            ObjTrans.Transform.LocalScale = baseScale;
            return;
        }

        tweens.ScaleTo(ObjTrans, baseScale * ScalingFact, Time)
            .SetDelay(Delay)
            .OnComplete(() => tweens.ScaleTo(ObjTrans, baseScale, 0.2f * Time));
    }

    /// <summary>Swells the object a little, shrinks it to nothing, then destroys or hides it if asked.</summary>
    /// <remarks>Running tweens of the object are not stopped. The swell takes 0.2 × Time after Delay, the shrink Time.</remarks>
    public static void PopDown(SceneObject ObjTrans, float UpScalingFact, float Time, float Delay, bool DestroyOnDown, bool DisableOnDown)
    {
        if (!SceneObject.Alive(ObjTrans))
        {
            return;
        }

        var tweens = ObjTrans.World?.Tweens;
        if (tweens is null)
        {
            ObjTrans.Transform.LocalScale = Vector3.Zero;
            EndPopDown(ObjTrans, DestroyOnDown, DisableOnDown);
            return;
        }

        tweens.ScaleTo(ObjTrans, ObjTrans.Transform.LocalScale * UpScalingFact, 0.2f * Time)
            .SetDelay(Delay)
            .OnComplete(() => tweens.ScaleTo(ObjTrans, Vector3.Zero, Time)
                .OnComplete(() => EndPopDown(ObjTrans, DestroyOnDown, DisableOnDown)));
    }

    /// <summary>Darkens the screen to 0.8 over 0.5 s after <paramref name="Delay"/>, then clears it over 0.5 s.</summary>
    /// <remarks>Never fully opaque: the lot stays faintly visible while the next one is placed under the fade.</remarks>
    public void LevFadeInOut(float Delay)
    {
        if (!Alive(LevelFader))
        {
            return;
        }

        var fader = LevelFader!;
        var tweens = World.Tweens;
        tweens.FadeTo(fader, 0.8f, 0.5f)
            .SetDelay(Delay)
            .OnComplete(() => tweens.FadeTo(fader, 0f, 0.5f));
    }

    /// <summary>Shows (with a pop from nothing to its authored scale) or hides the level-closing indicator.</summary>
    public void IndicateLevClosing(bool status)
    {
        if (ClosingIndicator is null)
        {
            return;
        }

        ClosingIndicator.SetActive(status);
        if (status)
        {
            PopUp(ClosingIndicator, 1.2f, 0.1f, 0f, true, true);
        }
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
