using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.State;

/// <summary>
/// In the running game the income history counts the run's earnings per minute of play: time under the settings
/// panel's pause is not play, the file is handed over when a minute closes and when play pauses, never in between,
/// and the next start goes on from what the last one left.
/// </summary>
public sealed class IncomeRecorderTests
{
    [Fact]
    public void Paused_time_is_not_play_and_the_file_is_handed_over_only_at_a_minutes_end_and_at_the_pause()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        var stats = session.World.AddSystem(new PlayStats());
        var recorder = IncomeRecorder.Of(session.World)!;
        var file = recorder.File!;
        game.Step(60);
        var start = recorder.History.OpenSeconds;
        Assert.Equal(1.0, start, 3);

        // Forty seconds of play, with pay: nothing closes and nothing is handed over.
        stats.CarPaid(120);
        game.StepSeconds(40f);
        Assert.Equal(0, recorder.History.Count);
        Assert.Equal(120, recorder.History.OpenCash);
        Assert.False(file.IsPending);
        Assert.Equal(0, file.WriteCount);

        // The settings panel pauses play: the minute under way is written, and time stands still under it.
        Assert.True(SettingsPanel.Toggle(session.World));
        Assert.True(game.StepUntil(() => session.World.Clock.TimeScale == 0f, 2f));
        Assert.True(game.WaitForWrites());
        Assert.Equal(1, file.WriteCount);
        var atPause = recorder.History.OpenSeconds;
        stats.CarPaid(30);
        game.StepSeconds(120f);
        Assert.Equal(atPause, recorder.History.OpenSeconds);
        Assert.Equal(0, recorder.History.Count);
        Assert.Equal(1, file.WriteCount);

        // Play again: the minute closes after the rest of its sixty seconds, with the pay of the pause in it.
        Assert.True(SettingsPanel.Toggle(session.World));
        game.Step(2);
        Assert.True(game.StepUntil(() => recorder.History.Count == 1, 61f - (float)atPause));
        Assert.InRange(recorder.History.OpenSeconds, 0.0, 0.05);
        Assert.Equal(150, recorder.History[0]);
        Assert.True(file.IsPending || file.WriteCount == 2);
        Assert.True(game.WaitForWrites());
        Assert.Equal(2, file.WriteCount);

        // The quit writes the minute under way, and the next start goes on from it.
        stats.CarPaid(9);
        game.StepSeconds(10f);
        var open = recorder.History.OpenSeconds;
        game.Stop();
        var next = game.Start();
        var again = IncomeRecorder.Of(next.World)!.History;
        Assert.Equal(1, again.Count);
        Assert.Equal(150, again[0]);
        Assert.Equal(9, again.OpenCash);
        Assert.Equal(open, again.OpenSeconds, 2);
        Assert.Empty(game.ProblemLines);
    }
}
