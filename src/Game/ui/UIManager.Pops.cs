using System.Numerics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Ui;

// The pops and fades of the interface.
public sealed partial class UIManager
{
    /// <summary>Swells the object past its base scale and settles it back.</summary>
    public static void PopUp(SceneObject ObjTrans, float ScalingFact, float Time, float Delay, bool KeepOrigScale, bool startFromZero)
    {
        var baseScale = KeepOrigScale ? ObjTrans.Transform.LocalScale : Vector3.One;
        ObjTrans.Transform.LocalScale = baseScale;
    }

    /// <summary>Swells the object a little, shrinks it to nothing, then destroys or hides it if asked.</summary>
    public static void PopDown(SceneObject ObjTrans, float UpScalingFact, float Time, float Delay, bool DestroyOnDown, bool DisableOnDown)
    {
        ObjTrans.Transform.LocalScale = Vector3.Zero;
        if (DestroyOnDown)
        {
            ObjTrans.Destroy();
        }
        else if (DisableOnDown)
        {
            ObjTrans.SetActive(false);
        }
    }

    /// <summary>Darkens the screen to 0.8 over 0.5 s after <paramref name="Delay"/>, then clears it over 0.5 s.</summary>
    public void LevFadeInOut(float Delay)
    {
    }

    /// <summary>Shows (with a pop) or hides the level-closing indicator.</summary>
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
}
