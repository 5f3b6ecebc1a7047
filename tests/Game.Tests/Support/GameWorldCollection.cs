namespace Lotkeeper.Game.Tests.Support;

/// <summary>Tests that build a game world run one after another: the game keeps class-level state.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameWorldCollection
{
    public const string Name = "Game world";
}
