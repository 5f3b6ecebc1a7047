using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lotkeeper.Game.Content.Files;

/// <summary>Source-generated readers of the content files; unknown fields are faults, so typos are caught.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(GameSettingsFile))]
[JsonSerializable(typeof(KindsFile))]
[JsonSerializable(typeof(LevelFile))]
[JsonSerializable(typeof(CarPacksFile))]
[JsonSerializable(typeof(CamPresetsFile))]
[JsonSerializable(typeof(SpotRecordsFile))]
[JsonSerializable(typeof(AchievementsFile))]
[JsonSerializable(typeof(GoalsFile))]
internal sealed partial class ContentJsonContext : JsonSerializerContext
{
}
