namespace Lotkeeper.Game.Platform;

/// <summary>The layer used where the host has wired none (headless tools, tests that do not care): it does nothing.</summary>
public sealed class SilentPlatform : IVibration, IPlatformBridge
{
    public static readonly SilentPlatform Instance = new();

    private SilentPlatform()
    {
    }

    public void Vibrate(long milliseconds, int amplitude, bool cancelFirst)
    {
    }

    public void OpenUrl(string url, Action? notOpened = null)
    {
    }

    public void ShowToast(string message)
    {
    }

    public void CopyToClipboard(string text)
    {
    }
}
