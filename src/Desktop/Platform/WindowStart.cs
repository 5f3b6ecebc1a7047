using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lotkeeper.Desktop.Rendering;
using Raylib_cs;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// Opens Raylib's window (the game's, or the icon writer's hidden one) without ever crashing: the display is tried
/// first and held while Raylib connects (<see cref="DisplayProbe"/>), and a failure Raylib cannot come back from ends
/// the process with one line and <see cref="NoWindowExitCode"/>.
/// </summary>
/// <remarks>
/// When GLFW cannot start, or cannot make the window, Raylib 5.5 logs it and goes on to set up OpenGL all the same,
/// which crashes on the missing context. The only moment to act is that log line: while the window opens, Raylib's
/// log comes here, and on that line the process says why in one line and exits before Raylib goes on. Raylib's other
/// warnings meanwhile go to the game's log.
/// </remarks>
public static unsafe class WindowStart
{
    /// <summary>The exit status of a run whose window cannot be had.</summary>
    public const int NoWindowExitCode = 2;

    private const int WarningLevel = (int)TraceLogLevel.Warning;

    // What Raylib 5.5 logs when GLFW or the platform layer gives up; after these it crashes.
    private static readonly string[] Fatal = ["GLFW: Failed to initialize", "SYSTEM: Failed to initialize Platform"];

    private static readonly List<string> RaylibWarnings = new();
    private static Action<string, string>? _giveUp;

    /// <summary>
    /// Opens the window; null when it is open, else why not (no display, or no OpenGL 3.3). Raylib's warnings
    /// meanwhile go to <paramref name="warn"/>. Should GLFW fail, <paramref name="giveUp"/> gets the line for the player
    /// and Raylib's warnings (for the log file), and the process ends with <see cref="NoWindowExitCode"/>.
    /// </summary>
    /// <param name="fit">Given the X display's size where there is one to ask, else (0, 0), the size to open at: so
    /// that a window too large for its display is never made.</param>
    public static string? Open(int width, int height, ConfigFlags flags, Action<string> warn, Action<string, string> giveUp, Func<(int Width, int Height), (int Width, int Height)>? fit = null)
    {
        using var display = DisplayProbe.Open(out var why);
        if (display is null)
        {
            return why;
        }

        if (fit is not null)
        {
            (width, height) = fit(display.ScreenSize);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        RaylibWarnings.Clear();
        _giveUp = giveUp;
        Raylib.SetTraceLogCallback(&OnRaylibLog);
        try
        {
            using var title = new Utf8Text(DesktopWindow.Title);
            Raylib.InitWindow(width, height, title.Pointer);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            _giveUp = null;
        }

        foreach (var warning in RaylibWarnings)
        {
            warn($"Raylib: {warning}");
        }

        // Raylib's connection is up (or there is none): closing ours now cannot reset the server under it.
        return Raylib.IsWindowReady() ? null : "no usable display or OpenGL 3.3";
    }

    /// <summary>The line a run without a window ends with.</summary>
    public static string NoWindowLine(string why) => $"The window could not be opened: {why}. Use --headless to run without one.";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLog(int level, sbyte* format, sbyte* args)
    {
        if (level < WarningLevel)
        {
            return;
        }

        var text = Format(format, args);
        RaylibWarnings.Add(text);
        if (Array.Exists(Fatal, f => text.StartsWith(f, StringComparison.Ordinal)))
        {
            // GLFW's own error says what went wrong ("X11: Failed to open display :1"); Raylib's line only that it did.
            var glfwError = RaylibWarnings.FindLast(w => w.StartsWith("GLFW: Error:", StringComparison.Ordinal));
            var cause = glfwError?.IndexOf("Description: ", StringComparison.Ordinal) is >= 0 and var at
                ? glfwError[(at + "Description: ".Length)..]
                : text;
            _giveUp?.Invoke(NoWindowLine($"the window system could not start ({cause})"), string.Join(" / ", RaylibWarnings.Select(w => "Raylib: " + w)));
            Environment.Exit(NoWindowExitCode);
        }
    }

    /// <summary>Raylib's message with its arguments filled in (printf style, through the C library where there is one).</summary>
    private static string Format(sbyte* format, sbyte* args)
    {
        var pattern = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        if (!pattern.Contains('%') || (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()))
        {
            return pattern;
        }

        const int size = 512;
        var buffer = stackalloc byte[size];
        var written = FormatInto(buffer, size, format, args);
        return written < 0 ? pattern : Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(written, size - 1));
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int FormatInto(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
