namespace Lotkeeper.Game.Tests.Game;

/// <summary>Game tests that build a world run one after another: the game's class-level fields are process-wide.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameWorldCollection
{
    public const string Name = "Game world";
}
