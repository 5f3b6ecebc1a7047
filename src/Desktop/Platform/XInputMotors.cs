using System.Runtime.InteropServices;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// A pad's rumble through XInput on Windows (<c>xinput1_4.dll</c>, else <c>xinput9_1_0.dll</c>): both motors set
/// for the pulse, and set back to still once it has run, XInput having no timed rumble of its own.
/// </summary>
/// <remarks>Raylib's slot is taken as XInput's user index, which is how it numbers XInput pads.</remarks>
public sealed class XInputMotors : IPadMotors
{
    private const uint Success = 0;

    public IPadMotor? Open(int slot, string name, out string why)
    {
        if (slot is < 0 or > 3)
        {
            why = $"XInput has no pad {slot}";
            return null;
        }

        why = "";
        return new Motor((uint)slot);
    }

    private static uint SetState(uint user, ushort left, ushort right, out string? missing)
    {
        var vibration = new Vibration { Left = left, Right = right };
        missing = null;
        try
        {
            return SetState14(user, ref vibration);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            try
            {
                return SetState910(user, ref vibration);
            }
            catch (Exception older) when (older is DllNotFoundException or EntryPointNotFoundException)
            {
                missing = "neither xinput1_4.dll nor xinput9_1_0.dll can be loaded";
                return uint.MaxValue;
            }
        }
    }

    private sealed class Motor(uint user) : IPadMotor
    {
        private Timer? _stop;

        public bool Play(ushort strength, int milliseconds, out string why)
        {
            var result = SetState(user, strength, strength, out var missing);
            if (result != Success)
            {
                why = missing ?? $"XInputSetState for pad {user} answers {result}";
                return false;
            }

            // The last pulse's end stops the motors; a pulse within another one moves that end.
            _stop ??= new Timer(_ => SetState(user, 0, 0, out string? _));
            _stop.Change(Math.Max(1, milliseconds), Timeout.Infinite);
            why = "";
            return true;
        }

        public void Dispose()
        {
            _stop?.Dispose();
            SetState(user, 0, 0, out _);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Vibration
    {
        public ushort Left;
        public ushort Right;
    }

    [DllImport("xinput1_4.dll", EntryPoint = "XInputSetState")]
    private static extern uint SetState14(uint user, ref Vibration vibration);

    [DllImport("xinput9_1_0.dll", EntryPoint = "XInputSetState")]
    private static extern uint SetState910(uint user, ref Vibration vibration);
}
