namespace Lotkeeper.Game.Accessibility;

/// <summary>The keys of keyboard play; the host maps its own key codes to these, the keyboard autopilot presses them directly.</summary>
public enum PlayerKey
{
    /// <summary>A key bound to nothing; only the Controls panel, waiting for a key, takes it.</summary>
    Unbound = -1,

    Tab = 0,
    Enter = 1,
    Space = 2,
    Up = 3,
    Down = 4,
    Left = 5,
    Right = 6,

    /// <summary>Takes back the last typed digit of a bay number; with none typed, lets go of the picked car.</summary>
    Backspace = 7,

    /// <summary>P: pauses play through the settings panel, as Esc does.</summary>
    Pause = 8,
    Digit0 = 10,
    Digit1 = 11,
    Digit2 = 12,
    Digit3 = 13,
    Digit4 = 14,
    Digit5 = 15,
    Digit6 = 16,
    Digit7 = 17,
    Digit8 = 18,
    Digit9 = 19,
}
