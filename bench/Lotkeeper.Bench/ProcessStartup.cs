using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Lotkeeper.Testing;

namespace Lotkeeper.Bench;

/// <summary>
/// Cold start-up of the whole process, run after run, on a returning player's data folder whose probe points at a
/// loopback address: <c>Lotkeeper --headless --frames 1</c>, timed from the launch to the exit and, from its report, to
/// the end of its first frame; then, when a display is there, the windowed game against a bare Raylib-cs window
/// (bench/Lotkeeper.BareWindow) in interleaved pairs, each timed from its process's start to the end of its first
/// frame.
/// </summary>
/// <remarks>
/// Times the Release builds of src/Desktop and bench/Lotkeeper.BareWindow; build them first
/// (<c>dotnet build -c Release src/Desktop</c>, <c>dotnet build -c Release bench/Lotkeeper.BareWindow</c>). A run
/// that fails is counted and left out of the figures.
/// </remarks>
public static class ProcessStartup
{
    public const string Flag = "--process-startup";

    /// <summary>The windowed game may take at most this many times the bare window's start.</summary>
    public const double WindowedTarget = 1.2;

    /// <summary>The headless game's start to first frame, at most.</summary>
    public const double HeadlessTargetMs = 150;

    public static int Run(int runs)
    {
        var game = FindBuilt(Path.Combine("src", "Desktop"), "Lotkeeper");
        if (game is null)
        {
            Console.Error.WriteLine("Lotkeeper's Release build was not found under src/Desktop/bin/Release; build it first.");
            return 1;
        }

        var folder = Path.Combine(Path.GetTempPath(), "lotkeeper-startup-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        var report = Path.Combine(folder, "report.json");

        // A returning player's folder whose probe is never sent: nothing leaves the machine.
        OfflineSettings.Write(data);
        try
        {
            // The first run makes the store and the save file and warms the disk cache; it is not counted.
            Launch(game, ["--headless", "--frames", "1", "--data-dir", data, "--report", report]);
            var headless = new Figures();
            for (var i = 0; i < runs; i++)
            {
                var run = Launch(game, ["--headless", "--frames", "1", "--data-dir", data, "--report", report]);
                headless.Add(run, () => FirstFrameMs(report));
            }

            Console.WriteLine($"{game} --headless --frames 1, {runs} runs");
            headless.Print("start to first frame", headless.FirstFrame);
            headless.Print("start to exit", headless.ToExit);
            Console.WriteLine($"target: start to first frame under {HeadlessTargetMs} ms: {Verdict(Median(headless.FirstFrame) < HeadlessTargetMs)}");

            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                Console.WriteLine("No DISPLAY: the windowed pair is skipped (run under xvfb-run or on a desktop).");
                return 0;
            }

            var bare = FindBuilt(Path.Combine("bench", "Lotkeeper.BareWindow"), "Lotkeeper.BareWindow");
            if (bare is null)
            {
                Console.Error.WriteLine("The bare window's Release build was not found under bench/Lotkeeper.BareWindow/bin/Release; build it first.");
                return 1;
            }

            Launch(game, ["--frames", "1", "--data-dir", data, "--report", report]);
            Launch(bare, []);
            var windowed = new Figures();
            var pair = new Figures();
            for (var i = 0; i < runs; i++)
            {
                windowed.Add(Launch(game, ["--frames", "1", "--data-dir", data, "--report", report]), () => FirstFrameMs(report));
                pair.Add(Launch(bare, []), null);
            }

            Console.WriteLine();
            Console.WriteLine($"{game} --frames 1 against {bare}, {runs} interleaved pairs on DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}");
            windowed.Print("game: start to first frame", windowed.FirstFrame);
            pair.Print("bare: start to first frame", pair.FirstFrame);
            var ratio = Median(windowed.FirstFrame) / Median(pair.FirstFrame);
            Console.WriteLine($"ratio of the medians {ratio:F2}; target under {WindowedTarget}: {Verdict(ratio < WindowedTarget)}");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Verdict(bool met) => met ? "met" : "missed";

    private static double FirstFrameMs(string report)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        return doc.RootElement.GetProperty("firstFrameMs").GetDouble();
    }

    private static LaunchResult Launch(string executable, string[] args)
    {
        var start = new ProcessStartInfo(executable)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        OfflineSettings.KeepRequestsHere(start.Environment);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        var ms = clock.Elapsed.TotalMilliseconds;

        // The bare window prints its own first frame; the game writes it into its report.
        var printed = output.Result.Split('\n').FirstOrDefault(l => l.StartsWith("firstFrameMs ", StringComparison.Ordinal));
        var firstFrame = printed is null ? (double?)null : double.Parse(printed["firstFrameMs ".Length..], CultureInfo.InvariantCulture);
        return new LaunchResult(process.ExitCode, ms, firstFrame);
    }

    private static double Median(List<double> ms)
    {
        var sorted = ms.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    private static string? FindBuilt(string project, string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Lotkeeper.slnx")))
            {
                var path = Path.Combine(dir.FullName, project, "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? name + ".exe" : name);
                return File.Exists(path) ? path : null;
            }
        }

        return null;
    }

    private readonly record struct LaunchResult(int ExitCode, double ToExitMs, double? PrintedFirstFrameMs);

    private sealed class Figures
    {
        public List<double> FirstFrame { get; } = new();

        public List<double> ToExit { get; } = new();

        public List<int> Failures { get; } = new();

        public void Add(LaunchResult run, Func<double>? firstFrameFromReport)
        {
            if (run.ExitCode != 0)
            {
                Failures.Add(run.ExitCode);
                return;
            }

            ToExit.Add(run.ToExitMs);
            FirstFrame.Add(firstFrameFromReport?.Invoke() ?? run.PrintedFirstFrameMs ?? double.NaN);
        }

        public void Print(string what, List<double> ms)
        {
            var sorted = ms.Order().ToList();
            var failed = Failures.Count == 0 ? "" : $"   ({Failures.Count} failed runs left out, exit {string.Join(", ", Failures)})";
            Console.WriteLine(sorted.Count == 0
                ? $"{what,-28} no run succeeded{failed}"
                : $"{what,-28} min {sorted[0],7:F1} ms   median {sorted[sorted.Count / 2],7:F1} ms   mean {sorted.Average(),7:F1} ms   max {sorted[^1],7:F1} ms{failed}");
        }
    }
}
