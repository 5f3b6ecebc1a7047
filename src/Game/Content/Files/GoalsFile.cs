namespace Lotkeeper.Game.Content.Files;

/// <summary>The goals of each lot, by the lot's <c>levName</c>; a lot not listed has none.</summary>
public sealed class GoalsFile
{
    public Dictionary<string, List<GoalFile>?>? Lots { get; init; }
}
