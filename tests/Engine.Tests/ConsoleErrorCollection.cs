namespace Lotkeeper.Engine.Tests;

/// <summary>Tests that swap the process's standard error run alone: every log of a test running beside them writes there.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleErrorCollection
{
    public const string Name = "Console error";
}
