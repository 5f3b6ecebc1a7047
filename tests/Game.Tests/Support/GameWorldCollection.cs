namespace Lotkeeper.Game.Tests.Support;

/// <summary>
/// Tests that run alone: the ones that rewrite the class-level fields themselves, the long soak runs that would
/// starve the rest, and those that wait in real time on a loopback server. Every other game test makes its own world, with its own session, and runs beside the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameWorldCollection
{
    public const string Name = "Game world";
}
