using System.Diagnostics;
using System.Text.Json;
using Lotkeeper.Desktop.Tests.Reliability;
using Lotkeeper.Engine.Tests;
using Lotkeeper.Testing;
using Xunit.Abstractions;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>
/// The built game with its window hidden (<c>--stage-hidden</c>, a minimised window's stand-in under Xvfb): it draws
/// nothing; while play runs, game time keeps pace with the wall clock in 1/60 s steps a few wakes at a time; frozen
/// play steps nothing.
/// </summary>
public sealed class HiddenWindowRunTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Watched = TimeSpan.FromSeconds(5);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void A_hidden_window_draws_nothing_and_its_game_time_keeps_pace_with_the_wall_clock()
    {
        var (report, watched, total) = RunHidden();

        Assert.Equal(0, report.GetProperty("framesDrawn").GetInt64());
        var seconds = report.GetProperty("simSeconds").GetDouble();
        Assert.InRange(seconds, watched.TotalSeconds - 1.5, total.TotalSeconds);

        // Sixtieths of a second, several to a wake: the loop wakes about ten times a second, not sixty.
        var steps = report.GetProperty("worldSteps").GetInt64();
        Assert.InRange(steps, (long)(seconds * 60) - 2, (long)(seconds * 60) + 2);
        Assert.InRange(report.GetProperty("frames").GetInt64(), 1, steps / 4);
    }

    [DisplayFact]
    public void A_hidden_window_over_frozen_play_steps_nothing_once_the_pause_has_come()
    {
        // The settings panel pauses play once it has popped in, about a second of game time after it opens.
        var (report, watched, _) = RunHidden("--open-panel", "settings");

        Assert.Equal(0, report.GetProperty("framesDrawn").GetInt64());
        Assert.InRange(report.GetProperty("simSeconds").GetDouble(), 0.3, 2.0);

        // Frozen game time would look the same if the world were still stepped: the steps show it was not, the
        // second of play before the pause and little more, however long the watch.
        Assert.True(watched.TotalSeconds > 4.0);
        Assert.InRange(report.GetProperty("worldSteps").GetInt64(), 20, 150);
    }

    [DisplayFact]
    public void A_hidden_run_of_a_set_number_of_frames_draws_only_its_requested_screenshot()
    {
        var data = Path.Combine(_folder.Path, "data");
        OfflineSettings.Write(data);
        var reportFile = Path.Combine(_folder.Path, "report.json");
        var shot = Path.Combine(_folder.Path, "last.png");
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.StartWindowed(display.Name, _folder.Path, "--data-dir", data, "--stage-hidden", "--frames", "20", "--screenshot", shot, "--report", reportFile);

        Assert.True(game.WaitForExit(Patience), $"The game did not end after its frames:\n{game.Error}");
        Assert.Equal(0, game.ExitCode);
        Assert.True(File.Exists(shot), $"No screenshot:\n{game.Error}");
        using var json = JsonDocument.Parse(File.ReadAllText(reportFile));
        Assert.Equal(1, json.RootElement.GetProperty("framesDrawn").GetInt64());
        Assert.Equal(20, json.RootElement.GetProperty("frames").GetInt64());
    }

    /// <summary>Runs the game hidden for <see cref="Watched"/> after its window opened; its report, that time and the whole run's.</summary>
    private (JsonElement Report, TimeSpan Watched, TimeSpan Total) RunHidden(params string[] extra)
    {
        var data = Path.Combine(_folder.Path, "data");
        OfflineSettings.Write(data);
        var reportFile = Path.Combine(_folder.Path, "report.json");
        using var display = XvfbDisplay.Start();
        var run = Stopwatch.StartNew();
        using var game = GameProcess.StartWindowed(display.Name, _folder.Path, ["--data-dir", data, "--stage-hidden", "--report", reportFile, .. extra]);
        game.WaitUntil(() => GameProcess.ReadLog(data).Contains("Window 1280x720", StringComparison.Ordinal), Patience, "The window did not open.");
        var opened = run.Elapsed;
        Thread.Sleep(Watched);
        var watched = run.Elapsed - opened;
        Assert.True(game.Terminate(Patience), $"The game did not end on SIGTERM:\n{game.Error}");
        var total = run.Elapsed;
        output.WriteLine(game.Error);
        Assert.Equal(0, game.ExitCode);
        ExitChecks.AssertNoStackTrace(game.Error);
        using var json = JsonDocument.Parse(File.ReadAllText(reportFile));
        var report = json.RootElement.Clone();
        output.WriteLine(report.ToString());
        Assert.Equal(0, report.GetProperty("exceptions").GetInt32());
        return (report, watched, total);
    }
}
