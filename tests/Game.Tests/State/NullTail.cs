namespace Lotkeeper.Game.Tests.State;

/// <summary>How a hand-built spot file lays out its null tail.</summary>
public enum NullTail
{
    /// <summary>One record for the whole tail, the shortest form: what the game writes.</summary>
    Compact,
    EachObjectNull,
    Multiple256,
    Multiple,
}
