using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// A booster's countdown on the interface: hidden until shown, counts down on the fixed-rate step (game time, so it
/// stands still while play is paused), shows minutes:seconds and ends its booster when the counter drops below 0.
/// </summary>
public sealed partial class TimerScr : Behaviour
{
    public Vector4 StartClr = Vector4.One;
    public Vector4 EndClr = Vector4.One;
    public Image? TimerImage;
    public TextLabel? TimerText;
    public TimerType TimerCatgory;
    public float TimeCounter;
    public bool ActiveTimer;

    /// <summary>Starts a countdown of <paramref name="ForTime"/> = (minutes, seconds).</summary>
    public void ShowTimer(Vector2 ForTime)
    {
        TimeCounter = ForTime.Y + 60f * ForTime.X;
        if (TimerImage is not null)
        {
            World.Tweens.ColorTo(TimerImage, EndClr, TimeCounter);
        }

        ActiveTimer = true;

        // The tween takes its start value on its first update, so it runs from StartClr.
        if (TimerImage is not null)
        {
            TimerImage.Color = StartClr;
        }

        UIManager.PopUp(SceneObject, 1.2f, 0.5f, 0f, false, true);
    }

    public void TimerOver()
    {
        switch (TimerCatgory)
        {
            case TimerType.SpeedTimer:
                this.Session().Interface?.Booster("SpeedBoostCompleted");
                break;
            case TimerType.IncomeTimer:
                this.Session().Interface?.Booster("IncomeBoostCompleted");
                break;
        }

        Transform.LocalScale = Vector3.Zero;
        World.Log.Info("Timer ended : " + TimerCatgory);
    }

    /// <summary>The countdown text for <paramref name="counter"/> seconds left: 2:05, 0:59, 1:00, 0:00.</summary>
    public static string FormatCounter(float counter)
    {
        var m = (int)(counter / 60f);
        var s = m >= 1 ? (int)(counter % 60f) : (int)counter;
        return m.ToString(CultureInfo.InvariantCulture) + (s > 9 ? ":" : ":0") + s.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnCreate()
    {
        this.Session().Timer = this;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnFixedStep()
    {
        if (!ActiveTimer)
        {
            return;
        }

        TimeCounter -= World.Clock.FixedDeltaTime;
        if (TimerText is not null)
        {
            TimerText.Text = FormatCounter(TimeCounter);
        }

        if (TimeCounter < 0f)
        {
            ActiveTimer = false;
            TimerOver();
        }
    }
}
