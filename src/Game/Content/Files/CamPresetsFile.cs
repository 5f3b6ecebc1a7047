namespace Lotkeeper.Game.Content.Files;

/// <summary>The camera presets of the level templates.</summary>
public sealed class CamPresetsFile
{
    public List<CamPresetFile>? CamPresets { get; init; }
}
