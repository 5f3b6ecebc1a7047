using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Game.Pending;

namespace Lotkeeper.Game.Ui;

internal sealed class UIManager : Behaviour
{
    public static UIManager? inst;
    public static bool HapticsAllowed = true;
    public static bool SoundAllowed = true;
    public static bool MusicAllowed = true;

    public string SupportMailAddress = SupportMail.DefaultAddress;

    // Stands in for the audio sources until the real manager is merged.
    internal static readonly List<string> PlayedSounds = new();

    public static void PlaySound(string SoundName)
    {
        if (SoundAllowed)
        {
            PlayedSounds.Add(SoundName);
        }
    }

    public static void PopUp(SceneObject ObjTrans, float ScalingFact, float Time, float Delay, bool KeepOrigScale, bool startFromZero)
    {
        var baseScale = Vector3.One;
        if (KeepOrigScale)
        {
            baseScale = ObjTrans.Transform.LocalScale;
        }
        else
        {
            ObjTrans.World!.Tweens.StopTransformTweens(ObjTrans);
        }

        if (startFromZero)
        {
            ObjTrans.Transform.LocalScale = Vector3.Zero;
        }

        ObjTrans.ScaleTo(baseScale * ScalingFact, Time).SetDelay(Delay)
            .OnComplete(() => ObjTrans.ScaleTo(baseScale, 0.2f * Time));
    }

    public void SettingOnOffButtonFunc(SceneObject RelatedTick)
    {
        switch (RelatedTick.Name)
        {
            case "SoundTick":
                SoundAllowed = !SoundAllowed;
                RelatedTick.SetActive(SoundAllowed);
                break;
            case "MusicTick":
                MusicAllowed = !MusicAllowed;
                RelatedTick.SetActive(MusicAllowed);
                break;
            case "HapticsTick":
                HapticsAllowed = !HapticsAllowed;
                RelatedTick.SetActive(HapticsAllowed);
                break;
        }

        PlaySound("ButtonClick");
    }

    public static void _ShowAndroidToastMessage(string message) => SupportContact.ShowToast(inst?.SceneObject.World, message);

    public void ContactUs() => SupportContact.ContactUs(World, SupportMailAddress);

    protected override void OnCreate()
    {
        inst = this;
        HapticsAllowed = SoundAllowed = MusicAllowed = true;
    }
}
