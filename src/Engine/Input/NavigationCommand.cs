namespace Lotkeeper.Engine.Input;

/// <summary>What a key or gamepad button asks of the focus: a move through the targets, or an action on them.</summary>
public enum NavigationCommand
{
    None = 0,

    /// <summary>The next target in the fixed order (Tab), round to the first after the last.</summary>
    Next = 1,

    /// <summary>The previous target in the fixed order (Shift+Tab), round to the last before the first.</summary>
    Previous = 2,

    /// <summary>The nearest target above on screen.</summary>
    Up = 3,

    Down = 4,

    Left = 5,

    Right = 6,

    /// <summary>Acts on the focused target as a click would (Enter, Space, the A button).</summary>
    Act = 7,

    /// <summary>Lets go of what is selected (the B button).</summary>
    Deselect = 8,

    /// <summary>Opens the settings (the Start button).</summary>
    Settings = 9,
}
