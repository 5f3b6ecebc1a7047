using System.Numerics;
using Lotkeeper.Desktop.Rendering;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Input;
using Lotkeeper.Game.Accessibility;
using Raylib_cs;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// The Raylib window: opening it, the events a frame needs (close, resize, focus, minimise, the host's keys),
/// the mouse in render pixels, and reading the finished picture back for screenshots.
/// </summary>
/// <remarks>
/// Esc never closes the window: Raylib's exit key is cleared and Esc is reported as an event instead. Raylib's own
/// capture keys are switched off (<see cref="BuiltInCapture"/>), so F12 is the game's alone.
/// The primary button's presses and releases come from the X server's raw button events where there is one
/// (<see cref="X11RawButtons"/>), so a click whose press and release fall within one frame is not lost; elsewhere,
/// or when that reader cannot start or stays silent while Raylib sees the button, from Raylib's per-frame state,
/// which can miss such a click (<see cref="PrimaryButtonFeed"/> decides).
/// </remarks>
public sealed unsafe class DesktopWindow : IDisposable
{
    public const string Title = "Lotkeeper";

    /// <summary>The smallest window the interface is laid out for; the window cannot be made smaller.</summary>
    public const int MinWidth = 480;
    public const int MinHeight = 360;

    // Room for a frame's worth of presses and keys from the start: the first click or key grows nothing.
    private readonly List<bool> _rawChanges = new(32);
    private readonly List<PointerButtonEvent> _buttons = new(32);
    private readonly List<KeyStroke> _playKeys = new(32);
    private readonly Log _log;
    private X11RawButtons? _rawButtons;
    private PrimaryButtonFeed _feed = new(hasRawReader: false);
    private bool _focused = true;
    private bool _pointingHand;
    private bool _minimised;
    private bool _open;
    private (int Width, int Height) _cap = (WindowCap.Largest, WindowCap.Largest);
    private bool _capTold;

    private DesktopWindow(Log log)
    {
        _log = log;
    }

    public bool IsOpen => _open;

    /// <summary>Size of the picture in pixels.</summary>
    public int RenderWidth => Raylib.GetRenderWidth();

    public int RenderHeight => Raylib.GetRenderHeight();

    /// <summary>The display's scale (1 unless the system scales the desktop, as on a dense display); 1 when the system gives none.</summary>
    public float DisplayScale
    {
        get
        {
            var scale = Raylib.GetWindowScaleDPI().X;
            return float.IsFinite(scale) && scale > 0f ? scale : 1f;
        }
    }

