using System.Diagnostics;
using System.Text.Json;
using Lotkeeper.Testing;

namespace Lotkeeper.Bench;

/// <summary>
/// Cold start-up of the whole process, run after run: <c>Lotkeeper --headless --frames 1</c> on a returning
/// player's data folder, timed from the launch to the exit and, from its report, to the end of its first frame.
/// </summary>
/// <remarks>Times the Release build of src/Desktop; build it first (<c>dotnet build -c Release src/Desktop</c>).</remarks>
public static class ProcessStartup
{
    public const string Flag = "--process-startup";

    public static int Run(int runs)
    {
        var executable = FindExecutable();
        if (executable is null)
        {
            Console.Error.WriteLine("Lotkeeper's Release build was not found under src/Desktop/bin/Release; build it first.");
            return 1;
        }

        // A returning player's folder whose probe is never sent: nothing leaves the machine.
        var folder = OfflineSettings.Write(Path.Combine(Path.GetTempPath(), "lotkeeper-startup-" + Guid.NewGuid().ToString("N")));
        var report = Path.Combine(folder, "report.json");
        try
        {
            // The first run makes the data folder and warms the disk cache; it is not counted.
            Launch(executable, folder, report);
            var toExit = new List<double>();
            var toFirstFrame = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                toExit.Add(Launch(executable, folder, report));
                using var doc = JsonDocument.Parse(File.ReadAllText(report));
                toFirstFrame.Add(doc.RootElement.GetProperty("firstFrameMs").GetDouble());
            }

            Console.WriteLine($"{executable} --headless --frames 1, {runs} runs");
            Print("process start to first frame", toFirstFrame);
            Print("process start to exit", toExit);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Launch(string executable, string folder, string report)
    {
        var start = new ProcessStartInfo(executable)
        {
            ArgumentList = { "--headless", "--frames", "1", "--data-dir", folder, "--report", report },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        OfflineSettings.KeepRequestsHere(start.Environment);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var ms = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{executable} exited with status {process.ExitCode}");
        }

        return ms;
    }

    private static void Print(string what, List<double> ms)
    {
        ms.Sort();
        Console.WriteLine($"{what,-30} min {ms[0],7:F1} ms   median {ms[ms.Count / 2],7:F1} ms   mean {ms.Average(),7:F1} ms   max {ms[^1],7:F1} ms");
    }

    private static string? FindExecutable()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Lotkeeper.slnx")))
            {
                var bin = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0");
                var name = OperatingSystem.IsWindows() ? "Lotkeeper.exe" : "Lotkeeper";
                var path = Path.Combine(bin, name);
                return File.Exists(path) ? path : null;
            }
        }

        return null;
    }
}
