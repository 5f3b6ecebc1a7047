namespace Lotkeeper.Game.Content.Files;

/// <summary>One achievement: unlocked once every counter named has reached <see cref="AtLeast"/>.</summary>
public sealed class AchievementFile
{
    /// <summary>Letters and digits; the store keeps its unlock under "Achievement." and this.</summary>
    public string? Id { get; init; }

    public string? Title { get; init; }

    /// <summary>What the player must do, shown under the title.</summary>
    public string? Condition { get; init; }

    /// <summary>Lifetime counters' store keys ("Stat.CarsPaid", "Stat.CarsPaid.Gas").</summary>
    public List<string>? Counters { get; init; }

    public int? AtLeast { get; init; }
}
