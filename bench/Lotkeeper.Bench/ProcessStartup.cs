using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Lotkeeper.Testing;

namespace Lotkeeper.Bench;

/// <summary>
/// Cold start-up of the whole process against the least a .NET program does, in interleaved pairs, each timed from
/// its process's start to the end of its first frame: <c>Lotkeeper --headless --frames 1</c> against a hello-world
/// (bench/Lotkeeper.HelloWorld), then, when a display is there, <c>Lotkeeper --frames 1</c> against a bare Raylib-cs
/// window (bench/Lotkeeper.BareWindow). Both on a returning player's data folder whose probe points at a loopback
/// address; a first start (a new data folder each run) is timed beside them, for information.
/// </summary>
/// <remarks>
/// <para>Times the Release builds of src/Desktop, bench/Lotkeeper.HelloWorld and bench/Lotkeeper.BareWindow; build them
/// first (<c>dotnet build -c Release</c> on each). A run that fails is counted and left out of the figures.</para>
/// <para><c>--process-startup [RUNS] [--against EXECUTABLE]</c>: with <c>--against</c>, another build of the game (an
/// older one, say) runs in every round too, so before and after come from the same interleaved rounds.</para>
/// <para>The exit status is 0 when both targets are met, <see cref="MissedExitCode"/> when one is missed, 1 when a
/// build is missing.</para>
/// </remarks>
public static class ProcessStartup
{
    public const string Flag = "--process-startup";

    /// <summary>The headless game may take at most this many times the hello-world's start.</summary>
    public const double HeadlessTarget = 2.0;

    /// <summary>The windowed game may take at most this many times the bare window's start.</summary>
    public const double WindowedTarget = 1.2;

    public const int MissedExitCode = 3;

