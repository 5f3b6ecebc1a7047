namespace Lotkeeper.Engine.Tweening;

/// <summary>
/// The shape of a tween or a path drive over time. Every ease maps 0 to 0 and 1 to 1 exactly
/// (see <see cref="Eases.Evaluate"/>); the back eases overshoot in between.
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,

    /// <summary>
    /// Steady progress that pulses: it runs fast and slow in turn five times over the tween, never going backwards,
    /// so a filling timer reads as ticking while still being an honest measure of the time left.
    /// </summary>
    Flash,
}
