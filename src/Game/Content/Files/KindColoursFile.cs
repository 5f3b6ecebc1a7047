namespace Lotkeeper.Game.Content.Files;

/// <summary>A kind's symbol colour for each colour vision; a missing vision keeps the normal colour.</summary>
public sealed class KindColoursFile
{
    public float[]? Normal { get; init; }

    public float[]? Protan { get; init; }

    public float[]? Deutan { get; init; }

    public float[]? Tritan { get; init; }
}
