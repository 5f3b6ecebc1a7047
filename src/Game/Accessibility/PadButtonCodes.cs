using Lotkeeper.Engine.Input;

namespace Lotkeeper.Game.Accessibility;

/// <summary>
/// The gamepad's buttons as the desktop's window library numbers them (the codes the store keeps for pad bindings),
/// with their bits, their names and the pictures the reminders draw for them.
/// </summary>
public static class PadButtonCodes
{
    public const int DPadUp = 1;
    public const int DPadRight = 2;
    public const int DPadDown = 3;
    public const int DPadLeft = 4;
    public const int Y = 5;
    public const int B = 6;
    public const int A = 7;
    public const int X = 8;
    public const int Select = 13;

    /// <summary>The system's own middle button: never the game's.</summary>
    public const int Guide = 14;
    public const int Start = 15;

    /// <summary>Every button that can be bound: its code, its bit, its name and its picture's sprite name.</summary>
    public static IReadOnlyList<(int Code, GamepadButtons Bit, string Name, string Sprite)> All => Table;

    // Looked through as an array: the host asks for the bits every frame, and an interface's enumerator would allocate.
    private static readonly (int Code, GamepadButtons Bit, string Name, string Sprite)[] Table =
    [
        (DPadUp, GamepadButtons.DPadUp, "D-pad up", "padUp"),
        (DPadRight, GamepadButtons.DPadRight, "D-pad right", "padRight"),
        (DPadDown, GamepadButtons.DPadDown, "D-pad down", "padDown"),
        (DPadLeft, GamepadButtons.DPadLeft, "D-pad left", "padLeft"),
        (Y, GamepadButtons.Y, "Y", "padY"),
        (B, GamepadButtons.B, "B", "padB"),
        (A, GamepadButtons.A, "A", "padA"),
        (X, GamepadButtons.X, "X", "padX"),
        (9, GamepadButtons.LeftShoulder, "LB", "padLB"),
        (10, GamepadButtons.LeftTrigger, "LT", "padLT"),
        (11, GamepadButtons.RightShoulder, "RB", "padRB"),
        (12, GamepadButtons.RightTrigger, "RT", "padRT"),
        (Select, GamepadButtons.Select, "Select", "padSelect"),
        (Start, GamepadButtons.Start, "Start", "padStart"),
        (16, GamepadButtons.LeftThumb, "L3", "padL3"),
        (17, GamepadButtons.RightThumb, "R3", "padR3"),
    ];

    /// <summary>The picture of the whole d-pad, for a reminder whose four moves are the d-pad's.</summary>
    public const string DPadSprite = "padDPad";

    /// <summary>The bit of a button code, or none for a code that names no button the game reads.</summary>
    public static GamepadButtons BitOf(int code)
    {
        foreach (var b in Table)
        {
            if (b.Code == code)
            {
                return b.Bit;
            }
        }

        return GamepadButtons.None;
    }

    /// <summary>The code of a button's bit (the lowest bit set), or 0 for none.</summary>
    public static int CodeOf(GamepadButtons bits)
    {
        foreach (var b in Table)
        {
            if ((bits & b.Bit) != 0)
            {
                return b.Code;
            }
        }

        return 0;
    }

    public static string? NameOf(int code)
    {
        foreach (var b in Table)
        {
            if (b.Code == code)
            {
                return b.Name;
            }
        }

        return null;
    }

    /// <summary>The sprite name of a button's picture, or null.</summary>
    public static string? SpriteOf(int code)
    {
        foreach (var b in Table)
        {
            if (b.Code == code)
            {
                return b.Sprite;
            }
        }

        return null;
    }
}
