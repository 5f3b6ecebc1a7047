namespace Lotkeeper.Game.Accessibility;

/// <summary>The player's colour vision, which picks the <see cref="ColourPalette"/> the game tells things apart by.</summary>
public enum ColourVision
{
    /// <summary>Typical colour vision; the game's own colours.</summary>
    Normal = 0,

    /// <summary>Weak or missing red cones: reds look dark and merge with greens and browns.</summary>
    Protan = 1,

    /// <summary>Weak or missing green cones, the commonest kind: reds, oranges and greens merge.</summary>
    Deutan = 2,

    /// <summary>Weak or missing blue cones: blues merge with greens, and yellows with pinks and violets.</summary>
    Tritan = 3,
}
