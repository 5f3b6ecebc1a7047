namespace Lotkeeper.Game.Content.Files;

/// <summary>One goal of a lot: what to do, how much of it, and the cash it pays once done.</summary>
public sealed class GoalFile
{
    /// <summary>Names the goal in the store, so its progress stays its own if the list is reordered.</summary>
    public string? Id { get; init; }

    /// <summary>serveCars, serveKind, earnCash, noGiveUp, unlockAll or serveStreak.</summary>
    public string? Type { get; init; }

    /// <summary>Cars to serve (or cash to earn); not for noGiveUp and unlockAll.</summary>
    public int? Count { get; init; }

    /// <summary>For serveKind: the kind served, a kinds.json key or Normal, Numbered or Any.</summary>
    public string? Kind { get; init; }

    /// <summary>For noGiveUp: minutes of play without a car giving up.</summary>
    public int? Minutes { get; init; }

    public int? Reward { get; init; }
}
