using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Desktop.Services;

/// <summary>A desktop has no vibrator: each pulse is written to the log, so play sessions and tests can see them.</summary>
public sealed class DesktopVibration(Log log) : IVibration
{
    /// <summary>The strength a device with amplitude control uses for the default amplitude -1.</summary>
    public const int DefaultAmplitude = 255;

    public void Vibrate(long milliseconds, int amplitude, bool cancelFirst)
    {
        var strength = amplitude == -1 ? DefaultAmplitude : Math.Clamp(amplitude, 0, 255);
        log.Info($"Vibration pulse: {milliseconds} ms, amplitude {strength}{(cancelFirst ? ", cancelling the running pulse" : "")}");
    }
}
