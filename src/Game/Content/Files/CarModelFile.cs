namespace Lotkeeper.Game.Content.Files;

/// <summary>One car model, built from boxes and cylinders.</summary>
public sealed class CarModelFile
{
    public string? Name { get; init; }

    /// <summary>The painted body box: width, height, length.</summary>
    public float[]? BodySize { get; init; }

    /// <summary>Height of the body's bottom above the ground.</summary>
    public float? BodyLift { get; init; }

    /// <summary>Unpainted parts: cabin, windows, lights.</summary>
    public List<CarPartFile>? Parts { get; init; }

    public CarWheelsFile? Wheels { get; init; }
}
