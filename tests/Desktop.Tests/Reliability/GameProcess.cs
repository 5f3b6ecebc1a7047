using System.Diagnostics;
using System.Runtime.InteropServices;
using Lotkeeper.Testing;

namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>The built executable started as a child process, its standard output read line by line as it comes.</summary>
internal sealed class GameProcess : IDisposable
{
    public const int SignalHangUp = 1;
    public const int SignalInterrupt = 2;
    public const int SignalTerminate = 15;

    private readonly Process _process;
    private readonly List<string> _output = new();
    private readonly System.Text.StringBuilder _error = new();
    private readonly object _gate = new();

    private GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (_gate)
            {
                _output.Add(e.Data);
                Monitor.PulseAll(_gate);
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (_error)
                {
                    _error.AppendLine(e.Data);
                }
            }
        };
    }

    /// <summary>The executable beside the test assembly (the test project references the host, so it is copied there).</summary>
    public static string ExecutablePath =>
        Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Lotkeeper.exe" : "Lotkeeper");

    /// <summary>The log file of a run on <paramref name="dataFolder"/>, which keeps the lines the terminal does not show.</summary>
    public static string LogFileIn(string dataFolder) => Path.Combine(dataFolder, "logs", "lotkeeper.log");

    /// <summary>
    /// The log file of a run on <paramref name="dataFolder"/> as it stands, read beside the game still writing it;
    /// empty while there is none.
    /// </summary>
    public static string ReadLog(string dataFolder)
    {
        try
        {
            using var stream = new FileStream(LogFileIn(dataFolder), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return "";
        }
    }

    public static GameProcess Start(params string[] args) => Start(display: null, AppContext.BaseDirectory, args);

    /// <summary>
    /// Starts the executable with its standard output and error on the terminal <paramref name="terminal"/> (a
    /// <see cref="PseudoTerminal"/>'s device), as a game started from a terminal window; its streams are not read here.
    /// </summary>
    public static GameProcess StartOnTerminal(string terminal, params string[] args) =>
        Start(display: null, AppContext.BaseDirectory, args, terminal: terminal);

    /// <summary>Starts the executable with a window on the X display <paramref name="display"/>, in <paramref name="workingFolder"/>.</summary>
    public static GameProcess StartWindowed(string display, string workingFolder, params string[] args) =>
        Start(display, workingFolder, args);

    private static GameProcess Start(string? display, string workingFolder, string[] args,
        IReadOnlyDictionary<string, string?>? environment = null, string? terminal = null)
    {
        if (WhyNotOffline(args) is { } why)
        {
            throw new InvalidOperationException($"A test must not start the game with a probe that leaves the machine: {why}. Write its settings with OfflineSettings.Write.");
        }

        // On a terminal: a shell opens it as the game's output and becomes the game (same process, same id).
        var info = new ProcessStartInfo(terminal is null ? ExecutablePath : "/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingFolder,
        };
        if (terminal is not null)
        {
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add("exec \"$0\" \"$@\" >\"$LOTKEEPER_TEST_TERMINAL\" 2>&1");
            info.ArgumentList.Add(ExecutablePath);
            info.Environment["LOTKEEPER_TEST_TERMINAL"] = terminal;
        }

        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        // The data folder must come from the flags alone, and the display from the test, never from the machine running the tests.
        info.Environment.Remove("LOTKEEPER_DATA_DIR");
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }

        // After the test's own variables, so that none of them can let a request out.
        OfflineSettings.KeepRequestsHere(info.Environment);

        var process = new Process { StartInfo = info };
        var run = new GameProcess(process);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return run;
    }

    /// <summary>
    /// Why this run could send the probe off the machine: its data folder (a folder <c>--data-dir</c> names, which
    /// the game would create) lacks settings that keep the probe here. Runs that never reach the game, with no
    /// <c>--data-dir</c> or one that cannot be a folder, are left to the command line's own checks.
    /// </summary>
    private static string? WhyNotOffline(string[] args)
    {
        var at = Array.LastIndexOf(args, "--data-dir");
        if (at < 0 || at + 1 >= args.Length || string.IsNullOrWhiteSpace(args[at + 1]))
        {
            return null;
        }

        for (var folder = Path.GetFullPath(args[at + 1]); folder is not null; folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder))
            {
                return null;
            }

            if (Directory.Exists(folder))
            {
                break;
            }
        }

        return OfflineSettings.WhyNotOffline(args[at + 1]);
    }

    /// <summary>Runs to the end (or is killed after <paramref name="timeout"/>) and returns the exit status and both streams.</summary>
    public static (int ExitCode, string Output, string Error) Run(TimeSpan timeout, params string[] args) =>
        Run(timeout, AppContext.BaseDirectory, new Dictionary<string, string?>(), args);

    /// <summary>
    /// Runs to the end in <paramref name="workingFolder"/>, with <paramref name="environment"/>'s variables set (a null
    /// value removes the variable), and returns the exit status and both streams.
    /// </summary>
    public static (int ExitCode, string Output, string Error) Run(TimeSpan timeout, string workingFolder, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        using var run = Start(display: null, workingFolder, args, environment);
        if (!run._process.WaitForExit(timeout))
        {
            run.Kill();
            throw new TimeoutException($"Lotkeeper {string.Join(' ', args)} did not end within {timeout}.\n{run.Error}");
        }

        run._process.WaitForExit();
        return (run._process.ExitCode, string.Join('\n', run.OutputLines), run.Error);
    }

    public IReadOnlyList<string> OutputLines
    {
        get
        {
            lock (_gate)
            {
                return _output.ToArray();
            }
        }
    }

    public string Error
    {
        get
        {
            lock (_error)
            {
                return _error.ToString();
            }
        }
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Waits up to <paramref name="timeout"/> for the process to end; true when it did (its output is then read to the end).</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            return false;
        }

        _process.WaitForExit();
        return true;
    }

    public int ExitCode => _process.ExitCode;

    public int Id => _process.Id;

    /// <summary>
    /// Waits, polling, until <paramref name="condition"/> holds; fails with <paramref name="failure"/> when
    /// <paramref name="timeout"/> passes first, or with the game's error output when it ends first.
    /// </summary>
    public void WaitUntil(Func<bool> condition, TimeSpan timeout, string failure)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            Assert.False(HasExited, Error);
            Assert.True(DateTime.UtcNow < deadline, failure);
            Thread.Sleep(20);
        }
    }

    /// <summary>Waits for the first output line that satisfies <paramref name="match"/>; null when none came in time.</summary>
    public string? WaitForLine(Func<string, bool> match, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            var seen = 0;
            while (true)
            {
                for (; seen < _output.Count; seen++)
                {
                    if (match(_output[seen]))
                    {
                        return _output[seen];
                    }
                }

                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left))
                {
                    if (seen == _output.Count)
                    {
                        return null;
                    }
                }
            }
        }
    }

    /// <summary>
    /// SIGTERM on Unix, as <c>kill</c>, logout or shutdown send it: the game ends its run properly, as on Ctrl+C. (Not
    /// SIGINT itself: a test run started from a background job ignores it, and so does every process it starts.)
    /// Killed if it has not ended within <paramref name="timeout"/>; returns whether it ended by itself.
    /// </summary>
    public bool Terminate(TimeSpan timeout) => Signal(SignalTerminate, timeout);

    /// <summary>Sends <paramref name="signal"/> (a Unix signal number); killed if it has not ended within <paramref name="timeout"/>; returns whether it ended by itself.</summary>
    public bool Signal(int signal, TimeSpan timeout)
    {
        Send(signal);
        if (_process.WaitForExit(timeout))
        {
            _process.WaitForExit();
            return true;
        }

        Kill();
        return false;
    }

    /// <summary>Sends <paramref name="signal"/> (a Unix signal number) and returns at once.</summary>
    public void Send(int signal)
    {
        if (!_process.HasExited)
        {
            _ = SendSignal(_process.Id, signal);
        }
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int processId, int signal);

    /// <summary>SIGKILL on Unix (no handler runs, nothing is flushed), then waits until its output is read to the end.</summary>
    public void Kill()
    {
        try
        {
            _process.Kill(entireProcessTree: false);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }

        _process.Dispose();
    }
}
