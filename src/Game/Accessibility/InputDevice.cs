namespace Lotkeeper.Game.Accessibility;

/// <summary>What the player used last: the controls reminders show its keys or buttons.</summary>
public enum InputDevice
{
    Mouse = 0,
    Keyboard = 1,
    Pad = 2,
}
