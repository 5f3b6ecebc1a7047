namespace Lotkeeper.Desktop.Tests;

/// <summary>Tests that build a game world share process-wide class-level fields, so they run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WorldCollection
{
    public const string Name = "World";
}
