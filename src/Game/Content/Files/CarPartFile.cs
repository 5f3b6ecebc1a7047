namespace Lotkeeper.Game.Content.Files;

/// <summary>One part of a car model beside its body: cabin, lamps, trim.</summary>
public sealed class CarPartFile
{
    public string? Name { get; init; }

    public string? Shape { get; init; }

    public float[]? Size { get; init; }

    public float[]? Position { get; init; }

    public float[]? Color { get; init; }

    /// <summary>The part takes the car's colour, as the body does (a cabin's roof and pillars); its own colour is then ignored.</summary>
    public bool? Paint { get; init; }

    /// <summary>"head", "tail" or "reverse": the part is one of the car's lamps and lights up with its drive.</summary>
    public string? Lamp { get; init; }
}
