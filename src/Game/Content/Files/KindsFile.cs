namespace Lotkeeper.Game.Content.Files;

/// <summary>The table of request kinds, in the order the game lists them.</summary>
public sealed class KindsFile
{
    public List<KindFile>? Kinds { get; init; }
}
