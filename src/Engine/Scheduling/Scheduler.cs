using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Scheduling;

/// <summary>
/// Scheduled calls of behaviours' methods, by name or as delegates, on scaled time. Due calls run in frame order,
/// earliest first, ties in the order they were scheduled (names and delegates alike). A repeating call runs at most once per frame, and a call scheduled while
/// due calls run waits for the next frame even when it is due at once: a method that schedules itself with no delay
/// runs once a frame instead of looping for ever within one.
/// </summary>
public sealed class Scheduler
{
    private readonly World _world;
    private readonly List<ScheduledCall> _heap = new();
    private readonly Stack<ScheduledCall> _pool = new();
    private readonly List<ScheduledCall> _deferred = new();
    private long _sequence;
    private bool _running;

    internal Scheduler(World world)
    {
        _world = world;
    }

    /// <summary>Calls waiting, including cancelled ones not yet swept.</summary>
    public int PendingCount => _heap.Count;

    /// <summary>Schedules the method <paramref name="owner"/>'s class lists under <paramref name="methodName"/>; null, with an error logged, for a name it does not list.</summary>
    internal ScheduledCall? Schedule(Behaviour owner, string methodName, float delay, float rate)
    {
        if (owner.IsDestroyed)
        {
            return null;
        }

        var method = owner.NamedCall(methodName);
        if (method is null)
        {
            _world.Log.Error($"Scheduled call '{methodName}' is not a method {owner.GetType().Name} lists for calls by name.");
            return null;
        }

        return Add(owner, method, null, methodName, delay, rate);
    }

    internal ScheduledCall? Schedule(Behaviour owner, Action action, float delay, float rate) =>
        owner.IsDestroyed ? null : Add(owner, null, action, "", delay, rate);

    private ScheduledCall Add(Behaviour owner, Action<Behaviour>? method, Action? action, string methodName, float delay, float rate)
    {
        var call = _pool.Count > 0 ? _pool.Pop() : new ScheduledCall();
        call.Owner = owner;
        call.Method = method;
        call.Action = action;
        call.MethodName = methodName;
        call.Rate = rate;
        call.Due = _world.Clock.Time + MathF.Max(0f, float.IsNaN(delay) ? 0f : delay);
        call.Sequence = ++_sequence;
        call.State = ScheduledCallState.Waiting;
        // Scheduled from a call running now: as if it had run this frame, so the pass defers it to the next.
        call.LastRunFrame = _running ? _world.Clock.FrameCount : -1;
        Push(call);
        owner.TrackScheduled(call);
        return call;
    }

    internal void RunDue()
    {
        var now = _world.Clock.Time;
        var frame = _world.Clock.FrameCount;
        _running = true;
        try
        {
            RunDueCalls(now, frame);
        }
        finally
        {
            _running = false;
        }

        foreach (var call in _deferred)
        {
            Push(call);
        }

        _deferred.Clear();
    }

    private void RunDueCalls(double now, long frame)
    {
        while (_heap.Count > 0 && _heap[0].Due <= now)
        {
            var call = Pop();
            if (call.State != ScheduledCallState.Waiting)
            {
                Recycle(call);
                continue;
            }

            if (call.LastRunFrame == frame)
            {
                _deferred.Add(call);
                continue;
            }

            call.LastRunFrame = frame;
            var owner = call.Owner;
            var method = call.Method;
            var action = call.Action;
            var name = call.MethodName;
            if (call.Repeating)
            {
                call.Due += MathF.Max(call.Rate, 1e-4f);
                Push(call);
            }
            else
            {
                call.State = ScheduledCallState.Complete;
                owner.UntrackScheduled(call);
                Recycle(call);
            }

            if (owner.IsDestroyed)
            {
                continue;
            }

            if (action is not null)
            {
                _world.RunGuarded(owner, action);
            }
            else
            {
                _world.RunGuarded(owner, method!, name);
            }
        }
    }

    private void Recycle(ScheduledCall call)
    {
        call.Owner = null!;
        call.Method = null;
        call.Action = null;
        _pool.Push(call);
    }

    private static bool Earlier(ScheduledCall a, ScheduledCall b) => a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);

    private void Push(ScheduledCall call)
    {
        _heap.Add(call);
        var i = _heap.Count - 1;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (!Earlier(_heap[i], _heap[parent]))
            {
                break;
            }

            (_heap[i], _heap[parent]) = (_heap[parent], _heap[i]);
            i = parent;
        }
    }

    private ScheduledCall Pop()
    {
        var top = _heap[0];
        var last = _heap.Count - 1;
        _heap[0] = _heap[last];
        _heap.RemoveAt(last);
        var i = 0;
        while (true)
        {
            var left = i * 2 + 1;
            if (left >= _heap.Count)
            {
                break;
            }

            var smallest = left + 1 < _heap.Count && Earlier(_heap[left + 1], _heap[left]) ? left + 1 : left;
            if (!Earlier(_heap[smallest], _heap[i]))
            {
                break;
            }

            (_heap[i], _heap[smallest]) = (_heap[smallest], _heap[i]);
            i = smallest;
        }

        return top;
    }
}
