using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Platform;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Services;

/// <summary>Short vibration feedback, allowed by the stored "Vibration" setting (and, at the caller, the settings panel's haptics tick).</summary>
public sealed partial class HapticsManager : Behaviour
{
    public const string VibrationKey = "Vibration";

    /// <summary>On unless the store holds something other than 1 under "Vibration"; nothing in the game writes it.</summary>
    public bool IsVibrationOn => (this.Session().Progress?.GetInt(VibrationKey, 1) ?? 1) == 1;

    /// <summary>The pulse of one collected coin.</summary>
    public void DoHaptics_Short() => Pulse(35);

    public void DoHaptics_Medium() => Pulse(50);

    public void DoHaptics_Heavy() => Pulse(60);

    /// <summary>
    /// What the coin collector calls as each coin reaches the counter: a short pulse when the service exists and the
    /// haptics tick of the settings panel is on.
    /// </summary>
    public static void CoinArrived()
    {
        if (Alive(inst))
        {
            inst!.CoinLanded();
        }
    }

    /// <summary>A coin has reached the counter: a short pulse when this session's haptics tick is on.</summary>
    public void CoinLanded()
    {
        if (this.Session().HapticsAllowed)
        {
            DoHaptics_Short();
        }
    }

    protected override void OnCreate()
    {
        var session = this.Session();
        if (Alive(session.Haptics) && session.Haptics != this)
        {
            SceneObject.Destroy();
            return;
        }

        session.Haptics = this;
    }

    protected override void OnDestroyed()
    {
        if (SceneObject.FindSession() is { } session && session.Haptics == this)
        {
            session.Haptics = null;
        }
    }

    private void Pulse(long milliseconds)
    {
        if (!IsVibrationOn)
        {
            return;
        }

        // Amplitude -1 is the layer's default strength; a pulse never cuts short the one before it.
        GamePlatform.Of(World).Vibration.Vibrate(milliseconds, -1, cancelFirst: false);
    }
}
