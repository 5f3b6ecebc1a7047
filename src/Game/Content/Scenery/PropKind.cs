namespace Lotkeeper.Game.Content.Scenery;

/// <summary>What a piece of scenery is; each is drawn by its own small model.</summary>
internal enum PropKind
{
    Tree,
    Pine,
    Bush,
    Lamp,
    Building,
    Fence,
    Planter,
    FlowerBed,
}
