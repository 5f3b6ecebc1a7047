using Lotkeeper.Game.Platform;

namespace Lotkeeper.Game.Tests.Support;

/// <summary>A vibration layer and bridge that remember what they were asked.</summary>
public sealed class RecordingPlatform : IVibration, IPlatformBridge
{
    public List<(long Milliseconds, int Amplitude, bool CancelFirst)> Pulses { get; } = new();

    public List<string> OpenedUrls { get; } = new();

    public List<string> Toasts { get; } = new();

    public List<string> Clipboard { get; } = new();

    /// <summary>What each link was handed to call when no application took it, in order.</summary>
    public List<Action?> NotOpened { get; } = new();

    /// <summary>The folders asked to be opened, and the answer each is given when the test says (<see cref="AnswerFolders"/>).</summary>
    public List<(string Path, Action<bool> Opened)> OpenedFolders { get; } = new();

    public bool HasClipboard { get; set; } = true;

    /// <summary>Thrown from <see cref="CopyToClipboard"/>, as a window's clipboard that fails would.</summary>
    public Exception? ClipboardFault { get; set; }

    public string? LogsFolder { get; set; }

    public IReadOnlyList<string> HomeFolders { get; set; } = [];

    /// <summary>Gives every folder asked for so far the answer <paramref name="opened"/>, as the file manager's end would.</summary>
    public void AnswerFolders(bool opened)
    {
        foreach (var (_, answer) in OpenedFolders.ToArray())
        {
            answer(opened);
        }
    }

    public void OpenFolder(string path, Action<bool> opened) => OpenedFolders.Add((path, opened));

    public void Vibrate(long milliseconds, int amplitude, bool cancelFirst) => Pulses.Add((milliseconds, amplitude, cancelFirst));

    public void OpenUrl(string url, Action? notOpened = null)
    {
        OpenedUrls.Add(url);
        NotOpened.Add(notOpened);
    }

    public void ShowToast(string message) => Toasts.Add(message);

    public void CopyToClipboard(string text)
    {
        if (ClipboardFault is not null)
        {
            throw ClipboardFault;
        }

        Clipboard.Add(text);
    }
}
