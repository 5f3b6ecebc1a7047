namespace Lotkeeper.Desktop.Platform;

/// <summary>What changed about the window since the previous frame; <c>MinimisedChanged</c> counts a hidden window as minimised.</summary>
public readonly record struct WindowEvents(
    bool CloseRequested,
    bool Resized,
    bool? FocusChanged,
    bool? MinimisedChanged,
    bool EscapePressed,
    bool ToggleFullscreenPressed,
    bool ScreenshotPressed,
    bool DevOverlaysPressed);
