namespace Lotkeeper.Game.Accessibility;

/// <summary>What a remappable key or pad button does; each has one key and one pad button (the digits stay digits).</summary>
public enum PlayAction
{
    /// <summary>Acts on the focused target: picks the car, sends it, presses the button.</summary>
    Act = 0,
    Up = 1,
    Down = 2,
    Left = 3,
    Right = 4,

    /// <summary>The next target in the fixed order (with Shift on the keyboard, the previous one).</summary>
    Next = 5,

    /// <summary>Takes back a typed digit, else lets go of the picked car.</summary>
    Back = 6,

    /// <summary>Opens the settings panel, which pauses play.</summary>
    Pause = 7,
}
