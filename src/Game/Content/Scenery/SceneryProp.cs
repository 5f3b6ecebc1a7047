namespace Lotkeeper.Game.Content.Scenery;

/// <summary>One piece of scenery: what it is, the ground it stands on, how tall it is, and which of its looks.</summary>
internal readonly record struct SceneryProp(PropKind Kind, GroundRect Footprint, float Height, int Variant)
{
    /// <summary>
    /// How far the prop keeps from anything a player watches: a tall prop further, so that the steep lot camera, from
    /// any side, sees over it; thin lamp poles and low fences hide next to nothing.
    /// </summary>
    public static float Clearance(PropKind kind, float height) => kind switch
    {
        PropKind.Lamp or PropKind.Fence => 0.4f,
        _ => 0.3f + 0.7f * height,
    };
}
