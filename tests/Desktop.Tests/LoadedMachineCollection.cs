namespace Lotkeeper.Desktop.Tests;

/// <summary>Tests that load every core on purpose run alone, so the load slows no other test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoadedMachineCollection
{
    public const string Name = "Loaded machine";
}
