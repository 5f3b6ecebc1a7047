using Lotkeeper.Game.Accessibility;
using Raylib_cs;

namespace Lotkeeper.Desktop.Platform;

/// <summary>Raylib's key codes for the keys of keyboard play (the number row and the keypad both type digits).</summary>
internal static class PlayKeys
{
    /// <summary>Keys that repeat while held, at the system's repeat rate: moving through the targets, taking back digits.</summary>
    internal static readonly (KeyboardKey Raylibs, PlayerKey Ours)[] Repeating =
    [
        (KeyboardKey.Tab, PlayerKey.Tab),
        (KeyboardKey.Up, PlayerKey.Up),
        (KeyboardKey.Down, PlayerKey.Down),
        (KeyboardKey.Left, PlayerKey.Left),
        (KeyboardKey.Right, PlayerKey.Right),
        (KeyboardKey.Backspace, PlayerKey.Backspace),
    ];

    /// <summary>The play key for a Raylib key, or null.</summary>
    internal static PlayerKey? Of(KeyboardKey key) => key switch
    {
        KeyboardKey.Tab => PlayerKey.Tab,
        KeyboardKey.Enter or KeyboardKey.KpEnter => PlayerKey.Enter,
        KeyboardKey.Space => PlayerKey.Space,
        KeyboardKey.Up => PlayerKey.Up,
        KeyboardKey.Down => PlayerKey.Down,
        KeyboardKey.Left => PlayerKey.Left,
        KeyboardKey.Right => PlayerKey.Right,
        KeyboardKey.Backspace => PlayerKey.Backspace,
        KeyboardKey.P => PlayerKey.Pause,
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => PlayerKey.Digit0 + (key - KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => PlayerKey.Digit0 + (key - KeyboardKey.Kp0),
        _ => null,
    };
}
