namespace Lotkeeper.Game.Content.Files;

/// <summary>The achievements, in the order the list shows them.</summary>
public sealed class AchievementsFile
{
    public List<AchievementFile>? Achievements { get; init; }
}
