/*
 * Holds one pack as read from JSON, with null for absent fields.
 */
namespace Lotkeeper.Game.Content.Files;

/// <summary>One car pack.</summary>
public sealed class CarPackFile
{
    public string? PackName { get; init; }

    public int? PackNum { get; init; }

    public List<CarModelFile>? Models { get; init; }
}
