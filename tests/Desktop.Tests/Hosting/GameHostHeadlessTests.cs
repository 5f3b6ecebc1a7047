using System.Text.Json;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Desktop.Tests.Hosting;

public sealed class GameHostHeadlessTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void A_headless_run_steps_the_frames_asked_for_then_quits_and_reports_problems_and_counters()
    {
        var reportPath = Path.Combine(_folder, "out", "report.json");
        var scene = new ProbeScene();
        var options = new HostOptions { Headless = true, Frames = 90, DataDir = Path.Combine(_folder, "data"), ReportFile = reportPath };
        using var host = new GameHost(options, scene, new Log(toStandardError: false));

        var exit = host.Run();

        Assert.Equal(0, exit);
        Assert.Equal(90, scene.Probe!.Frames);
        Assert.Equal(1, scene.Probe.QuitNotifications);
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = doc.RootElement;
        Assert.Equal(90, root.GetProperty("frames").GetInt64());
        Assert.Equal(1.5, root.GetProperty("simSeconds").GetDouble(), 3);
        Assert.Equal(["the first spot has no number"], root.GetProperty("problems").EnumerateArray().Select(e => e.GetString()!).ToArray());
        Assert.Equal(1, root.GetProperty("exceptions").GetInt32());
        Assert.Equal(90, root.GetProperty("carsCreated").GetInt64());
        Assert.True(Directory.Exists(Path.Combine(_folder, "data", "logs")));
        Assert.True(root.GetProperty("firstFrameMs").GetDouble() > 0);
    }

    [Fact]
    public void A_ten_minute_headless_run_reports_memory_at_one_and_ten_minutes()
    {
        var reportPath = Path.Combine(_folder, "report.json");
        var options = new HostOptions { Headless = true, Frames = 36_001, DataDir = Path.Combine(_folder, "data"), ReportFile = reportPath };
        using var host = new GameHost(options, new ProbeScene(), new Log(toStandardError: false));

        host.Run();

        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = doc.RootElement;
        foreach (var key in new[] { "workingSetMbAt1Min", "workingSetMbAt10Min", "managedHeapMbAt1Min", "managedHeapMbAt10Min" })
        {
            Assert.True(root.GetProperty(key).GetDouble() > 0, key);
        }
    }

    [Fact]
    public void A_scene_that_cannot_start_stops_the_run_with_its_message_and_status()
    {
        var log = new Log(toStandardError: false);
        using var host = new GameHost(new HostOptions { Headless = true, Frames = 5, DataDir = Path.Combine(_folder, "data") }, new FailingScene(), log);

        var exit = host.Run();

        Assert.Equal(2, exit);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text == "content/levels/area1.json: bays[3].number is missing");
    }

    private sealed class FailingScene : IHostScene
    {
        public Lotkeeper.Engine.Core.World CreateWorld(HostWorldRequest request) =>
            throw new HostStartException("content/levels/area1.json: bays[3].number is missing");

        public void Build(GameHost host) => throw new InvalidOperationException("never reached");
    }

    private sealed class ProbeScene : IHostScene
    {
        public ProbeBehaviour? Probe { get; private set; }

        public void Build(GameHost host)
        {
            Probe = host.World.CreateObject("Probe").AddBehaviour<ProbeBehaviour>();
            host.AddReportSource(r => r.Set("carsCreated", Probe.Frames));
        }
    }

    private sealed class ProbeBehaviour : Behaviour
    {
        public int Frames { get; private set; }

        public int QuitNotifications { get; private set; }

        protected override void OnFirstActive()
        {
            World.Log.Error("LogicalError: the first spot has no number");
            World.Log.Error("An ordinary error that is not a problem report");
        }

        protected override void OnFrame()
        {
            Frames++;
            if (Frames == 10)
            {
                throw new InvalidOperationException("counted, not fatal");
            }
        }

        protected override void OnAppQuit() => QuitNotifications++;
    }
}
