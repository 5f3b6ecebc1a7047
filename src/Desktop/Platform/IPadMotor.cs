namespace Lotkeeper.Desktop.Platform;

/// <summary>One gamepad's rumble motors, opened on its device.</summary>
public interface IPadMotor : IDisposable
{
    /// <summary>
    /// Runs both motors at <paramref name="strength"/> (0 to 65535) for <paramref name="milliseconds"/>; false with
    /// <paramref name="why"/> when the device refuses.
    /// </summary>
    bool Play(ushort strength, int milliseconds, out string why);
}
