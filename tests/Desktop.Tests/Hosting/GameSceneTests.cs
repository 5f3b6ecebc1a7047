using System.Text.Json;
using System.Text.Json.Nodes;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Engine.Diagnostics;

namespace Lotkeeper.Desktop.Tests.Hosting;

[Collection(WorldCollection.Name)]
public sealed class GameSceneTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-game-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(2, 2)]
    public void A_headless_game_run_places_the_stored_level_and_reports_its_level_and_cash(int? storedLevel, int expectedLevel)
    {
        var data = Path.Combine(_folder, "data");
        if (storedLevel is { } level)
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, Game.GameBoot.StoreFileName), $"{{ \"UserLev\": {level} }}");
        }

        var reportPath = Path.Combine(_folder, "report.json");
        var scene = new GameScene();
        var options = new HostOptions { Headless = true, Frames = 120, DataDir = data, ReportFile = reportPath, Seed = 7 };
        int exit;
        using (var host = new GameHost(options, scene, new Log(toStandardError: false)))
        {
            exit = host.Run();
        }

        Assert.Equal(0, exit);
        Assert.Null(scene.Session);
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        Assert.Equal(expectedLevel, root.GetProperty("level").GetInt32());
        Assert.Equal(100, root.GetProperty("cash").GetInt32());
        Assert.Empty(root.GetProperty("problems").EnumerateArray());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        Assert.True(File.Exists(Path.Combine(data, "analytics.jsonl")));
    }

    [Fact]
    public void Content_with_a_missing_field_stops_the_run_with_one_line_naming_file_field_and_fault_and_status_2()
    {
        var content = Path.Combine(_folder, "content");
        CopyFolder(GameScene.DefaultContentFolder, content);
        var area1 = Path.Combine(content, "levels", "area1.json");
        var level = JsonNode.Parse(File.ReadAllText(area1))!;
        level["bays"]![3]!.AsObject().Remove("number");
        File.WriteAllText(area1, level.ToJsonString());

        var log = new Log(toStandardError: false);
        var data = Path.Combine(_folder, "data");
        int exit;
        using (var host = new GameHost(new HostOptions { Headless = true, Frames = 10, DataDir = data }, new GameScene(content), log))
        {
            exit = host.Run();
        }

        Assert.Equal(2, exit);
        var line = Assert.Single(log.Entries, e => e.Level == LogLevel.Error).Text;
        Assert.Contains("content/levels/area1.json", line, StringComparison.Ordinal);
        Assert.Contains("bays[3].number", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        Assert.False(File.Exists(Path.Combine(data, Game.GameBoot.StoreFileName)));
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
