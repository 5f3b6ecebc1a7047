namespace Lotkeeper.Engine.Input;

/// <summary>The gamepad buttons the game listens to, as bits so a frame's state is one value. Names follow the common layout: A is the bottom face button, B the right one.</summary>
[Flags]
public enum GamepadButtons
{
    None = 0,
    DPadUp = 1,
    DPadDown = 2,
    DPadLeft = 4,
    DPadRight = 8,
    A = 16,
    B = 32,
    Start = 64,
}
