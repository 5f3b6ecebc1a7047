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

    public void Vibrate(long milliseconds, int amplitude, bool cancelFirst) => Pulses.Add((milliseconds, amplitude, cancelFirst));

    public void OpenUrl(string url, Action? notOpened = null)
    {
        OpenedUrls.Add(url);
        NotOpened.Add(notOpened);
    }

    public void ShowToast(string message) => Toasts.Add(message);

    public void CopyToClipboard(string text) => Clipboard.Add(text);
}
