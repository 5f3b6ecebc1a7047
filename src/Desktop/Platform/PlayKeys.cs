using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Desktop.Platform;

/// <summary>The keys of keyboard play that repeat while held, at the system's repeat rate, whatever keys they are bound to.</summary>
internal static class PlayKeys
{
    /// <summary>Moving through the targets, taking back digits.</summary>
    internal static readonly PlayAction[] Repeating = [PlayAction.Up, PlayAction.Down, PlayAction.Left, PlayAction.Right, PlayAction.Next, PlayAction.Back];
}
