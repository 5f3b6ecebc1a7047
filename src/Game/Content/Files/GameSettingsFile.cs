using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Content.Files;

/// <summary>The game settings file: the authored values of the game manager and the interface manager, and the level list.</summary>
public sealed class GameSettingsFile
{
    /// <summary>Level files in template order, relative to the content folder.</summary>
    public List<string>? Levels { get; init; }

    public GameManagerSettingsFile? GameManager { get; init; }

    public UiManagerSettingsFile? UiManager { get; init; }
}
