namespace Lotkeeper.Game.Platform;

/// <summary>The device's vibration layer.</summary>
public interface IVibration
{
    /// <summary>
    /// One pulse of <paramref name="milliseconds"/>. An <paramref name="amplitude"/> of -1 asks for the device's
    /// default strength; <paramref name="cancelFirst"/> stops a pulse already running before this one starts.
    /// Returns at once; a device without a vibrator does nothing.
    /// </summary>
    void Vibrate(long milliseconds, int amplitude, bool cancelFirst);
}
