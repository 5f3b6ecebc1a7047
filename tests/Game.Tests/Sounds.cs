using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests;

/// <summary>The interface sounds played since the world was built, by name.</summary>
internal static class Sounds
{
    public static IReadOnlyList<string> Played => UIManager.PlayedSounds;

    public static void Clear() => UIManager.PlayedSounds.Clear();
}
