namespace Lotkeeper.Engine.Input;

/// <summary>The keyboard's share of focus navigation: which command each navigation key gives.</summary>
/// <remarks>
/// Keys repeat as the system repeats them: the host passes every press and repeat it is given, so a held arrow keeps
/// moving at the player's own repeat rate.
/// </remarks>
public static class KeyboardNavigation
{
    /// <summary>The command for a press of <paramref name="key"/>; Tab moves back through the order with Shift held.</summary>
    public static NavigationCommand CommandFor(NavigationKey key, bool shift) => key switch
    {
        NavigationKey.Tab => shift ? NavigationCommand.Previous : NavigationCommand.Next,
        NavigationKey.Enter or NavigationKey.Space => NavigationCommand.Act,
        NavigationKey.Up => NavigationCommand.Up,
        NavigationKey.Down => NavigationCommand.Down,
        NavigationKey.Left => NavigationCommand.Left,
        NavigationKey.Right => NavigationCommand.Right,
        _ => NavigationCommand.None,
    };
}
