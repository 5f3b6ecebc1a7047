using System.Runtime.InteropServices;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// A connection of the game's own to the X display, made before Raylib opens its window and held until the window is
/// up: Raylib 5.5 crashes the process when it cannot reach a display, instead of returning, so the display is tried
/// first. On Linux Raylib's windows go through X11 (XWayland on a Wayland desktop); elsewhere there is nothing to try.
/// </summary>
/// <remarks>
/// The connection must stay open until Raylib has made its own. An X server started without <c>-noreset</c> (as
/// <c>xvfb-run</c> starts one) resets when its last client leaves, and refuses connections while it does: closing this
/// connection first made the server reset right under Raylib's connection, which then failed and crashed the game
/// (one windowed start in two under heavy load). For the same reason a connection refused here is tried again for a
/// moment, in case another client has just left.
/// </remarks>
public sealed partial class DisplayProbe : IDisposable
{
    // A resetting server was seen refusing connections for up to 80 ms on a loaded machine.
    private static readonly TimeSpan[] Retries = [TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(100), TimeSpan.FromMilliseconds(150), TimeSpan.FromMilliseconds(200)];

    private IntPtr _display;

    private DisplayProbe(IntPtr display)
    {
        _display = display;
    }

    /// <summary>The open connection, held until disposed; null, with <paramref name="why"/>, when there is no display.</summary>
    public static DisplayProbe? Open(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new DisplayProbe(IntPtr.Zero);
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            why = "DISPLAY is not set";
            return null;
        }

        try
        {
            var display = XOpenDisplay(null);
            for (var i = 0; display == IntPtr.Zero && i < Retries.Length; i++)
            {
                Thread.Sleep(Retries[i]);
                display = XOpenDisplay(null);
            }

            if (display == IntPtr.Zero)
            {
                why = $"the X display '{name}' cannot be opened";
                return null;
            }

            return new DisplayProbe(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }
    }

    /// <summary>The size of the display's default screen in pixels; (0, 0) where there is no X display to ask.</summary>
    public (int Width, int Height) ScreenSize
    {
        get
        {
            if (_display == IntPtr.Zero)
            {
                return (0, 0);
            }

            var screen = XDefaultScreen(_display);
            return (XDisplayWidth(_display, screen), XDisplayHeight(_display, screen));
        }
    }

    /// <summary>Closes the connection; call once the window has its own.</summary>
    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
