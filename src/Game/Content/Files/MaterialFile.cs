namespace Lotkeeper.Game.Content.Files;

/// <summary>A named colour material.</summary>
public sealed class MaterialFile
{
    public string? Name { get; init; }

    public float[]? Color { get; init; }
}
