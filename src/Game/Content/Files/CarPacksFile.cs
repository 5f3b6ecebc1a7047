namespace Lotkeeper.Game.Content.Files;

/// <summary>The car packs and their models.</summary>
public sealed class CarPacksFile
{
    public List<CarPackFile>? Packs { get; init; }
}
