namespace Lotkeeper.Game.Platform;

/// <summary>What the game asks of the system around it: opening a link, showing a short system message, the clipboard.</summary>
public interface IPlatformBridge
{
    /// <summary>
    /// Hands <paramref name="url"/> to the system's handler (the mail app for a mailto link) and returns at once. When
    /// no application takes it (there is no handler, or the handler fails), <paramref name="notOpened"/> runs later, on
    /// the main thread.
    /// </summary>
    void OpenUrl(string url, Action? notOpened = null);

    /// <summary>Shows <paramref name="message"/> briefly over the game, as the system shows its own short notices.</summary>
    void ShowToast(string message);

    /// <summary>Puts <paramref name="text"/> on the system's clipboard, on the main thread; nothing where there is none.</summary>
    void CopyToClipboard(string text);
}
