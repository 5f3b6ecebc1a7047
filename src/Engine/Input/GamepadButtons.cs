namespace Lotkeeper.Engine.Input;

/// <summary>The gamepad buttons the game listens to, as bits so a frame's state is one value. Names follow the common layout: A is the bottom face button, B the right one, X the left, Y the top.</summary>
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
    X = 128,
    Y = 256,
    LeftShoulder = 512,
    LeftTrigger = 1024,
    RightShoulder = 2048,
    RightTrigger = 4096,

    /// <summary>The left middle button (Back, Select, View, Share).</summary>
    Select = 8192,
    LeftThumb = 16384,
    RightThumb = 32768,
}
