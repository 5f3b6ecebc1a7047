/*
 * Plays ten minutes of headless autoplay and compares the report's goal count with the store file
 * the run leaves behind. The host is disposed before either file is read.
 */
using System.Text.Json;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game;
using Lotkeeper.Game.Goals;
using Lotkeeper.Testing;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>The run report's <c>goalsCompleted</c>: the goals the run completed, as the store keeps them.</summary>
[Collection(WorldCollection.Name)]
public sealed class GoalsReportTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-goals-report-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Ten_minutes_of_autoplay_complete_goals_and_the_report_counts_those_the_store_holds_done()
    {
        // The folder starts without a store, so every goal found done later was completed in this
        // run. With an older store the two counts could differ.
        var data = Path.Combine(_folder, "data");
        OfflineSettings.Write(data, "");
        var reportPath = Path.Combine(_folder, "report.json");
        var options = new HostOptions { Headless = true, Frames = 36_000, DataDir = data, ReportFile = reportPath, Seed = 7, Autoplay = true };
        using (var host = new GameHost(options, new GameScene(), new Log(toStandardError: false)))
        {
            Assert.Equal(0, host.Run());
        }

        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var completed = report.RootElement.GetProperty("goalsCompleted").GetInt32();
        var stored = new Dictionary<string, int>();
        // Reads the saved file into the dictionary without starting a game; false would mean that
        // there was no usable store to compare with.
        Assert.True(KeyValueStore.TryPeek(Path.Combine(data, GameBoot.StoreFileName), stored));
        // A key with the prefix is not enough: its value must be 1 for the goal to count as done.
        var done = stored.Count(p => p.Key.StartsWith(LotGoals.DoneKeyPrefix, StringComparison.Ordinal) && p.Value == 1);

        // Without this check a run that completed nothing would pass the comparison as 0 equal to
        // 0.
        Assert.True(completed > 0, "ten minutes of play completed no goal");
        Assert.Equal(done, completed);
        Assert.Empty(report.RootElement.GetProperty("problems").EnumerateArray());
    }
}
