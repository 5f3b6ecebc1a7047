/*
 * Steps iterator-based routines from one wait to the next. Start runs a new body at once up to its
 * first wait, and ResumeAll later revisits the list in start order, asking IsWaiting whether each
 * wait is over and calling Advance if it is. Advance records the next wait in the routine's own
 * fields, which IsWaiting reads on later passes. Ending a routine only changes its state; its list
 * entry stays until the sweep that closes ResumeAll.
 */
using System.Collections;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Routines;

/// <summary>Runs the world's stepwise routines: each resumes after its wait, after the frame's scheduled calls.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _running = new();

    internal RoutineRunner(World world)
    {
        _world = world;
    }

    public int RunningCount => _running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed)
        {
            // The caller still gets a routine, already stopped and with no step run, so another
            // routine that yields it is not held up.
            routine.State = RoutineState.Stopped;
            return routine;
        }

        // Tracking comes before the first step because a body without waits completes inside
        // Advance, which untracks it; the reverse order would leave a finished routine in the
        // owner's list.
        owner.TrackRoutine(routine);
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void ResumeAll()
    {
        // The count is taken up front, so routines started by a resumed body are not visited in
        // this pass.
        var count = _running.Count;
        for (var i = 0; i < count && i < _running.Count; i++)
        {
            var routine = _running[i];
            if (routine.State != RoutineState.Running || routine.Owner.IsDestroyed)
            {
                continue;
            }

            // A routine started or resumed during this frame has had its turn.
            if (routine.LastAdvancedFrame == _world.Clock.FrameCount)
            {
                continue;
            }

            if (!routine.Owner.SceneObject.ActiveInHierarchy)
            {
                // An inactive object's routines stop, as they would on removal from play.
                routine.Stop();
                continue;
            }

            // A false answer also clears a one-frame, condition or routine wait, so it must be
            // followed by Advance.
            if (IsWaiting(routine))
            {
                continue;
            }

            Advance(routine);
        }

        _running.RemoveAll(static r => r.State != RoutineState.Running || r.Owner.IsDestroyed);
    }

    private bool IsWaiting(Routine routine)
    {
        if (routine.WaitingFor is not null)
        {
            // Being stopped ends the wait just as completion does.
            if (routine.WaitingFor.State == RoutineState.Running)
            {
                return true;
            }

            routine.WaitingFor = null;
            return false;
        }

        if (routine.Condition is not null)
        {
            bool holds;
            try
            {
                holds = routine.Condition();
            }
            catch (Exception e)
            {
                _world.ReportException(routine.Owner, "routine wait condition", e);
                routine.Stop();
                // True makes ResumeAll skip the routine just stopped.
                return true;
            }

            if (!holds)
            {
                return true;
            }

            routine.Condition = null;
            return false;
        }

        if (routine.WaitingOneFrame)
        {
            routine.WaitingOneFrame = false;
            return false;
        }

        var now = routine.ResumeOnRealTime ? _world.Clock.UnscaledTime : _world.Clock.Time;
        // A 0.5 second wait begun at time 10 resumes in the first pass where the clock reads 10.5
        // or more.
        return now < routine.ResumeAt;
    }

    private void Advance(Routine routine)
    {
        routine.ResumeAt = 0;
        routine.ResumeOnRealTime = false;
        routine.LastAdvancedFrame = _world.Clock.FrameCount;
        while (routine.State == RoutineState.Running)
        {
            if (routine.Stack.Count == 0)
            {
                routine.State = RoutineState.Complete;
                routine.Owner.UntrackRoutine(routine);
                return;
            }

            var top = routine.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.ReportException(routine.Owner, "routine", e);
                routine.Stop();
                return;
            }

            // The step itself may have stopped the routine or destroyed its owner; whatever it
            // yielded is then ignored.
            if (routine.State != RoutineState.Running || routine.Owner.IsDestroyed)
            {
                return;
            }

            if (!more)
            {
                // The enclosing iterator continues in the same frame, so returning from a nested
                // one costs no wait.
                routine.Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                case WaitFrame:
                    routine.WaitingOneFrame = true;
                    return;
                case WaitSeconds wait:
                    routine.ResumeOnRealTime = wait.RealTime;
                    routine.ResumeAt = (wait.RealTime ? _world.Clock.UnscaledTime : _world.Clock.Time) + wait.Duration;
                    return;
                case WaitUntil until:
                    routine.Condition = until.Condition;
                    return;
                case Routine other:
                    routine.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    // The nested iterator takes its first step at once, on the next turn of the
                    // loop.
                    routine.Stack.Push(nested);
                    continue;
                default:
                    // Anything else counts as one frame, as a plain yield would.
                    routine.WaitingOneFrame = true;
                    return;
            }
        }
    }
}
