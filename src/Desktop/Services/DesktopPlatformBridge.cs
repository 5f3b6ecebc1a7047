using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Desktop.Services;

/// <summary>The desktop's bridge: mail links go to the system's URL handler, toasts to a bubble over the game.</summary>
public sealed class DesktopPlatformBridge(Log log, ToastBubble toasts, Func<string, bool>? openUrl = null) : IPlatformBridge
{
    private readonly Func<string, bool> _openUrl = openUrl ?? new UrlLauncher(log).Open;

    public void OpenUrl(string url)
    {
        if (_openUrl(url))
        {
            log.Info($"Opened {url}");
        }
    }

    public void ShowToast(string message)
    {
        log.Info($"Toast: {message}");
        if (!toasts.Enqueue(message))
        {
            log.Warning($"Toast dropped, {ToastBubble.MaxWaiting} already waiting: {message}");
        }
    }
}
