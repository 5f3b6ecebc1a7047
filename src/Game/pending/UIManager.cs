/*
 * Holds interface-wide flags, maps tags to colours and pops objects by tweening their scale
 * through the world's TweenRunner. OnCreate points the static inst at the newest instance.
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Game.Game;

namespace Lotkeeper.Game.Ui;

// Temporary stand-in for the interface manager the level branch brings; removed when that branch is merged.
public sealed class UIManager : Behaviour
{
    public static UIManager? inst;
    public static bool UsingIncomeBoost;
    public static bool UsingSpeedBoost;

    public Vector4 NumTagBGClr = new(0.2f, 0.35f, 0.9f, 1f);

    protected override void OnCreate() => inst = this;

    /// <summary>
    /// Matching is case-sensitive; null or an unknown tag gives opaque white.
    /// </summary>
    public Vector4 IconColor(string? TagType) => TagType switch
    {
        "NumberBGClr" => NumTagBGClr,
        "Gas" => new Vector4(0.95f, 0.45f, 0.1f, 1f),
        "Power" => new Vector4(0.2f, 0.85f, 0.3f, 1f),
        "Handicap" => new Vector4(0.2f, 0.5f, 1f, 1f),
        "Medical" => new Vector4(1f, 0.2f, 0.25f, 1f),
        "FireBrig" => new Vector4(0.85f, 0.1f, 0.1f, 1f),
        "Taxi" => new Vector4(1f, 0.85f, 0.1f, 1f),
        "Police" => new Vector4(0.1f, 0.2f, 0.7f, 1f),
        "VIP" => new Vector4(0.6f, 0.2f, 0.9f, 1f),
        _ => Vector4.One,
    };

    public void PopUp(SceneObject ObjTrans, float ScalingFact, float Time, float Delay, bool KeepOrigScale, bool startFromZero)
    {
        var tweens = ObjTrans.World!.Tweens;
        // Stops the object's fades as well as its scale tweens, so an earlier pop cannot compete
        // with this one or run its completion step.
        tweens.Stop(ObjTrans);
        // The second tween starts when the first completes and has no delay. With ScalingFact 1.2,
        // Time 0.2 and Delay 0.1, the object waits 0.1 s, reaches 1.2 after 0.2 s, then takes
        // about 0.2 s more to settle at scale 1.
        tweens.ScaleTo(ObjTrans, new Vector3(ScalingFact), Time).SetDelay(Delay)
            .OnComplete(() => tweens.ScaleTo(ObjTrans, Vector3.One, Time));
    }

    public void ShowCashFly(int CashCount, CarScr FromCar)
    {
    }
}
