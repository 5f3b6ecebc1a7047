using Lotkeeper.Desktop.Platform;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Desktop.Services;

/// <summary>
/// A desktop's vibration: the rumble of the gamepad in use, when there is one and its device lets it rumble; every
/// pulse is written to the log as well, so play sessions and tests can see them.
/// </summary>
/// <remarks>
/// Raylib's own gamepad vibration does nothing in the desktop builds, so the pad is driven directly
/// (<see cref="PadRumble"/>): evdev on Linux, XInput on Windows; macOS has no rumble.
/// </remarks>
public sealed class DesktopVibration(Log log, PadRumble? rumble = null) : IVibration
{
    /// <summary>The strength a device with amplitude control uses for the default amplitude -1.</summary>
    public const int DefaultAmplitude = 255;

    /// <summary>The gamepad in use (Raylib's slot and the pad's name), or null with none; set by the host once its window is up.</summary>
    public Func<(int Slot, string Name)?>? PadInUse { get; set; }

    public void Vibrate(long milliseconds, int amplitude, bool cancelFirst)
    {
        var strength = amplitude == -1 ? DefaultAmplitude : Math.Clamp(amplitude, 0, 255);
        var rumbled = rumble is not null && PadInUse?.Invoke() is { } pad &&
            rumble.Pulse(pad.Slot, pad.Name, (ushort)(strength * 257), (int)Math.Clamp(milliseconds, 0, int.MaxValue));
        log.Info($"Vibration pulse: {milliseconds} ms, amplitude {strength}{(cancelFirst ? ", cancelling the running pulse" : "")}{(rumbled ? ", on the gamepad" : "")}");
    }
}
