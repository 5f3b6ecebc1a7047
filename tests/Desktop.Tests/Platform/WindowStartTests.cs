/*
 * Starts the real game as a child process against different X displays and judges it by its exit
 * status, its error output and its log. The first test starts many games in parallel while
 * BusyCores loads the processor; the others let the display refuse the window or leave it out, and
 * expect status 2 with a single line of error. Each run has its data folder under one temp folder,
 * which is removed when the test instance is disposed.
 */
using System.Diagnostics;
using Lotkeeper.Desktop.Tests.Reliability;
using Lotkeeper.Engine.Tests;
using Lotkeeper.Testing;
using Xunit.Abstractions;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>
/// A windowed start never crashes: on X servers that reset when their last client leaves (as <c>xvfb-run</c> starts
/// them), several at once beside a job that keeps every core busy, on a display that refuses the window's own
/// connection, and with no display at all, where the run ends with one line and status 2.
/// </summary>
[Collection(LoadedMachineCollection.Name)]
[Trait("Category", "WindowStart")]
public sealed class WindowStartTests(ITestOutputHelper output) : IDisposable
{
    private const int Starts = 50;
    private const int AtOnce = 10;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void Fifty_windowed_starts_on_resetting_displays_beside_a_busy_machine_all_open_and_end_cleanly()
    {
        using var busy = new BusyCores();
        var clock = Stopwatch.StartNew();
        // Each parallel run writes only the slot of its own index, so no lock is needed. Failures
        // are stored rather than thrown, which lets all the runs finish and be reported together.
        var results = new (int Exit, string Error, string Log)[Starts];
        Parallel.For(0, Starts, new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, i =>
        {
            // Disposal goes in reverse order of declaration, so the game is disposed before the
            // display it draws on.
            using var display = XvfbDisplay.Start(resetting: true);
            var data = OfflineSettings.Write(_folder.File("run" + i), "\"DebugLog\": false");
            using var game = GameProcess.StartWindowed(display.Name, data, "--data-dir", data, "--frames", "5", "--width", "480", "--height", "360");
            // A run that overstays its 90 seconds is recorded as exit -1, so the check for
            // non-zero exits counts it among the failures.
            results[i] = game.WaitForExit(TimeSpan.FromSeconds(90)) ? (game.ExitCode, game.Error, GameProcess.ReadLog(data)) : (-1, "did not end within 90 s\n" + game.Error, GameProcess.ReadLog(data));
        });

        output.WriteLine($"{Starts} windowed starts, {AtOnce} at once, beside {busy.Threads} busy threads: {clock.Elapsed.TotalSeconds:0.0} s");
        // The run number is taken before filtering, so it still matches the run's folder name.
        var failed = results.Select((r, i) => (r.Exit, r.Error, Run: i)).Where(r => r.Exit != 0).ToArray();
        foreach (var (exit, error, run) in failed)
        {
            output.WriteLine($"run {run}: exit {exit}\n{error}");
        }

        Assert.True(failed.Length == 0, $"{failed.Length} of {Starts} windowed starts failed; exits {string.Join(", ", failed.Select(f => f.Exit))}");
        // Exit 0 alone would not show that a window opened; this line in the log does, at the size
        // asked for.
        Assert.All(results, r => Assert.Contains("[info] Window 480x360", r.Log));
    }

    [DisplayFact]
    public void A_display_that_refuses_the_windows_own_connection_ends_the_run_with_one_line_and_status_2()
    {
        using var server = XvfbDisplay.Start();
        // The game is given the name of this display, not the server's behind it, and Refused
        // counts the connections it turned away.
        using var display = OneClientDisplay.InFrontOf(server.Name);
        var data = OfflineSettings.Write(_folder.File("data"));
        using var game = GameProcess.StartWindowed(display.Name, data, "--data-dir", data, "--frames", "5");

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end");
        output.WriteLine(game.Error);
        Assert.Equal(2, game.ExitCode);
        Assert.True(display.Refused >= 1, "the window never asked for its own connection");
        // Empty entries are dropped so that the closing newline does not count as a second line.
        var line = Assert.Single(game.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var said = $"[error] The window could not be opened: the window system could not start (X11: Failed to open display {display.Name}). Use --headless to run without one.";
        Assert.EndsWith(said, line);
        // The log carries the same sentence followed by Raylib's own messages. The terminal line
        // must end before them, which the EndsWith above checks.
        Assert.Contains($"{said} | Raylib: GLFW: Error: 65550 Description: X11: Failed to open display {display.Name} / Raylib: GLFW: Failed to initialize GLFW", File.ReadAllText(Path.Combine(data, "logs", "lotkeeper.log")));
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":59987", "the X display ':59987' cannot be opened")]
    public void A_missing_display_ends_a_windowed_run_with_one_line_and_status_2(string? display, string why)
    {
        // On other systems the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var data = OfflineSettings.Write(_folder.File("data"));
        // With no display to name, the game goes through Start instead of StartWindowed, which
        // needs one.
        using var game = display is null
            ? GameProcess.Start("--data-dir", data, "--frames", "5")
            : GameProcess.StartWindowed(display, data, "--data-dir", data, "--frames", "5");

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end");
        Assert.Equal(2, game.ExitCode);
        var line = Assert.Single(game.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.EndsWith($"[error] The window could not be opened: {why}. Use --headless to run without one.", line);
    }

    /// <summary>A thread per core spinning until disposed: the heavy job beside the starts.</summary>
    private sealed class BusyCores : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private readonly Thread[] _threads;

        public BusyCores()
        {
            // Background threads cannot keep the test process alive if Dispose is never reached.
            _threads = Enumerable.Range(0, Environment.ProcessorCount).Select(_ => new Thread(Spin) { IsBackground = true }).ToArray();
            foreach (var thread in _threads)
            {
                thread.Start();
            }
        }

        public int Threads => _threads.Length;

        public void Dispose()
        {
            // Cancel must come before the joins, since the threads spin until they see it. Each
            // looks only between batches of 100,000 rounds, so a join may wait for one batch to
            // end.
            _stop.Cancel();
            foreach (var thread in _threads)
            {
                thread.Join();
            }
        }

        private void Spin()
        {
            var x = 1.0;
            while (!_stop.IsCancellationRequested)
            {
                for (var i = 0; i < 100_000; i++)
                {
                    x = Math.Sqrt(x + i);
                }
            }

            // Using the result here keeps the JIT from treating the arithmetic as dead code and
            // removing the load.
            GC.KeepAlive(x);
        }
    }
}
