using System.Diagnostics;

namespace Lotkeeper.Desktop.Tests.Support;

/// <summary>
/// An X display for tests that drive a real window and mouse: the one in <c>DISPLAY</c>, else an Xvfb of the test's
/// own, stopped on dispose. Needs Xvfb (when there is no display) and xdotool.
/// </summary>
internal sealed class TestDisplay : IDisposable
{
    private readonly Process? _server;

    private TestDisplay(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    /// <summary>The display's name, as for <c>DISPLAY</c> (<c>:3</c>).</summary>
    public string Name { get; }

    /// <summary>CI must run these tests: there a missing tool is a failure, not a skip.</summary>
    public static bool InCi => Environment.GetEnvironmentVariable("CI") is { Length: > 0 } ci &&
        !ci.Equals("false", StringComparison.OrdinalIgnoreCase) && ci != "0";

    /// <summary>Why a display cannot be had on this machine, or null when it can.</summary>
    public static string? WhyUnavailable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "X display tests run on Linux only";
        }

        if (!OnPath("xdotool"))
        {
            return "xdotool is not installed";
        }

        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OnPath("Xvfb")
            ? "there is no DISPLAY and Xvfb is not installed"
            : null;
    }

    /// <summary>The running display, or a new Xvfb of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static TestDisplay Open(int width, int height)
    {
        if (WhyUnavailable() is { } why)
        {
            throw new InvalidOperationException($"No X display for this test: {why}.");
        }

        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing)
        {
            return new TestDisplay(existing, null);
        }

        // -displayfd 1: Xvfb takes the first free display number and writes it on its standard output once it listens.
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
        {
            info.ArgumentList.Add(arg);
        }

        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (!int.TryParse(line, out var number))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException($"Xvfb did not say which display it took (it wrote '{line}').");
        }

        return new TestDisplay($":{number}", server);
    }

    /// <summary>Runs xdotool on this display; its standard output, or an exception naming the command when it fails.</summary>
    public string XDoTool(TimeSpan timeout, params string[] args)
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
        using var tool = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start.");
        var output = tool.StandardOutput.ReadToEndAsync();
        var error = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(timeout))
        {
            tool.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not end within {timeout}.");
        }

        if (tool.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({tool.ExitCode}): {error.Result}");
        }

        return output.Result;
    }

    public void Dispose()
    {
        if (_server is null)
        {
            return;
        }

        try
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        _server.Dispose();
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, tool)));
}
