using System.Runtime.InteropServices;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// A pad's rumble through Linux's evdev force feedback: the event device whose name is the one Raylib gives the pad
/// (both come from the driver), opened for writing, one <c>FF_RUMBLE</c> effect uploaded and replaced for each pulse.
/// </summary>
/// <remarks>
/// Two pads of the same name: the first whose device opens is taken. A device the player may not write to (no
/// <c>input</c> group, no udev rule) or without force feedback refuses, and the caller stops trying.
/// </remarks>
public sealed class EvdevMotors(IEvdev evdev) : IPadMotors
{
    public IPadMotor? Open(int slot, string name, out string why)
    {
        string? refusal = null;
        foreach (var (path, deviceName) in evdev.Devices())
        {
            if (deviceName != name)
            {
                continue;
            }

            var fd = evdev.Open(path, out var errno);
            if (fd >= 0)
            {
                why = "";
                return new Motor(evdev, fd, path);
            }

            refusal ??= $"{path} cannot be opened for writing: {Describe(errno)}";
        }

        why = refusal ?? "no input event device has its name";
        return null;
    }

    internal static string Describe(int errno) => $"{Marshal.GetPInvokeErrorMessage(errno)}, errno {errno}";

    private sealed class Motor(IEvdev evdev, int fd, string path) : IPadMotor
    {
        private short _id = -1;
        private bool _closed;

        public bool Play(ushort strength, int milliseconds, out string why)
        {
            var length = (ushort)Math.Clamp(milliseconds, 1, ushort.MaxValue);

            // The same effect each time: a pad holds only a few, and a pulse replaces the one before it.
            var id = evdev.UploadRumble(fd, _id, strength, strength, length, out var errno);
            if (id < 0)
            {
                why = $"{path} takes no rumble effect: {Describe(errno)}";
                return false;
            }

            _id = id;
            if (!evdev.Play(fd, id, out errno))
            {
                why = $"{path} does not play its rumble: {Describe(errno)}";
                return false;
            }

            why = "";
            return true;
        }

        public void Dispose()
        {
            if (!_closed)
            {
                _closed = true;
                evdev.Close(fd);
            }
        }
    }
}
