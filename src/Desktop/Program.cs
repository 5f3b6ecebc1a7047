using Lotkeeper.Desktop.CommandLine;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Desktop.Stress;

namespace Lotkeeper.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (OperatingSystem.IsWindows())
        {
            WindowsConsole.AttachToParent();
        }

        var parsed = HostCommandLine.Parse(args, Console.Out, Console.Error);
        if (!parsed.ShouldRun)
        {
            return parsed.ExitCode;
        }

        var options = parsed.Options!;
        if (options.CheckScreenshotFile is { } check)
        {
            var fault = ScreenshotCheck.Check(check, out var colours, out var topThree);
            Console.Error.WriteLine(fault ?? $"{check}: fine ({(colours >= 4096 ? "4096 or more" : colours.ToString())} colours; the three most common cover {(topThree * 100).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} %).");
            return fault is null ? 0 : 1;
        }

        if (options.WriteIconFile is { } icon)
        {
            var fault = IconFile.Write(icon);
            Console.Error.WriteLine(fault ?? IconFile.Describe(icon));
            return fault is null ? 0 : 1;
        }

        // After the tools above, which need no data folder: they neither make one nor stop for the lack of one.
        if (DataDirCheck.Problem(options.DataDir) is { } dataDirProblem)
        {
            Console.Error.WriteLine($"lotkeeper: {dataDirProblem}");
            return HostCommandLine.UsageExitCode;
        }

        using var host = new GameHost(options, options.SaveStress ? new SaveStressScene() : new GameScene(options.ContentDir));
        // Ctrl+C, kill, logout and a closed terminal take the quit path a closed window takes; a second one ends at once.
        using var signals = new QuitSignals(signal =>
        {
            host.RequestStop();
            host.Log.Info($"{signal}: the game quits after this frame.");
        });
        return host.Run();
    }
}
