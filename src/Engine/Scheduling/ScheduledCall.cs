using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Scheduling;

/// <summary>One pending call of a behaviour's method, by name or as a delegate, once or repeating, on scaled time.</summary>
/// <remarks>Pooled by the scheduler: do not keep a reference after it completes or is cancelled.</remarks>
public sealed class ScheduledCall
{
    internal Behaviour Owner = null!;

    /// <summary>The named method, as the owner's class lists it; null for a delegate's call.</summary>
    internal Action<Behaviour>? Method;

    /// <summary>The delegate of a call scheduled as one; null for a call by name.</summary>
    internal Action? Action;
    internal double Due;
    internal long Sequence;
    internal long LastRunFrame = -1;

    /// <summary>The method's name for a call by name; empty for a delegate's call.</summary>
    public string MethodName { get; internal set; } = "";

    /// <summary>Seconds between repeats; negative for a call that runs once.</summary>
    public float Rate { get; internal set; }

    public ScheduledCallState State { get; internal set; }

    public bool Repeating => Rate >= 0f;

    internal void CancelFromOwner()
    {
        if (State == ScheduledCallState.Waiting)
        {
            State = ScheduledCallState.Cancelled;
        }
    }
}
