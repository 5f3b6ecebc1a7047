using System.Diagnostics;
using System.Text;
using Lotkeeper.Desktop.Tests.Reliability;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>
/// A private virtual X display (Xvfb) on a number the server picks itself, so parallel runs never share one, and
/// xdotool to find a window on it and press keys there.
/// </summary>
internal sealed class XvfbDisplay : IDisposable
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(20);

    private readonly Process _server;
    private readonly StringBuilder _serverErrors = new();

    private XvfbDisplay(Process server)
    {
        _server = server;
        _server.ErrorDataReceived += (_, e) =>
        {
            lock (_serverErrors)
            {
                _serverErrors.AppendLine(e.Data);
            }
        };
        _server.BeginErrorReadLine();
    }

    /// <summary>The value for DISPLAY, such as ":3".</summary>
    public string Name { get; private set; } = "";

    /// <summary>Why a display cannot be had here (a tool missing), or null.</summary>
    public static string? MissingTools()
    {
        var missing = new[] { "Xvfb", "xdotool" }.Where(tool => !OnPath(tool)).ToArray();
        return missing.Length == 0 ? null : $"{string.Join(" and ", missing)} not found on PATH; install them with apt-get install xvfb xdotool";
    }

    /// <summary>
    /// Starts a server. <paramref name="resetting"/> starts it as <c>xvfb-run</c> does, resetting whenever its last
    /// client leaves (and refusing connections meanwhile); otherwise it never resets.
    /// </summary>
    public static XvfbDisplay Start(bool resetting = false)
    {
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // -displayfd: the server takes a free display and writes its number to standard output once it accepts
        // clients. -noreset: an X server resets when its last client leaves, and a connection made meanwhile fails;
        // each xdotool call is a client that leaves. -ardelay: no key repeat, so a key held down is one press.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-ardelay", "3600000" })
        {
            info.ArgumentList.Add(arg);
        }

        if (!resetting)
        {
            info.ArgumentList.Add("-noreset");
        }

        var display = new XvfbDisplay(Process.Start(info)!);
        var number = display._server.StandardOutput.ReadLineAsync();
        if (!number.Wait(ToolTimeout) || string.IsNullOrWhiteSpace(number.Result))
        {
            var errors = display.ServerErrors;
            display.Dispose();
            throw new InvalidOperationException($"Xvfb gave no display number within {ToolTimeout}:\n{errors}");
        }

        display.Name = ":" + number.Result.Trim();
        return display;
    }

    /// <summary>
    /// The id of the first shown window named <paramref name="title"/>, alone or followed by " — " and more (the game
    /// adds the level once it is placed), waiting while <paramref name="game"/> runs (a window that exists but is not
    /// mapped yet cannot take the keyboard).
    /// </summary>
    public string WaitForWindow(string title, GameProcess game)
    {
        var deadline = DateTime.UtcNow + ToolTimeout;
        while (DateTime.UtcNow < deadline && !game.HasExited)
        {
            var (exitCode, found) = Run("search", "--onlyvisible", "--name", $"^{title}( — .+)?$");
            if (exitCode == 0 && found.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var first, ..])
            {
                return first.Trim();
            }

            Thread.Sleep(100);
        }

        throw new InvalidOperationException(
            $"No window named {title} appeared on {Name} (the game {(game.HasExited ? "has ended" : "still runs")}):\n" +
            $"{string.Join('\n', game.OutputLines)}\n{game.Error}\nXvfb: {ServerErrors}");
    }

    /// <summary>Runs xdotool on this display and fails when it does.</summary>
    public void XDoTool(params string[] args)
    {
        var (exitCode, said) = Run(args);
        if (exitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({exitCode}): {said}");
        }
    }

    /// <summary>Runs xdotool on this display and returns what it printed; fails when it fails.</summary>
    public string XDoToolOutput(params string[] args)
    {
        var (exitCode, said) = Run(args);
        return exitCode == 0 ? said : throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({exitCode}): {said}");
    }

    public void Dispose()
    {
        try
        {
            _server.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        _server.WaitForExit();
        _server.Dispose();
    }

    private string ServerErrors
    {
        get
        {
            lock (_serverErrors)
            {
                return _serverErrors.ToString();
            }
        }
    }

    private (int ExitCode, string Output) Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["DISPLAY"] = Name;
        using var tool = Process.Start(info)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        var error = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(ToolTimeout))
        {
            tool.Kill();
            tool.WaitForExit();
            return (-1, $"timed out after {ToolTimeout}");
        }

        return (tool.ExitCode, output.Result + error.Result);
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, tool)));
}
