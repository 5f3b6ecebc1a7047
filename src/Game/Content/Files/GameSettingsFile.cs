using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Content.Files;

/// <summary>The game settings file: the authored values of the game manager and the interface manager, and the level list.</summary>
public sealed class GameSettingsFile
{
    /// <summary>Level files in template order, relative to the content folder.</summary>
    public List<string>? Levels { get; init; }

    /// <summary>What each round of the level templates after the first multiplies a lot's prices and pay by; 1 (no rise) when missing.</summary>
    public double? RoundFactor { get; init; }

    public GameManagerSettingsFile? GameManager { get; init; }

    public UiManagerSettingsFile? UiManager { get; init; }
}