    public static int Run(string[] args)
    {
        var runs = 20;
        string? against = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--against" && i + 1 < args.Length)
            {
                against = Path.GetFullPath(args[++i]);
            }
            else if (int.TryParse(args[i], CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                runs = n;
            }
            else
            {
                Console.Error.WriteLine($"{Flag}: unknown argument '{args[i]}' (expected: {Flag} [RUNS] [--against EXECUTABLE])");
                return 2;
            }
        }

        var game = FindBuilt(Path.Combine("src", "Desktop"), "Lotkeeper");
        var hello = FindBuilt(Path.Combine("bench", "Lotkeeper.HelloWorld"), "Lotkeeper.HelloWorld");
        if (game is null || hello is null)
        {
            Console.Error.WriteLine("The Release builds of src/Desktop and bench/Lotkeeper.HelloWorld are needed; build them first (dotnet build -c Release).");
            return 1;
        }

        if (against is not null && !File.Exists(against))
        {
            Console.Error.WriteLine($"{against}: no such executable to run against.");
            return 1;
        }

        var folder = Path.Combine(Path.GetTempPath(), "lotkeeper-startup-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        var report = Path.Combine(folder, "report.json");

        // A returning player's folder whose probe is never sent: nothing leaves the machine.
        OfflineSettings.Write(data);
        try
        {
            var met = true;

            // The first runs make the store and the save file and warm the disk cache; they are not counted.
            string[] headlessArgs = ["--headless", "--frames", "1", "--data-dir", data, "--report", report];
            Launch(hello, []);
            Launch(game, headlessArgs);
            if (against is not null)
            {
                Launch(against, headlessArgs);
            }

            var pairHello = new Figures();
            var headless = new Figures();
            var before = new Figures();
            var firstStart = new Figures();
            for (var i = 0; i < runs; i++)
            {
                pairHello.Add(Launch(hello, []), null);
                headless.Add(Launch(game, headlessArgs), () => FirstFrameMs(report));
                if (against is not null)
                {
                    before.Add(Launch(against, headlessArgs), () => FirstFrameMs(report));
                }

                // A first start: a new data folder each time.
                var fresh = Path.Combine(folder, "fresh-" + i);
                OfflineSettings.Write(fresh);
                firstStart.Add(Launch(game, ["--headless", "--frames", "1", "--data-dir", fresh, "--report", report]), () => FirstFrameMs(report));
            }

            Console.WriteLine($"{game} --headless --frames 1 against {hello}, {runs} interleaved rounds, a returning player's data folder");
            pairHello.Print("hello-world", pairHello.FirstFrame);
            headless.Print("game", headless.FirstFrame);
            if (against is not null)
            {
                before.Print("against", before.FirstFrame);
            }

            firstStart.Print("game, first start", firstStart.FirstFrame);
            headless.Print("game: start to exit", headless.ToExit);
            met &= Judge("headless", headless, pairHello, HeadlessTarget);
            if (against is not null)
            {
                Ratio("against", before, pairHello);
            }

            Ratio("game, first start", firstStart, pairHello);

            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                Console.WriteLine("No DISPLAY: the windowed pair is skipped (run under xvfb-run or on a desktop).");
                return met ? 0 : MissedExitCode;
            }

            var bare = FindBuilt(Path.Combine("bench", "Lotkeeper.BareWindow"), "Lotkeeper.BareWindow");
            if (bare is null)
            {
                Console.Error.WriteLine("The bare window's Release build was not found under bench/Lotkeeper.BareWindow/bin/Release; build it first.");
                return 1;
            }

            string[] windowedArgs = ["--frames", "1", "--data-dir", data, "--report", report];
            Launch(game, windowedArgs);
            Launch(bare, []);
            var windowed = new Figures();
            var pairBare = new Figures();
            var beforeWindowed = new Figures();
            for (var i = 0; i < runs; i++)
            {
                pairBare.Add(Launch(bare, []), null);
                windowed.Add(Launch(game, windowedArgs), () => FirstFrameMs(report));
                if (against is not null)
                {
                    beforeWindowed.Add(Launch(against, windowedArgs), () => FirstFrameMs(report));
                }
            }

            Console.WriteLine();
            Console.WriteLine($"{game} --frames 1 against {bare}, {runs} interleaved rounds on DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}");
            pairBare.Print("bare window", pairBare.FirstFrame);
            windowed.Print("game", windowed.FirstFrame);
            if (against is not null)
            {
                beforeWindowed.Print("against", beforeWindowed.FirstFrame);
            }

            met &= Judge("windowed", windowed, pairBare, WindowedTarget);
            if (against is not null)
            {
                Ratio("against", beforeWindowed, pairBare);
            }

            return met ? 0 : MissedExitCode;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The target is judged on the median of the rounds' own ratios: the two runs of a round share the machine's load.
    private static bool Judge(string what, Figures game, Figures pair, double target)
    {
        var ratio = Ratio(what, game, pair);
        var met = ratio <= target;
        Console.WriteLine($"target: {what} at most {target:F1}x: {(met ? "met" : "missed")}");
        return met;
    }

    private static double Ratio(string what, Figures game, Figures pair)
    {
        var ratios = game.RoundFirstFrame.Zip(pair.RoundFirstFrame, (g, p) => g / p).Where(r => !double.IsNaN(r)).ToList();
        var ratio = Median(ratios);
        Console.WriteLine($"{what}: median of the rounds' ratios {ratio:F2}x (ratio of the medians {Median(game.FirstFrame) / Median(pair.FirstFrame):F2}x)");
        return ratio;
    }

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

        // The hello-world and the bare window print their own first frame; the game writes it into its report.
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

        /// <summary>Every round's first frame, NaN for a failed run, so rounds pair up by index.</summary>
        public List<double> RoundFirstFrame { get; } = new();

        public List<double> ToExit { get; } = new();

        public List<int> Failures { get; } = new();

        public void Add(LaunchResult run, Func<double>? firstFrameFromReport)
        {
            if (run.ExitCode != 0)
            {
                Failures.Add(run.ExitCode);
                RoundFirstFrame.Add(double.NaN);
                return;
            }

            var firstFrame = firstFrameFromReport?.Invoke() ?? run.PrintedFirstFrameMs ?? double.NaN;
            ToExit.Add(run.ToExitMs);
            FirstFrame.Add(firstFrame);
            RoundFirstFrame.Add(firstFrame);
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
