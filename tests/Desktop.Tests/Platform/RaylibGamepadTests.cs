using System.Numerics;
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Engine.Input;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>The parts of the Raylib gamepad that need no gamepad: which slot is read as pads come and go, and the stick's axes.</summary>
public class RaylibGamepadTests
{
    [Fact]
    public void A_gamepad_plugged_in_mid_game_is_picked_up_and_kept_until_it_goes()
    {
        // Frame by frame, which of the four slots hold a gamepad, and the slot the game should read.
        (bool[] Connected, int Read)[] frames =
        [
            ([false, false, false, false], -1),
            ([false, false, true, false], 2), // plugged in mid-game
            ([true, false, true, false], 2), // a second one does not take over
            ([true, false, false, false], 0), // the first goes: the other takes over
            ([false, false, false, false], -1),
            ([false, true, false, false], 1),
        ];

        var slot = -1;
        foreach (var (connected, read) in frames)
        {
            slot = RaylibGamepad.ChooseSlot(slot, s => connected[s]);
            Assert.Equal(read, slot);
        }
    }

    // These machines have no gamepad; Raylib answers from its own state, window or not.
    [Fact]
    public void With_no_gamepad_connected_there_is_nothing_to_read()
    {
        var gamepad = new RaylibGamepad();

        Assert.False(gamepad.TryRead(out var state));
        Assert.Equal(default, state);
        Assert.Equal(-1, gamepad.Slot);
    }

    [Theory]
    [InlineData(0f, -1f, 0f, 1f)] // Raylib's up is negative y
    [InlineData(0.5f, 0.25f, 0.5f, -0.25f)]
    [InlineData(1.2f, -1.5f, 1f, 1f)] // some drivers overshoot a little
    public void The_stick_reads_y_up_within_one(float raylibX, float raylibY, float x, float y)
    {
        var state = RaylibGamepad.ToState(GamepadButtons.A, GamepadButtons.None, raylibX, raylibY);

        Assert.Equal(new Vector2(x, y), state.LeftStick);
        Assert.Equal(GamepadButtons.A, state.Down);
    }
}
