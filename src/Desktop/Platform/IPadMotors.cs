namespace Lotkeeper.Desktop.Platform;

/// <summary>The system's way to a gamepad's rumble motors: evdev force feedback on Linux, XInput on Windows.</summary>
public interface IPadMotors
{
    /// <summary>
    /// The motors of the pad in Raylib's <paramref name="slot"/>, named <paramref name="name"/>; null with
    /// <paramref name="why"/> when there are none to be had.
    /// </summary>
    IPadMotor? Open(int slot, string name, out string why);
}