    /// <summary>
    /// Opens a resizable window, at least <see cref="MinWidth"/>×<see cref="MinHeight"/>; null (with the reason logged
    /// in one line) when no window can be had, for example without a display. A window system that fails as Raylib
    /// starts it ends the process (<see cref="WindowStart"/>).
    /// </summary>
    /// <param name="antiAliasing">Ask for 4x multisampling (settings.json's AntiAliasing).</param>
    /// <param name="hidden">Open the window unmapped (never shown), as a stand-in for a minimised one where no window manager can minimise.</param>
    public static DesktopWindow? Open(int width, int height, bool fullscreen, bool antiAliasing, Log log, bool hidden = false)
    {
        if (width < MinWidth || height < MinHeight)
        {
            log.Info($"A window of {width}x{height} is below the smallest the game is laid out for; it opens at {Math.Max(width, MinWidth)}x{Math.Max(height, MinHeight)}.");
            width = Math.Max(width, MinWidth);
            height = Math.Max(height, MinHeight);
        }

        var asked = (width, height);
        (int, int) FitDisplay((int Width, int Height) display)
        {
            var fitted = WindowCap.Fit(asked.width, asked.height, WindowCap.For(display.Width, display.Height));
            if (fitted != asked)
            {
                log.Info($"A window of {asked.width}x{asked.height} is larger than the display ({display.Width}x{display.Height}); it opens at {fitted.Width}x{fitted.Height}.");
            }

            return fitted;
        }

        var flags = ConfigFlags.ResizableWindow | (antiAliasing ? ConfigFlags.Msaa4xHint : 0) | (hidden ? ConfigFlags.HiddenWindow : 0);
        if (WindowStart.Open(width, height, flags, log.Warning, (line, detail) => log.Write(LogLevel.Error, line, detail), FitDisplay) is { } reason)
        {
            log.Error(WindowStart.NoWindowLine(reason));
            return null;
        }

        var window = new DesktopWindow(log) { _open = true };
        window.CapToDisplay();
        Raylib.SetExitKey(KeyboardKey.Null);
        BuiltInCapture.SwitchOff();

        // The host paces frames itself; see FramePacer.
        Raylib.SetTargetFPS(0);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        window._focused = Raylib.IsWindowFocused();

        // The first call of a native function binds it, which allocates: the cursor's is made here, not on the frame
        // that first shows the pointing hand.
        Raylib.SetMouseCursor(MouseCursor.Default);
        window.OpenButtonEvents();
        log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, render {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, anti-aliasing {(antiAliasing ? "4x" : "off")}.");
        return window;
    }

    /// <summary>The largest the window may be, in the window system's units: its display's size (or 16384 a side).</summary>
    public (int Width, int Height) Cap => _cap;

    // The monitor the window is on, as GLFW knows it (on every system; on X the display's size was asked already).
    private void CapToDisplay()
    {
        var monitor = Raylib.GetCurrentMonitor();
        _cap = WindowCap.For(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowMaxSize(_cap.Width, _cap.Height);
        KeepWithinCap();
    }

    /// <summary>
    /// Brings a window that was made larger than its display (by the window system, or a tool that ignores the size
    /// limit) back to the display's size; returns whether it had to. Said once in the log.
    /// </summary>
    public bool KeepWithinCap()
    {
        var size = (Width: Raylib.GetScreenWidth(), Height: Raylib.GetScreenHeight());
        var fitted = WindowCap.Fit(size.Width, size.Height, _cap);
        if (fitted == size)
        {
            return false;
        }

        if (!_capTold)
        {
            _capTold = true;
            _log.Info($"The window was made {size.Width}x{size.Height}, larger than its display; it is kept at {fitted.Width}x{fitted.Height}.");
        }

        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        return true;
    }

    /// <summary>
    /// The picture's size to lay the game out for: the render size, within the cap (a window just brought back within
    /// it may still report its larger size for a frame).
    /// </summary>
    public (int Width, int Height) LayoutSize
    {
        get
        {
            var scale = DrawUnitsPerPixel > 0f ? 1f / DrawUnitsPerPixel : 1f;
            return WindowCap.Fit(RenderWidth, RenderHeight, ((int)(_cap.Width * scale), (int)(_cap.Height * scale)));
        }
    }

    /// <summary>Whether the window's picture can be seen at all.</summary>
    public Hosting.WindowShown Shown =>
        Raylib.IsWindowHidden() ? Hosting.WindowShown.Hidden : Raylib.IsWindowMinimized() ? Hosting.WindowShown.Minimised : Hosting.WindowShown.Visible;

    /// <summary>
    /// Reads the window system's events into Raylib's input state, as presenting a frame does; for a wake of the loop
    /// that draws nothing. Call it before <see cref="ReadEvents"/>, which then sees what came meanwhile.
    /// </summary>
    public void PollEvents()
    {
        Raylib.PollInputEvents();
        CollectPointerButtons();
    }

    /// <summary>
    /// True when the player did something since the last poll, or the window changed, as <paramref name="events"/>
    /// (this poll's) and the keys, buttons and pointer read with it show.
    /// </summary>
    public bool InputArrived(WindowEvents events)
    {
        if (events.Resized || events.FocusChanged is not null || events.MinimisedChanged is not null || events.EscapePressed
            || events.ToggleFullscreenPressed || events.ScreenshotPressed || events.DevOverlaysPressed
            || _playKeys.Count > 0 || _buttons.Count > 0)
        {
            return true;
        }

        // A held button is a drag in progress; a moved pointer may change what it hovers.
        var moved = Raylib.GetMouseDelta();
        return moved.X != 0f || moved.Y != 0f || Raylib.GetMouseWheelMove() != 0f || Raylib.IsMouseButtonDown(MouseButton.Left);
    }

    /// <summary>Reads what happened since the last frame (Raylib polls events when a frame ends).</summary>
    /// <remarks>A hidden window counts as minimised: either way the game is in the background.</remarks>
    /// <param name="controls">The keys bound to play: a key bound to nothing is still handed on (as unbound), for the Controls panel to bind.</param>
    public WindowEvents ReadEvents(ControlBindings controls)
    {
        bool? focusChanged = null;
        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            focusChanged = focused;
        }

        bool? minimisedChanged = null;
        var minimised = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            minimisedChanged = minimised;
        }

        // The queue of pressed keys also holds a key pressed and released within one frame, which a state check misses.
        bool escape = false, f1 = false, f11 = false, f12 = false;
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Escape: escape = true; break;
                case KeyboardKey.F1: f1 = true; break;
                case KeyboardKey.F11: f11 = true; break;
                case KeyboardKey.F12: f12 = true; break;
                default:
                    _playKeys.Add(new KeyStroke(controls.PlayerKeyOf(key), shift, key));
                    break;
            }
        }

        foreach (var action in PlayKeys.Repeating)
        {
            var code = controls.KeyOf(action);
            if (Raylib.IsKeyPressedRepeat((KeyboardKey)code))
            {
                _playKeys.Add(new KeyStroke(ControlBindings.PlayerKeyFor(action), shift, code));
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

    /// <summary>The mouse is over the window's picture.</summary>
    public bool PointerOverWindow => Raylib.IsCursorOnScreen();

    /// <summary>The pointing hand over something a click would answer, the arrow elsewhere; the cursor is set only when that changes.</summary>
    public void ShowPointingHand(bool pointing)
    {
        if (pointing == _pointingHand)
        {
            return;
        }

        _pointingHand = pointing;
        Raylib.SetMouseCursor(pointing ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    /// <summary>Puts <paramref name="text"/> on the system's clipboard through the window; main thread, with the window open.</summary>
    public static void CopyToClipboard(string text) => Raylib.SetClipboardText(text);

    /// <summary>How many drawing units one render pixel is (1 unless the window system scales the window).</summary>
    public float DrawUnitsPerPixel => Raylib.GetRenderWidth() > 0 ? Raylib.GetScreenWidth() / (float)Raylib.GetRenderWidth() : 1f;

    /// <summary>
    /// Collects the primary button's presses and releases since the last call, each at the pointer's place. Call it
    /// right after the frame is presented, where Raylib reads the window's events, so that the X server's button
    /// events and Raylib's pointer position describe the same moment.
    /// </summary>
    public void CollectPointerButtons()
    {
        _rawButtons?.Drain(_rawChanges);
        var givenUp = _feed.Collect(
            _rawChanges,
            _rawButtons?.HeardAny ?? false,
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.IsCursorOnScreen(),
            PointerInRenderPixels(),
            _buttons);
        _rawChanges.Clear();
        if (givenUp)
        {
            _rawButtons?.Dispose();
            _rawButtons = null;
            _log.Warning("The X server sends no mouse button events while the window sees clicks; buttons are read once per frame from now on, and a very quick click may be missed.");
        }
    }

    /// <summary>Moves the presses and releases collected so far into <paramref name="into"/>, oldest first.</summary>
    public void TakePointerButtons(List<PointerButtonEvent> into)
    {
        into.AddRange(_buttons);
        _buttons.Clear();
    }

    /// <summary>Moves the keys of keyboard play read by <see cref="ReadEvents"/> into <paramref name="into"/>, in order.</summary>
    public void TakePlayKeys(List<KeyStroke> into)
    {
        into.AddRange(_playKeys);
        _playKeys.Clear();
    }

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Borderless fullscreen now (the settings panel, F11 or the start).</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Holds presentation to the display's refresh (the uncapped frame rate) or lets it go.</summary>
    public void SetVsync(bool on)
    {
        if (on)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Sets the text of the window's title bar (and of the task bar's entry).</summary>
    public void SetTitle(string title)
    {
        using var text = new Utf8Text(title);
        Raylib.SetWindowTitle(text.Pointer);
    }

    /// <summary>Gives the window the game's own icon, at the sizes title bars, task bars and switchers ask for.</summary>
    /// <remarks>
    /// Drawing it takes several milliseconds of the GL context, so the host does it once the first frame is shown
    /// rather than before the first frame: the title bar can wait a frame, the picture should not.
    /// </remarks>
    public void ShowIcon()
    {
        // Drawn once at the largest size; the smaller ones are scaled from it.
        ReadOnlySpan<int> sizes = [128, 64, 48, 32, 16];
        var images = stackalloc Image[sizes.Length];
        images[0] = AppIcon.RenderImage(sizes[0]);
        for (var i = 1; i < sizes.Length; i++)
        {
            images[i] = Raylib.ImageCopy(images[0]);
            Raylib.ImageResize(&images[i], sizes[i], sizes[i]);
        }

        Raylib.SetWindowIcons(images, sizes.Length);
        for (var i = 0; i < sizes.Length; i++)
        {
            Raylib.UnloadImage(images[i]);
        }
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG at <paramref name="path"/>; call before the frame ends.</summary>
    /// <remarks>The picture is encoded in memory and written here: Raylib's own file writer is switched off.</remarks>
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

            int size;
            byte* png;
            using (var type = new Utf8Text(".png"))
            {
                png = Raylib.ExportImageToMemory(image, type.Pointer, &size);
            }

            if (png == null)
            {
                return false;
            }

            try
            {
                using var file = File.Create(path);
                file.Write(new ReadOnlySpan<byte>(png, size));
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Logged once the X server's raw button events are being read: from then on no quick click is lost.</summary>
    internal const string RawButtonsReadyLine = "Mouse buttons are read from the X server's raw events.";

    private void OpenButtonEvents()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        _rawButtons = X11RawButtons.TryOpen(out var why);
        _feed = new PrimaryButtonFeed(_rawButtons is not null);
        if (_rawButtons is null)
        {
            _log.ForPlayer.Warning($"Mouse buttons are read once per frame ({why}): a very quick click may be missed.");
        }
        else
        {
            _log.Info(RawButtonsReadyLine);
        }
    }

    public void Dispose()
    {
        _rawButtons?.Dispose();
        _rawButtons = null;
        if (_open)
        {
            Raylib.CloseWindow();
            _open = false;
        }
    }
}
