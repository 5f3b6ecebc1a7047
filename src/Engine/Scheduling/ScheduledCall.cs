using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Scheduling;

/// <summary>One pending call of a behaviour's method by name, once or repeating, on scaled time.</summary>
/// <remarks>Pooled by the scheduler: do not keep a reference after it completes or is cancelled.</remarks>
public sealed class ScheduledCall
{
    internal Behaviour Owner = null!;
    internal Action<Behaviour> Method = null!;
    internal double Due;
    internal long Sequence;
    internal long LastRunFrame = -1;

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
