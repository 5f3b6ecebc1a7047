using System.Runtime.InteropServices;
using System.Text.Json;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Engine.Tests;
using Lotkeeper.Game.State;
using Lotkeeper.Testing;
using Xunit.Abstractions;

namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>
/// The built executable headless, stopped mid-play from outside: <c>kill</c>, logout and shutdown (SIGTERM), a closed
/// terminal (SIGHUP) and Ctrl+C (SIGINT) each end the run as a closed window does, with status 0, the report written
/// and the store's final write done; a second signal ends a quit that takes too long at once.
/// </summary>
public sealed class QuitSignalRunTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("SIGTERM", GameProcess.SignalTerminate)]
    [InlineData("SIGHUP", GameProcess.SignalHangUp)]
    [InlineData("SIGINT", GameProcess.SignalInterrupt)]
    public void A_signal_mid_play_ends_the_run_with_its_final_write_and_report(string name, int signal)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        if (IgnoredHere(signal))
        {
            // Inherited from a test run started in a background job: the game would never see this signal.
            output.WriteLine($"{name} is ignored by this test run and by every process it starts; not sent.");
            return;
        }

        var data = OfflineSettings.Write(_folder.File("data"), "\"DebugLog\": false");
        var report = _folder.File("report.json");
        var store = Path.Combine(data, KeyValueStore.DefaultFileName);
        using var run = GameProcess.Start("--headless", "--autoplay", "--seed", "5", "--frame-sleep-ms", "1", "--data-dir", data, "--report", report);

        // Mid-play: once the store shows earned pay, cars are parked and paying and notes are on their way.
        run.WaitUntil(() => Stored(store, pPrefsManager.UserCashKey) is { } cash && cash != 100, Patience, "No pay reached the store in time.");
        Assert.True(run.Signal(signal, Patience), $"The game did not end on {name}:\n{run.Error}");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode} on {name}:\n{run.Error}");
        ExitChecks.AssertNoStackTrace(run.Error);
        Assert.Contains($"{name}: the game quits after this frame.", GameProcess.ReadLog(data));
        Assert.True(File.Exists(report), $"No report after {name}:\n{run.Error}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.True(root.GetProperty("frames").GetInt64() > 0);
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        Assert.Empty(root.GetProperty("problems").EnumerateArray());

        // The report is filled after the quit notification; the store on disk must hold those same values.
        Assert.Equal(root.GetProperty("cash").GetInt64(), Stored(store, pPrefsManager.UserCashKey));
        Assert.Equal(root.GetProperty("level").GetInt64(), Stored(store, pPrefsManager.UserLevKey));
    }

    [Fact]
    public void A_closed_terminal_ends_the_run_with_its_final_write_and_report_though_every_line_to_it_fails()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var data = OfflineSettings.Write(_folder.File("data"), "\"DebugLog\": false");
        var report = _folder.File("report.json");
        var store = Path.Combine(data, KeyValueStore.DefaultFileName);
        using var terminal = PseudoTerminal.Open();
        using var run = GameProcess.StartOnTerminal(terminal.Path, "--headless", "--autoplay", "--seed", "5", "--frame-sleep-ms", "1", "--data-dir", data, "--report", report);
        run.WaitUntil(() =>
        {
            terminal.Drain();
            return Stored(store, pPrefsManager.UserCashKey) is { } cash && cash != 100;
        }, Patience, "No pay reached the store in time.");

        // The window closes: its terminal refuses the game's lines from now on, and its session gets SIGHUP.
        terminal.Close();
        Assert.True(run.Signal(GameProcess.SignalHangUp, Patience), "The game did not end on SIGHUP.");

        var log = File.ReadAllText(Path.Combine(data, "logs", "lotkeeper.log"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{log}");
        Assert.Contains("SIGHUP: the game quits after this frame.", log);
        Assert.True(File.Exists(report), $"No report:\n{log}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(json.RootElement.GetProperty("cash").GetInt64(), Stored(store, pPrefsManager.UserCashKey));
        Assert.Equal(json.RootElement.GetProperty("level").GetInt64(), Stored(store, pPrefsManager.UserLevKey));
    }

    [Fact]
    public void A_second_signal_ends_a_quit_that_has_not_finished_at_once()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var data = OfflineSettings.Write(_folder.File("data"), "\"DebugLog\": false");
        var report = _folder.File("report.json");

        // Frames of ten seconds: the first signal's stop waits for the end of the frame under way, well after the second.
        using var run = GameProcess.Start("--headless", "--frame-sleep-ms", "10000", "--data-dir", data, "--report", report);
        run.WaitUntil(() => File.Exists(Path.Combine(data, KeyValueStore.DefaultFileName)), Patience, "The game wrote no store in time.");
        Thread.Sleep(500);
        var sent = DateTime.UtcNow;
        run.Send(GameProcess.SignalTerminate);

        // Only once the first is taken: two signals of a kind sent together may arrive as one.
        run.WaitUntil(() => GameProcess.ReadLog(data).Contains("SIGTERM: the game quits", StringComparison.Ordinal), Patience, "The first SIGTERM was not taken.");
        Assert.True(run.Signal(GameProcess.SignalTerminate, Patience), run.Error);

        Assert.True(DateTime.UtcNow - sent < TimeSpan.FromSeconds(5), "The second SIGTERM waited for the frame.");
        Assert.Equal(128 + GameProcess.SignalTerminate, run.ExitCode);
        Assert.False(File.Exists(report));
    }

    private static long? Stored(string store, string key)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(store));
            return json.RootElement.TryGetProperty(key, out var value) ? value.GetInt64() : null;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    /// <summary>Whether this process ignores <paramref name="signal"/>, as its children then do from their start.</summary>
    private static bool IgnoredHere(int signal)
    {
        // Every system's struct sigaction starts with the handler; the buffer is larger than any of them.
        var old = new byte[1024];
        if (QuerySignalAction(signal, IntPtr.Zero, old) != 0)
        {
            return false;
        }

        var handler = IntPtr.Size == 8 ? BitConverter.ToInt64(old) : BitConverter.ToInt32(old);
        return handler == SignalIgnore;
    }

    private const long SignalIgnore = 1;

    [DllImport("libc", EntryPoint = "sigaction")]
    private static extern int QuerySignalAction(int signal, IntPtr action, [Out] byte[] oldAction);
}
