namespace Lotkeeper.Game.Content.Files;

/// <summary>The four wheels of a car model.</summary>
public sealed class CarWheelsFile
{
    public float? Radius { get; init; }

    public float? Width { get; init; }

    /// <summary>Wheel centres (x, y, z) in the model.</summary>
    public List<float[]>? Positions { get; init; }
}
