using Lotkeeper.Game.Platform;

namespace Lotkeeper.Game.Tests.Support;

/// <summary>A vibration layer and bridge that remember what they were asked.</summary>
public sealed class RecordingPlatform : IVibration, IPlatformBridge
{
    public List<(long Milliseconds, int Amplitude, bool CancelFirst)> Pulses { get; } = new();

    public List<string> OpenedUrls { get; } = new();

    public List<string> Toasts { get; } = new();

    public void Vibrate(long milliseconds, int amplitude, bool cancelFirst) => Pulses.Add((milliseconds, amplitude, cancelFirst));

    public void OpenUrl(string url) => OpenedUrls.Add(url);

    public void ShowToast(string message) => Toasts.Add(message);
}
