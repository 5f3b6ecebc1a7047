namespace Lotkeeper.Game.Platform;

/// <summary>
/// What the game asks of the system around it: opening a link or a folder, showing a short system message, the
/// clipboard, and where the player's files are.
/// </summary>
/// <remarks>The members with a body are those a bridge without a file manager or a clipboard can leave as they are.</remarks>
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

    /// <summary>Whether <see cref="CopyToClipboard"/> reaches a clipboard (a window's); false where the text would go nowhere.</summary>
    bool HasClipboard => true;

    /// <summary>The folder the log file is kept in, which the player may send with a report; null where there is none.</summary>
    string? LogsFolder => null;

    /// <summary>
    /// Every spelling the system gives of the player's home folder (its variable, the user database's, the one its
    /// links lead to), which text meant for someone else shows as <c>~</c>; empty where there is no home.
    /// </summary>
    IReadOnlyList<string> HomeFolders => [];

    /// <summary>
    /// Shows <paramref name="path"/> in the system's file manager and returns at once; <paramref name="opened"/> runs
    /// later, on the main thread, with whether it opened (a folder that is not there, or no file manager, is false).
    /// </summary>
    void OpenFolder(string path, Action<bool> opened) => opened(false);
}
