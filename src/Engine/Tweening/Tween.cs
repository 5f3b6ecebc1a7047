namespace Lotkeeper.Engine.Tweening;

/// <summary>
/// A handle to one tween, made by <see cref="TweenRunner"/>; its setters return the handle, for chaining.
/// </summary>
/// <remarks>
/// Options are read when the tween first updates (its delay, then the rest as it runs), so set them in the same
/// step that makes the tween. Setting an option on a tween that has ended does nothing. Tween bodies are pooled:
/// a handle keeps reading the state its tween ended with (<see cref="TweenState.Complete"/> or
/// <see cref="TweenState.Cancelled"/>) after its body is reused, for the next 64 reuses of that body; after that it
/// reads <see cref="TweenState.Cancelled"/>. The default handle refers to no tween and reads Cancelled.
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenInstance? _instance;
    private readonly int _generation;

    internal Tween(TweenInstance instance)
    {
        _instance = instance;
        _generation = instance.Generation;
    }

    public TweenState State
    {
        get
        {
            if (_instance is null)
            {
                return TweenState.Cancelled;
            }

            if (_instance.Generation == _generation)
            {
                return _instance.State;
            }

            var age = _instance.Generation - _generation - 1;
            return age < 64 && ((_instance.PastOutcomes >> age) & 1UL) != 0 ? TweenState.Complete : TweenState.Cancelled;
        }
    }

    /// <summary>Waiting for its delay or running.</summary>
    public bool IsActive => State <= TweenState.Running;

    /// <summary>The curve of the tween; <see cref="Eases.Default"/> (out-quad) unless set.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live() is { } t)
        {
            t.Ease = ease;
        }

        return this;
    }

    /// <summary>Seconds to wait before the tween takes its start value and begins; only while it is still waiting.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live() is { State: TweenState.Waiting } t)
        {
            t.Delay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        }

        return this;
    }

    /// <summary>
    /// How many times the tween plays in all: 1 (the default) plays once; a negative count plays forever and never
    /// completes. Each play restarts from the start value taken at the first update.
    /// </summary>
    public Tween SetLoops(int count)
    {
        if (Live() is { } t)
        {
            t.Loops = count;
        }

        return this;
    }

    /// <summary>Runs the tween (and its delay) on unscaled time, so it goes on while the time scale is 0.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Live() is { } t)
        {
            t.RealTime = realTime;
        }

        return this;
    }

    /// <summary>
    /// The completion step: runs once, in frame step 4, right after the tween lands on its target after its last
    /// play. It never runs when the tween is stopped without completing or its object is destroyed. Replaces any
    /// completion step set before.
    /// </summary>
    public Tween OnComplete(Action step)
    {
        if (Live() is { } t)
        {
            t.Completed = step;
        }

        return this;
    }

    /// <summary>
    /// Stops the tween now. Without <paramref name="complete"/> it stays where it is and its completion step never
    /// runs; with it, it jumps to its target and its completion step runs now (not if its object is destroyed).
    /// Does nothing to a tween that has ended.
    /// </summary>
    public void Stop(bool complete = false)
    {
        if (Live() is { } t)
        {
            t.Runner.End(t, complete);
        }
    }

    public bool Equals(Tween other) => _instance == other._instance && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_instance, _generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    private TweenInstance? Live() =>
        _instance is not null && _instance.Generation == _generation && _instance.IsActive ? _instance : null;
}
