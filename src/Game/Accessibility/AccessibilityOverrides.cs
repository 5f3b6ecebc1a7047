namespace Lotkeeper.Game.Accessibility;

/// <summary>
/// The accessibility choices settings.json fixes for a run; a value left null is the player's own, from the progress
/// store (or the default).
/// </summary>
public sealed record AccessibilityOverrides
{
    public ColourVision? Vision { get; init; }

    public float? TextScale { get; init; }

    public bool? ReducedMotion { get; init; }
}
