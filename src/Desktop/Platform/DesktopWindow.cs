using System.Numerics;
using Lotkeeper.Desktop.Rendering;
using Lotkeeper.Engine.Diagnostics;
using Raylib_cs;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// The Raylib window: opening it, the events a frame needs (close, resize, focus, minimise, the host's keys),
/// the mouse in render pixels, and reading the finished picture back for screenshots.
/// </summary>
/// <remarks>Esc never closes the window: Raylib's exit key is cleared and Esc is reported as an event instead.</remarks>
public sealed unsafe class DesktopWindow : IDisposable
{
    public const string Title = "Lotkeeper";

    private bool _focused = true;
    private bool _minimised;
    private bool _open;

    private DesktopWindow()
    {
    }

    public bool IsOpen => _open;

    /// <summary>Size of the picture in pixels.</summary>
    public int RenderWidth => Raylib.GetRenderWidth();

    public int RenderHeight => Raylib.GetRenderHeight();

    /// <summary>Opens a resizable window; null (with the reason logged) when no window can be had, for example without a display.</summary>
    /// <param name="antiAliasing">Ask for 4x multisampling (settings.json's AntiAliasing).</param>
    public static DesktopWindow? Open(int width, int height, bool fullscreen, bool antiAliasing, Log log)
    {
        if (DisplayProbe.WhyNoDisplay() is { } reason)
        {
            log.Error($"The window could not be opened: {reason}. Use --headless to run without one.");
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(antiAliasing ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        using (var title = new Utf8Text(Title))
        {
            Raylib.InitWindow(width, height, title.Pointer);
        }

        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened (no usable display or OpenGL 3.3). Use --headless to run without one.");
            return null;
        }

        var window = new DesktopWindow { _open = true };
        Raylib.SetExitKey(KeyboardKey.Null);

        // The host paces frames itself; see FramePacer.
        Raylib.SetTargetFPS(0);
        Raylib.SetWindowMinSize(320, 200);
        if (fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        window._focused = Raylib.IsWindowFocused();
        log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, render {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, anti-aliasing {(antiAliasing ? "4x" : "off")}.");
        return window;
    }

    /// <summary>Reads what happened since the last frame (Raylib polls events when a frame ends).</summary>
    public WindowEvents ReadEvents()
    {
        bool? focusChanged = null;
        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            focusChanged = focused;
        }

        bool? minimisedChanged = null;
        var minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            minimisedChanged = minimised;
        }

        // The queue of pressed keys also holds a key pressed and released within one frame, which a state check misses.
        bool escape = false, f1 = false, f11 = false, f12 = false;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Escape: escape = true; break;
                case KeyboardKey.F1: f1 = true; break;
                case KeyboardKey.F11: f11 = true; break;
                case KeyboardKey.F12: f12 = true; break;
            }
        }

        return new WindowEvents(Raylib.WindowShouldClose(), Raylib.IsWindowResized(), focusChanged, minimisedChanged, escape, f11, f12, f1);
    }

    /// <summary>The mouse in render pixels from the bottom-left corner.</summary>
    public Vector2 PointerInRenderPixels() =>
        PointerMapping.ToEngine(
            Raylib.GetMousePosition(),
            new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
            new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));

    /// <summary>How many drawing units one render pixel is (1 unless the window system scales the window).</summary>
    public float DrawUnitsPerPixel => Raylib.GetRenderWidth() > 0 ? Raylib.GetScreenWidth() / (float)Raylib.GetRenderWidth() : 1f;

    public bool PrimaryButtonPressed => Raylib.IsMouseButtonPressed(MouseButton.Left);

    public bool PrimaryButtonReleased => Raylib.IsMouseButtonReleased(MouseButton.Left);

    public bool PrimaryButtonDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Writes what has been drawn so far this frame to a PNG at <paramref name="path"/>; call before the frame ends.</summary>
    public static bool CaptureFrame(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width == 0 || image.Height == 0)
            {
                return false;
            }

            using var name = new Utf8Text(Path.GetFullPath(path));
            return Raylib.ExportImage(image, name.Pointer);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_open)
        {
            Raylib.CloseWindow();
            _open = false;
        }
    }
}
