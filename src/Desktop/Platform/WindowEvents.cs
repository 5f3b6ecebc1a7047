namespace Lotkeeper.Desktop.Platform;

/// <summary>What changed about the window since the previous frame.</summary>
public readonly record struct WindowEvents(
    bool CloseRequested,
    bool Resized,
    bool? FocusChanged,
    bool? MinimisedChanged,
    bool EscapePressed,
    bool ToggleFullscreenPressed,
    bool ScreenshotPressed,
    bool DevOverlaysPressed);
