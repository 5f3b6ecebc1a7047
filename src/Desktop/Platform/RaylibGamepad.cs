using System.Numerics;
using Lotkeeper.Engine.Input;
using Raylib_cs;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// The game's gamepad through Raylib: the first connected one of Raylib's four slots, looked for again every frame,
/// so a gamepad plugged in mid-game is picked up on the next frame and a second one takes over when the first goes.
/// </summary>
/// <remarks>
/// Raylib updates its gamepad state when a frame ends, so read it once per frame, after that. Buttons follow Raylib's
/// common layout: the d-pad is the left face, A the lower, B the right, X the left and Y the upper button of the right face,
/// Start the right and Select the left middle button; the middle one (the system's own) is left alone. Raylib's stick y runs down; the game's runs up, as the screen's does.
/// </remarks>
public sealed class RaylibGamepad : IGamepad
{
    /// <summary>Raylib's gamepad slots on the desktop.</summary>
    public const int Slots = 4;

    private static readonly (GamepadButtons Ours, GamepadButton Raylibs)[] Buttons =
    [
        (GamepadButtons.DPadUp, GamepadButton.LeftFaceUp),
        (GamepadButtons.DPadDown, GamepadButton.LeftFaceDown),
        (GamepadButtons.DPadLeft, GamepadButton.LeftFaceLeft),
        (GamepadButtons.DPadRight, GamepadButton.LeftFaceRight),
        (GamepadButtons.A, GamepadButton.RightFaceDown),
        (GamepadButtons.B, GamepadButton.RightFaceRight),
        (GamepadButtons.Start, GamepadButton.MiddleRight),
        (GamepadButtons.X, GamepadButton.RightFaceLeft),
        (GamepadButtons.Y, GamepadButton.RightFaceUp),
        (GamepadButtons.LeftShoulder, GamepadButton.LeftTrigger1),
        (GamepadButtons.LeftTrigger, GamepadButton.LeftTrigger2),
        (GamepadButtons.RightShoulder, GamepadButton.RightTrigger1),
        (GamepadButtons.RightTrigger, GamepadButton.RightTrigger2),
        (GamepadButtons.Select, GamepadButton.MiddleLeft),
        (GamepadButtons.LeftThumb, GamepadButton.LeftThumb),
        (GamepadButtons.RightThumb, GamepadButton.RightThumb),
    ];

    /// <summary>Every button the game reads, with Raylib's code for it (the codes the store keeps for pad bindings).</summary>
    internal static IReadOnlyList<(GamepadButtons Ours, GamepadButton Raylibs)> AllButtons => Buttons;

    private static readonly Func<int, bool> IsAvailable = slot => Raylib.IsGamepadAvailable(slot);

    /// <summary>The slot read last, or -1 when no gamepad was connected.</summary>
    public int Slot { get; private set; } = -1;

    /// <summary>The pad read last, with the name its driver gives it; null when none was connected.</summary>
    public (int Slot, string Name)? InUse => Slot >= 0 ? (Slot, Raylib.GetGamepadName_(Slot)) : null;

    private bool _bound;

    public bool TryRead(out GamepadState state)
    {
        if (!_bound)
        {
            // The first call of a native function binds it, which allocates: each reader is called once on the first
            // frame (a slot without a pad reads nothing), not on the frame a pad is first plugged in.
            _bound = true;
            Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
            Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown);
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        }

        Slot = ChooseSlot(Slot, IsAvailable);
        if (Slot < 0)
        {
            state = default;
            return false;
        }

        var down = GamepadButtons.None;
        var pressed = GamepadButtons.None;
        foreach (var (ours, raylibs) in Buttons)
        {
            if (Raylib.IsGamepadButtonDown(Slot, raylibs))
            {
                down |= ours;
            }

            if (Raylib.IsGamepadButtonPressed(Slot, raylibs))
            {
                pressed |= ours;
            }
        }

        state = ToState(down, pressed, Raylib.GetGamepadAxisMovement(Slot, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Slot, GamepadAxis.LeftY));
        return true;
    }

    /// <summary>The slot to read: the current one while it stays connected, else the first connected one, else -1.</summary>
    internal static int ChooseSlot(int current, Func<int, bool> isAvailable)
    {
        if (current >= 0 && isAvailable(current))
        {
            return current;
        }

        for (var slot = 0; slot < Slots; slot++)
        {
            if (isAvailable(slot))
            {
                return slot;
            }
        }

        return -1;
    }

    /// <summary>The game's state from Raylib's readings: the stick's y turned up, both axes kept within -1 to 1.</summary>
    internal static GamepadState ToState(GamepadButtons down, GamepadButtons pressed, float raylibX, float raylibY) =>
        new(down, pressed, new Vector2(Math.Clamp(raylibX, -1f, 1f), Math.Clamp(-raylibY, -1f, 1f)));
}
