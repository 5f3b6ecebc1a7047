/*
 * Runs GameHost headless against small private scenes and checks the exit status, the JSON report,
 * the settings file and the log. ProbeScene makes a world whose ProbeBehaviour counts frames and
 * throws at set ones, while FailingScene and ThrowingScene break the start in different ways. A
 * test either calls Run, which boots, steps and writes the report, or calls Boot and then steps
 * the host itself when it has to act in between. The host calls a scene's CreateWorld before its
 * Build.
 */
using System.Text.Json;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Services;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game;

namespace Lotkeeper.Desktop.Tests.Hosting;

public sealed class GameHostHeadlessTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test, so each test gets its own folder.
    /// Only the path is made here, nothing on disk, hence the check in Dispose.
    /// </summary>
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
        // Neither the report's folder nor the data folder exists yet; the run has to create both.
        var options = new HostOptions { Headless = true, Frames = 90, DataDir = Path.Combine(_folder, "data"), ReportFile = reportPath };
        using var host = new GameHost(options, scene, new Log(toStandardError: false));

        var exit = host.Run();

        Assert.Equal(0, exit);
        Assert.Equal(90, scene.Probe!.Frames);
        Assert.Equal(1, scene.Probe.QuitNotifications);
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = doc.RootElement;
        Assert.Equal(90, root.GetProperty("frames").GetInt64());
        // 90 frames make 1.5 s, so a headless frame is 1/60 s.
        Assert.Equal(1.5, root.GetProperty("simSeconds").GetDouble(), 3);
        // The problem reported through the world's report, not the error line that merely starts as one does; the
        // exception caught in the frame loop is listed among the problems, as well as counted.
        Assert.Equal(
            ["the first spot has no number", "Exception in ProbeBehaviour on 'Probe' (Frame): InvalidOperationException: counted, not fatal", "Exception in screen size listener: ArgumentException: no layout for 1x1"],
            root.GetProperty("problems").EnumerateArray().Select(e => e.GetString()!).ToArray());
        // One is thrown by OnFrame at frame 10, the other by the size listener at frame 20.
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
        // At 60 frames a second 36,000 frames are ten minutes; one more takes the run past that
        // mark.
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

    /// <summary>
    /// A HostStartException gets a status of its own: its message is logged unchanged and Run
    /// returns 2, where other exceptions thrown during the start give StartFailedExitCode.
    /// </summary>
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
        // The host is disposed before the log file is read, so the check does not depend on what a
        // live host still holds open.
        using (var host = new GameHost(new HostOptions { Headless = true, Frames = 5, DataDir = data }, new ThrowingScene(inCreateWorld), log))
        {
            exit = host.Run();
        }

        Assert.Equal(GameHost.StartFailedExitCode, exit);
        var file = Path.Combine(data, "logs", "lotkeeper.log");
        var line = Log.Format(Assert.Single(log.Entries, e => e.Level == LogLevel.Error));
        // In a verbatim string \n is a backslash and an n, so this demands that the line break in
        // the message is escaped and the entry stays on one line.
        Assert.Contains(@"[error] The game could not start: Timeout must be positive\nat most a day.", line);
        Assert.EndsWith($"(the details are in {file}).", line);
        // A .NET stack trace puts " at " before each method. The message's own "at most" follows
        // the escaped break without a space, so it does not match.
        Assert.DoesNotContain(" at ", line);
        var written = File.ReadAllText(file);
        Assert.Contains("System.ArgumentOutOfRangeException", written);
        // The message does not contain the scene's type name, so finding it in the file shows that
        // the stack trace was written.
        Assert.Contains(nameof(ThrowingScene), written);
        Assert.Single(written.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("[error]"));
    }

    private sealed class ThrowingScene(bool inCreateWorld) : IHostScene
    {
        public Lotkeeper.Engine.Core.World CreateWorld(HostWorldRequest request) =>
            inCreateWorld ? throw Thrown() : new Lotkeeper.Engine.Core.World(request.WorldOptions);

        public void Build(GameHost host) => throw Thrown();

        /// <summary>
        /// Builds the exception without throwing it, so the stack trace starts in the scene method
        /// that failed. The first argument is the parameter name, which .NET appends to Message;
        /// the test therefore looks for the text inside the line.
        /// </summary>
        private static ArgumentOutOfRangeException Thrown() => new("Timeout", "Timeout must be positive\nat most a day.");
    }

    private sealed class FailingScene : IHostScene
    {
        public Lotkeeper.Engine.Core.World CreateWorld(HostWorldRequest request) =>
            throw new HostStartException("content/levels/area1.json: bays[3].number is missing");

        public void Build(GameHost host) => throw new InvalidOperationException("never reached");
    }

    [Fact]
    public async Task A_problem_reaches_the_report_of_its_own_worlds_host_only_even_with_the_log_shared()
    {
        var log = new Log(toStandardError: false);
        var first = new ProbeScene { FirstProblem = "the first world's gate has no car" };
        var second = new ProbeScene { FirstProblem = "the second world's bay has no number" };
        using var firstHost = new GameHost(new HostOptions { Headless = true, DataDir = Path.Combine(_folder, "first") }, first, log);
        using var secondHost = new GameHost(new HostOptions { Headless = true, DataDir = Path.Combine(_folder, "second") }, second, log);
        firstHost.Boot();
        secondHost.Boot();

        // The hosts take turns, so both worlds are live at once. Three frames stay short of frame
        // 10, where ProbeBehaviour throws and would add a problem to both lists.
        for (var frame = 0; frame < 3; frame++)
        {
            firstHost.StepHeadless();
            secondHost.StepHeadless();
        }

        // From a worker, as a background write would report.
        await Task.Run(() => second.Problems.Report("the second world's save file cannot be written"));

        Assert.Equal(["the first world's gate has no car"], firstHost.Report.Problems);
        Assert.Equal(["the second world's bay has no number", "the second world's save file cannot be written"], secondHost.Report.Problems);
        // The one log has both worlds' lines all the same.
        Assert.All(
            firstHost.Report.Problems.Concat(secondHost.Report.Problems),
            p => Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Text == ProblemReport.Prefix + p));
    }

    [Fact]
    public void Problems_from_many_threads_are_each_listed_once_in_the_order_the_log_has_them()
    {
        var log = new Log(toStandardError: false);
        var scene = new ProbeScene();
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = Path.Combine(_folder, "data") }, scene, log);
        host.Boot();

        Parallel.For(0, 400, i => scene.Problems.Report($"problem {i}"));

        // The threads report in no fixed order, so the report is compared with the log and not
        // with 0 to 399. The filter on "problem " leaves out the one ProbeScene reports at boot
        // and the lookalike from ProbeBehaviour.
        var logged = log.Entries.Where(e => e.Text.StartsWith(ProblemReport.Prefix + "problem ", StringComparison.Ordinal))
            .Select(e => e.Text[ProblemReport.Prefix.Length..]);
        Assert.Equal(logged, host.Report.Problems.Where(p => p.StartsWith("problem ", StringComparison.Ordinal)));
        Assert.Equal(400, host.Report.Problems.Count(p => p.StartsWith("problem ", StringComparison.Ordinal)));
    }

    /// <summary>A world with its own problem report, made with the world as the game's boot makes it; it reports one problem at once.</summary>
    private sealed class ProbeScene : IHostScene
    {
        public ProbeBehaviour? Probe { get; private set; }

        /// <summary>
        /// Null until the host has called CreateWorld, so a test may use it only after Boot or Run.
        /// </summary>
        public ProblemReport Problems { get; private set; } = null!;

        public string FirstProblem { get; init; } = "the first spot has no number";

        public Lotkeeper.Engine.Core.World CreateWorld(HostWorldRequest request)
        {
            Problems = new ProblemReport(request.WorldOptions.Log);

            // Before the host listens: what the boot reports must not be lost.
            Problems.Report(FirstProblem);
            return new Lotkeeper.Engine.Core.World(request.WorldOptions);
        }

        public void Build(GameHost host)
        {
            // Listening must also pass on what was reported earlier: FirstProblem is already in
            // Problems by now, and the tests expect it at the head of the report.
            host.ListenToProblems(Problems);
            Probe = host.World.CreateObject("Probe").AddBehaviour<ProbeBehaviour>();
            // The lambda reads Frames when the report is made; a value taken at this point would
            // be 0.
            host.AddReportSource(r => r.Set("carsCreated", Probe.Frames));
        }
    }

    private sealed class ProbeBehaviour : Behaviour
    {
        public int Frames { get; private set; }

        public int QuitNotifications { get; private set; }

        protected override void OnFirstActive()
        {
            // Looks like a problem report's line, but no problem was reported: nothing reads the log for them.
            World.Log.Error(ProblemReport.Prefix + "a line that only looks like a problem");
            World.Log.Error("An ordinary error that is not a problem report");
        }

        /// <summary>
        /// Counts first and throws after, so frame 10 is included and a 90-frame run still ends at
        /// 90. Testing for equality makes each fault happen once.
        /// </summary>
        protected override void OnFrame()
        {
            Frames++;
            if (Frames == 10)
            {
                throw new InvalidOperationException("counted, not fatal");
            }

            if (Frames == 20)
            {
                // The handler must be attached before SetSize raises the event. It formats the
                // screen when it runs, so the expected "no layout for 1x1" shows that the new size
                // is already in place. The problem names the size listener and not ProbeBehaviour,
                // which means the exception is caught before it can reach OnFrame.
                World.Screen.SizeChanged += () => throw new ArgumentException($"no layout for {World.Screen}");
                World.Screen.SetSize(1, 1);
            }
        }

        /// <summary>
        /// A count and not a flag, so that a second notice would fail the test.
        /// </summary>
        protected override void OnAppQuit() => QuitNotifications++;
    }
}
