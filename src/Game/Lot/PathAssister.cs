namespace Lotkeeper.Game.Lot;

/// <summary>The side of the lot from which a parking spot is reached; None is an authoring error.</summary>
[Flags]
public enum PathAssister
{
    None = 0,
    Front = 1,
    Right = 2,
    Left = 4,
}
