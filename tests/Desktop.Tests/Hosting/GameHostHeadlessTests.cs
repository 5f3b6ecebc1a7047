using System.Text.Json;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Services;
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
        // The exception caught in the frame loop is listed among the problems, as well as counted.
        Assert.Equal(
            ["the first spot has no number", "Exception in ProbeBehaviour on 'Probe' (Frame): InvalidOperationException: counted, not fatal", "Exception in screen size listener: ArgumentException: no layout for 1x1"],
            root.GetProperty("problems").EnumerateArray().Select(e => e.GetString()!).ToArray());
        Assert.Equal(2, root.GetProperty("exceptions").GetInt32());
        Assert.Equal(90, root.GetProperty("carsCreated").GetInt64());
        Assert.True(Directory.Exists(Path.Combine(_folder, "data", "logs")));
        Assert.True(root.GetProperty("firstFrameMs").GetDouble() > 0);
    }

    [Fact]
    public void A_first_run_creates_the_settings_file_with_the_defaults()
    {
        var data = Path.Combine(_folder, "data");
        using (var host = new GameHost(new HostOptions { Headless = true, DataDir = data, Frames = 1 }, new ProbeScene(), new Log(toStandardError: false)))
        {
            Assert.Equal(0, host.Run());
            Assert.Equal(new PlayerSettings(), host.Settings);
        }

        Assert.Equal(ServiceSettingsFile.DefaultText(), File.ReadAllText(Path.Combine(data, "settings.json")));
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Anything_thrown_while_the_game_starts_ends_the_run_with_one_line_and_status_1_and_the_whole_exception_in_the_log_file(bool inCreateWorld)
    {
        var data = Path.Combine(_folder, "data");
        var log = new Log(toStandardError: false);
        int exit;
        using (var host = new GameHost(new HostOptions { Headless = true, Frames = 5, DataDir = data }, new ThrowingScene(inCreateWorld), log))
        {
            exit = host.Run();
        }

        Assert.Equal(GameHost.StartFailedExitCode, exit);
        var file = Path.Combine(data, "logs", "lotkeeper.log");
        var line = Log.Format(Assert.Single(log.Entries, e => e.Level == LogLevel.Error));
        Assert.Contains(@"[error] The game could not start: Timeout must be positive\nat most a day.", line);
        Assert.EndsWith($"(the details are in {file}).", line);
        Assert.DoesNotContain(" at ", line);
        var written = File.ReadAllText(file);
        Assert.Contains("System.ArgumentOutOfRangeException", written);
        Assert.Contains(nameof(ThrowingScene), written);
        Assert.Single(written.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("[error]"));
    }

    private sealed class ThrowingScene(bool inCreateWorld) : IHostScene
    {
        public Lotkeeper.Engine.Core.World CreateWorld(HostWorldRequest request) =>
            inCreateWorld ? throw Thrown() : new Lotkeeper.Engine.Core.World(request.WorldOptions);

        public void Build(GameHost host) => throw Thrown();

        private static ArgumentOutOfRangeException Thrown() => new("Timeout", "Timeout must be positive\nat most a day.");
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

            if (Frames == 20)
            {
                World.Screen.SizeChanged += () => throw new ArgumentException($"no layout for {World.Screen}");
                World.Screen.SetSize(1, 1);
            }
        }

        protected override void OnAppQuit() => QuitNotifications++;
    }
}
