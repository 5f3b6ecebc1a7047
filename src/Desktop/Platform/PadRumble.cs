using Lotkeeper.Engine.Diagnostics;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// Drives the rumble of the gamepad in use: keeps its motors open while the same pad stays in use, and gives up on a
/// pad whose device refuses, with one log line, for the rest of the run (a pad without force feedback, a device the
/// player may not write to), so a refusal never costs a frame again or fills the log.
/// </summary>
public sealed class PadRumble(IPadMotors motors, Log log) : IDisposable
{
    private readonly HashSet<(int Slot, string Name)> _refused = new();
    private (int Slot, string Name)? _openFor;
    private IPadMotor? _motor;

    /// <summary>The system's motors: evdev on Linux, XInput on Windows, none elsewhere (macOS).</summary>
    public static IPadMotors? ForThisSystem()
    {
        if (OperatingSystem.IsLinux())
        {
            return new EvdevMotors(new LinuxEvdev());
        }

        return OperatingSystem.IsWindows() ? new XInputMotors() : null;
    }

    /// <summary>One pulse on the pad in <paramref name="slot"/>; false when it did not rumble.</summary>
    public bool Pulse(int slot, string name, ushort strength, int milliseconds)
    {
        var pad = (slot, name);
        if (_refused.Contains(pad))
        {
            return false;
        }

        if (_openFor != pad)
        {
            Close();
            _motor = motors.Open(slot, name, out var why);
            if (_motor is null)
            {
                Refuse(pad, why);
                return false;
            }

            _openFor = pad;
        }

        if (_motor!.Play(strength, milliseconds, out var fault))
        {
            return true;
        }

        Close();
        Refuse(pad, fault);
        return false;
    }

    public void Dispose() => Close();

    private void Refuse((int Slot, string Name) pad, string why)
    {
        _refused.Add(pad);
        log.Info($"Gamepad '{LogText.Shorten(pad.Name)}' cannot rumble ({why}); its pulses are only logged from now on.");
    }

    private void Close()
    {
        _motor?.Dispose();
        _motor = null;
        _openFor = null;
    }
}
