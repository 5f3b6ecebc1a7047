using Lotkeeper.Engine.Diagnostics;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// Every broken expectation one game world reported, in order: each is written to the log at error level and raised
/// as <see cref="Reported"/>, which the host listens to for its run report. Each session has its own, so two worlds
/// never share their problems.
/// </summary>
/// <remarks>
/// Thread-safe: a problem may come from a worker (the world is made on one while the window opens; a background
/// write may report). Reports are taken one at a time, so the log and the listeners see them in the same order.
/// </remarks>
public sealed class ProblemReport
{
    /// <summary>What the log line starts with; only people read it, nothing parses it.</summary>
    public const string Prefix = "LogicalError: ";

    private readonly Lock _gate = new();
    private readonly List<string> _texts = new();
    private Action<string>? _reported;

    public ProblemReport(Log? log = null)
    {
        Log = log;
    }

    public Log? Log { get; }

    /// <summary>The reported texts, without the prefix, oldest first, as they stand now.</summary>
    public IReadOnlyList<string> Texts
    {
        get
        {
            lock (_gate)
            {
                return _texts.ToArray();
            }
        }
    }

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _texts.Count;
            }
        }
    }

    /// <summary>
    /// Raised once for each problem with its text (without the prefix), after its log line, on the thread that
    /// reported it; a handler must not wait on another thread that may report.
    /// </summary>
    public event Action<string>? Reported
    {
        add
        {
            lock (_gate)
            {
                _reported += value;
            }
        }
        remove
        {
            lock (_gate)
            {
                _reported -= value;
            }
        }
    }

    /// <summary>
    /// Gives <paramref name="listener"/> every problem reported so far, oldest first, then adds it to
    /// <see cref="Reported"/>, with none missed or given twice in between whatever thread reports meanwhile: for a
    /// listener that arrives after the world's boot has already reported.
    /// </summary>
    public void Follow(Action<string> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (_gate)
        {
            foreach (var text in _texts)
            {
                listener(text);
            }

            _reported += listener;
        }
    }

    public void Report(string text)
    {
        lock (_gate)
        {
            _texts.Add(text);
            Log?.Error(Prefix + text);
            _reported?.Invoke(text);
        }
    }
}
