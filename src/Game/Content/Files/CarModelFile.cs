namespace Lotkeeper.Game.Content.Files;

/// <summary>One car model: a bevelled body, its parts (cabin, lamps, trim) and four wheels.</summary>
public sealed class CarModelFile
{
    public string? Name { get; init; }

    /// <summary>The painted body's extents: width, height, length.</summary>
    public float[]? BodySize { get; init; }

    /// <summary>Height of the body's bottom above the ground.</summary>
    public float? BodyLift { get; init; }

    /// <summary>The parts beside the body: the cabin (painted, with its glass band), the lamps, trim.</summary>
    public List<CarPartFile>? Parts { get; init; }

    public CarWheelsFile? Wheels { get; init; }
}
