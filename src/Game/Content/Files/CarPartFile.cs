namespace Lotkeeper.Game.Content.Files;

/// <summary>One unpainted part of a car model.</summary>
public sealed class CarPartFile
{
    public string? Name { get; init; }

    public string? Shape { get; init; }

    public float[]? Size { get; init; }

    public float[]? Position { get; init; }

    public float[]? Color { get; init; }
}
