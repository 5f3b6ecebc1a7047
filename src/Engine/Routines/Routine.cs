using System.Collections;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Routines;

public enum RoutineState
{
    Running = 0,
    Complete = 1,
    Stopped = 2,
}

/// <summary>A stepwise routine: a C# iterator owned by a behaviour, resumed by the world after its waits.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAt;
    internal bool ResumeOnRealTime;
    internal Func<bool>? Condition;
    internal Routine? WaitingFor;
    internal long LastAdvancedFrame = -1;
    internal bool WaitingOneFrame;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Behaviour Owner { get; }

    public RoutineState State { get; internal set; }

    /// <summary>Stops the routine; its remaining steps never run.</summary>
    public void Stop()
    {
        if (State != RoutineState.Running)
        {
            return;
        }

        State = RoutineState.Stopped;
        Owner.UntrackRoutine(this);
    }

    internal void StopFromOwner()
    {
        if (State == RoutineState.Running)
        {
            State = RoutineState.Stopped;
        }
    }
}
