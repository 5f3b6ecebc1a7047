using System.Collections.Concurrent;
using System.Reactive.Concurrency;
using System.Reactive.Disposables;
using Lotkeeper.Engine.Core;

namespace Lotkeeper.Game.Platform;

/// <summary>
/// An Rx scheduler that runs its work on the main thread, inside the frame loop: work queued from any thread runs at
/// step 4 of a later frame (when the world advances its systems), in the order it was queued.
/// </summary>
/// <remarks>
/// Work is never run inside the call that queued it, and work queued while the queue drains waits for the next frame.
/// Due times follow the frames' unscaled (real) time, so a manual clock drives them in tests.
/// Disposing the handle of work not yet run drops it.
/// </remarks>
public sealed class MainThreadScheduler : IScheduler, IWorldSystem
{
    private readonly ConcurrentQueue<WorkItem> _incoming = new();
    private readonly List<WorkItem> _waiting = new();
    private readonly List<WorkItem> _due = new();
    private readonly List<Exception> _failures = new();
    private readonly DateTimeOffset _origin = DateTimeOffset.UtcNow;
    private long _nowTicks;
    private long _sequence;

    /// <summary>The frame loop's real time at the last drain, as a point in time.</summary>
    public DateTimeOffset Now => _origin + TimeSpan.FromTicks(Interlocked.Read(ref _nowTicks));

    /// <summary>Work queued and not yet run or dropped.</summary>
    public int PendingCount => _incoming.Count + _waiting.Count;

    public IDisposable Schedule<TState>(TState state, Func<IScheduler, TState, IDisposable> action) =>
        Enqueue(state, action, 0L);

    public IDisposable Schedule<TState>(TState state, TimeSpan dueTime, Func<IScheduler, TState, IDisposable> action) =>
        Enqueue(state, action, Interlocked.Read(ref _nowTicks) + Math.Max(0L, dueTime.Ticks));

    public IDisposable Schedule<TState>(TState state, DateTimeOffset dueTime, Func<IScheduler, TState, IDisposable> action) =>
        Enqueue(state, action, (dueTime - _origin).Ticks);

    /// <summary>Runs the work that is due. Called by the world at step 4 of each frame.</summary>
    public void Advance(World world)
    {
        Interlocked.Exchange(ref _nowTicks, TimeSpan.FromSeconds(world.Clock.UnscaledTime).Ticks);
        var now = Interlocked.Read(ref _nowTicks);

        // Only what was queued before this drain began; work queued by the work below waits a frame.
        var count = _incoming.Count;
        for (var i = 0; i < count && _incoming.TryDequeue(out var item); i++)
        {
            _waiting.Add(item);
        }

        for (var i = _waiting.Count - 1; i >= 0; i--)
        {
            var item = _waiting[i];
            if (item.IsDisposed || item.DueTicks <= now)
            {
                _waiting.RemoveAt(i);
                if (!item.IsDisposed)
                {
                    _due.Add(item);
                }
            }
        }

        if (_due.Count == 0)
        {
            return;
        }

        _due.Sort(static (a, b) => a.DueTicks != b.DueTicks ? a.DueTicks.CompareTo(b.DueTicks) : a.Sequence.CompareTo(b.Sequence));
        for (var i = 0; i < _due.Count; i++)
        {
            try
            {
                _due[i].Run(this);
            }
            catch (Exception e)
            {
                _failures.Add(e);
            }
        }

        _due.Clear();
        if (_failures.Count > 0)
        {
            // The world logs and counts it; the rest of the batch has already run.
            var failures = _failures.ToArray();
            _failures.Clear();
            throw failures.Length == 1 ? failures[0] : new AggregateException(failures);
        }
    }

    private IDisposable Enqueue<TState>(TState state, Func<IScheduler, TState, IDisposable> action, long dueTicks)
    {
        ArgumentNullException.ThrowIfNull(action);
        var item = new WorkItem<TState>(state, action, dueTicks, Interlocked.Increment(ref _sequence));
        _incoming.Enqueue(item);
        return item;
    }

    private abstract class WorkItem : IDisposable
    {
        private readonly SingleAssignmentDisposable _result = new();
        private int _disposed;

        protected WorkItem(long dueTicks, long sequence)
        {
            DueTicks = dueTicks;
            Sequence = sequence;
        }

        public long DueTicks { get; }

        public long Sequence { get; }

        public bool IsDisposed => Volatile.Read(ref _disposed) != 0;

        public void Run(IScheduler scheduler)
        {
            if (!IsDisposed)
            {
                _result.Disposable = Invoke(scheduler);
            }
        }

        public void Dispose()
        {
            Interlocked.Exchange(ref _disposed, 1);
            _result.Dispose();
        }

        protected abstract IDisposable Invoke(IScheduler scheduler);
    }

    private sealed class WorkItem<TState>(TState state, Func<IScheduler, TState, IDisposable> action, long dueTicks, long sequence)
        : WorkItem(dueTicks, sequence)
    {
        protected override IDisposable Invoke(IScheduler scheduler) => action(scheduler, state);
    }
}
