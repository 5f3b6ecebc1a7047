/*
 * Compares the game's own input numbers with Raylib's enums, which needs no window. Keys are
 * checked pair by pair through a theory. Pad buttons start from the list the window reads, and
 * each one is followed through its bit, its name and its sprite to the kind the painter would
 * draw.
 */
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Desktop.Rendering;
using Lotkeeper.Game.Accessibility;
using Raylib_cs;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>
/// The game keeps its own numbers for keys and pad buttons (it knows no Raylib): they must be Raylib's, or a stored
/// binding would name another key, and every pad button the window reads has a name and a picture the host draws.
/// </summary>
public class ControlCodesTests
{
    /// <summary>
    /// Most rows use a named constant, but 'W' is a char that reaches the int parameter as 87, and
    /// 261 and 341 are plain numbers.
    /// </summary>
    [Theory]
    [InlineData(KeyCodes.Space, KeyboardKey.Space)]
    [InlineData(KeyCodes.Zero, KeyboardKey.Zero)]
    [InlineData(KeyCodes.Nine, KeyboardKey.Nine)]
    [InlineData(KeyCodes.Escape, KeyboardKey.Escape)]
    [InlineData(KeyCodes.Enter, KeyboardKey.Enter)]
    [InlineData(KeyCodes.Tab, KeyboardKey.Tab)]
    [InlineData(KeyCodes.Backspace, KeyboardKey.Backspace)]
    [InlineData(KeyCodes.Right, KeyboardKey.Right)]
    [InlineData(KeyCodes.Left, KeyboardKey.Left)]
    [InlineData(KeyCodes.Down, KeyboardKey.Down)]
    [InlineData(KeyCodes.Up, KeyboardKey.Up)]
    [InlineData(KeyCodes.F1, KeyboardKey.F1)]
    [InlineData(KeyCodes.F11, KeyboardKey.F11)]
    [InlineData(KeyCodes.F12, KeyboardKey.F12)]
    [InlineData(KeyCodes.Keypad0, KeyboardKey.Kp0)]
    [InlineData(KeyCodes.Keypad9, KeyboardKey.Kp9)]
    [InlineData(KeyCodes.KeypadEnter, KeyboardKey.KpEnter)]
    [InlineData(KeyCodes.LeftShift, KeyboardKey.LeftShift)]
    [InlineData(KeyCodes.RightShift, KeyboardKey.RightShift)]
    [InlineData(KeyCodes.P, KeyboardKey.P)]
    [InlineData('W', KeyboardKey.W)]
    [InlineData(261, KeyboardKey.Delete)]
    [InlineData(341, KeyboardKey.LeftControl)]
    public void The_games_key_codes_are_raylibs(int ours, KeyboardKey raylibs) => Assert.Equal((int)raylibs, ours);

    [Fact]
    public void Every_pad_button_the_window_reads_has_raylibs_code_a_name_and_a_drawn_picture()
    {
        var read = RaylibGamepad.AllButtons;
        // The loop only shows that each button read is in the table; equal counts also catch a
        // table entry that the window does not read.
        Assert.Equal(read.Count, PadButtonCodes.All.Count);
        foreach (var (ours, raylibs) in read)
        {
            var code = (int)raylibs;
            Assert.Equal(ours, PadButtonCodes.BitOf(code));
            Assert.NotNull(PadButtonCodes.NameOf(code));
            // SpriteKind.None is the painter's answer for a sprite it has no picture for, so a
            // misspelt sprite name fails here.
            Assert.NotEqual(SpriteKind.None, SpritePainter.KindOf(PadButtonCodes.SpriteOf(code)));
        }

        // The guide button keeps Raylib's code but must stay out of the buttons read, which is why
        // the loop cannot cover it.
        Assert.Equal((int)GamepadButton.Middle, PadButtonCodes.Guide);
        Assert.DoesNotContain(read, b => b.Raylibs == GamepadButton.Middle);
        Assert.NotEqual(SpriteKind.None, SpritePainter.KindOf(PadButtonCodes.DPadSprite));
    }
}
