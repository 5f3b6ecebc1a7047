namespace Lotkeeper.Game.Goals;

/// <summary>What a goal asks of the player, as goals.json spells it (camel case).</summary>
public enum GoalType
{
    /// <summary>Serve a number of cars.</summary>
    ServeCars,

    /// <summary>Serve a number of cars of one kind.</summary>
    ServeKind,

    /// <summary>Earn an amount of cash from the cars' pay.</summary>
    EarnCash,

    /// <summary>Play a number of minutes without a car giving up; time in the relaxed mode does not count.</summary>
    NoGiveUp,

    /// <summary>Unlock every gate and bay of the lot.</summary>
    UnlockAll,

    /// <summary>Serve a number of cars in a row without one giving up; cars served in the relaxed mode do not count.</summary>
    ServeStreak,
}
