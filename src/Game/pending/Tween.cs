/*
 * Carries one tween's timing, callbacks and state. TweenRunner creates and drives it; callers use
 * the returned object to chain a delay or a completion step.
 */
namespace Lotkeeper.Engine.Tweening;

internal sealed class Tween
{
    internal Scene.SceneObject Owner = null!;
    internal Func<float> ReadStart = null!;
    internal Action<float, float> Apply = null!;
    internal float Duration;
    /// <summary>
    /// Counts down while waiting; what is left below zero becomes the first Elapsed.
    /// </summary>
    internal float Delay;
    internal float Elapsed;
    internal float Start;
    internal bool Started;
    internal Action? Completed;
    internal bool IsTransform;

    public TweenState State { get; internal set; }

    /// <summary>
    /// Relies on Waiting and Running being declared before the two finished states.
    /// </summary>
    public bool IsActive => State <= TweenState.Running;

    public Tween SetDelay(float seconds)
    {
        if (State == TweenState.Waiting)
        {
            Delay = MathF.Max(0f, seconds);
        }

        return this;
    }

    public Tween OnComplete(Action step)
    {
        // Replaces any earlier step.
        Completed = step;
        return this;
    }
}
