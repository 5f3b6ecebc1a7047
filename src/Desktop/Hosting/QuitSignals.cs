using System.Runtime.InteropServices;

namespace Lotkeeper.Desktop.Hosting;

/// <summary>
/// Ctrl+C and Ctrl+Break (SIGINT, SIGQUIT), <c>kill</c>, logout and shutdown (SIGTERM) and a closed terminal
/// (SIGHUP) end the run as a closed window does: the loop stops after its frame, the world gets the quit notification
/// (the final write) and the report is written. A second one ends the process at once, for a quit that hangs.
/// </summary>
/// <remarks>
/// On Windows a closed console, logout and shutdown end the process as soon as the handler returns, so the handler
/// holds on there until the run has ended (or <see cref="WindowsGrace"/> has passed, within the system's own limit).
/// </remarks>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled =
        [PosixSignal.SIGINT, PosixSignal.SIGQUIT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    /// <summary>How long a Windows close, logout or shutdown waits for the quit path (the system ends it at 5 s).</summary>
    public static readonly TimeSpan WindowsGrace = TimeSpan.FromSeconds(4.5);

    private readonly Action<PosixSignal> _quit;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly ManualResetEventSlim _runEnded = new();
    private int _received;

    /// <param name="quit">Asks the run to end; called once, on the thread the signal is delivered on.</param>
    public QuitSignals(Action<PosixSignal> quit)
    {
        _quit = quit;
        foreach (var signal in Handled)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal cannot send it either.
            }
        }
    }

    /// <summary>The first signal asks the run to end and keeps the process; any later one gets the system's default.</summary>
    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1)
        {
            return;
        }

        context.Cancel = true;
        _quit(context.Signal);
        if (OperatingSystem.IsWindows() && context.Signal is PosixSignal.SIGTERM or PosixSignal.SIGHUP)
        {
            _runEnded.Wait(WindowsGrace);
        }
    }

    /// <summary>The run is over (its final write and report done): a waiting handler may let the process go.</summary>
    public void Dispose()
    {
        _runEnded.Set();
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }
}
