namespace Lotkeeper.Engine.Input;

/// <summary>The keyboard keys that steer the focus; the host maps its own key codes to these.</summary>
public enum NavigationKey
{
    Tab = 0,
    Enter = 1,
    Space = 2,
    Up = 3,
    Down = 4,
    Left = 5,
    Right = 6,
}
