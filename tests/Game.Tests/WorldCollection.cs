namespace Lotkeeper.Game.Tests;

/// <summary>Tests that build a game world share class-level fields, so they run one after another.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection
{
}
