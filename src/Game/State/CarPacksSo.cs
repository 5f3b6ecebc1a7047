namespace Lotkeeper.Game.State;

/// <summary>The data asset of car packs; the pack "A_Class / Default" is the one available from the first run.</summary>
public sealed class CarPacksSo
{
    public CarPack[] CarPacks = [];
}
