using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.State;

/// <summary>A named group of car bodies that is made available as a whole.</summary>
[Serializable]
public sealed class CarPack
{
    /// <summary>The pack's name, also its key in the progress store (1 means available).</summary>
    public string PackName = "AnyName";

    /// <summary>Authored number of the pack; the game does not read it.</summary>
    public int PackNum;

    /// <summary>The car model templates of this pack, in order.</summary>
    public Template[] CarsPfbsInPack = [];
}
