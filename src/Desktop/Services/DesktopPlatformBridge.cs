using System.Collections.Concurrent;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Desktop.Services;

/// <summary>
/// The desktop's bridge: mail links go to the system's URL handler, folders to the file manager, toasts to a bubble
/// over the game, text to the window's clipboard.
/// </summary>
/// <remarks>
/// The handler's answer comes on a worker thread; what the game asked to run when no application took the link is
/// run on the main thread at step 4 of a later frame, which is why the bridge is also a system of the world. So is the
/// answer to a folder's opening.
/// </remarks>
public sealed class DesktopPlatformBridge(Log log, ToastBubble toasts, Func<string, Task<bool>>? openUrl = null, Action<string>? clipboard = null)
    : IPlatformBridge, IWorldSystem
{
    private readonly Func<string, Task<bool>> _openUrl = openUrl ?? new UrlLauncher(log).Open;
    private readonly ConcurrentQueue<Action> _answers = new();

    /// <summary>Shows a folder in the file manager, answering whether it opened; by default the system's (<see cref="UrlLauncher.OpenFolder"/>).</summary>
    public Func<string, Task<bool>>? FolderOpener { get; init; }

    /// <inheritdoc />
    public string? LogsFolder { get; init; }

    /// <inheritdoc />
    public IReadOnlyList<string> HomeFolders { get; init; } = [];

    /// <inheritdoc />
    public bool HasClipboard => clipboard is not null;

    public void OpenUrl(string url, Action? notOpened = null)
    {
        _openUrl(url).ContinueWith(
            opened =>
            {
                if (opened.IsCompletedSuccessfully && opened.Result)
                {
                    log.Info($"Opened {url}");
                }
                else if (notOpened is not null)
                {
                    _answers.Enqueue(notOpened);
                }
            },
            TaskScheduler.Default);
    }

    public void OpenFolder(string path, Action<bool> opened)
    {
        var open = FolderOpener ?? new UrlLauncher(log).OpenFolder;
        Task<bool> answer;
        try
        {
            answer = open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Warning($"The folder {path} could not be opened: {e.Message}");
            answer = Task.FromResult(false);
        }

        answer.ContinueWith(
            done =>
            {
                var ok = done.IsCompletedSuccessfully && done.Result;
                if (ok)
                {
                    log.Info($"Opened the folder {path}");
                }

                _answers.Enqueue(() => opened(ok));
            },
            TaskScheduler.Default);
    }

    public void ShowToast(string message)
    {
        log.Info($"Toast: {message}");
        if (!toasts.Enqueue(message))
        {
            log.Warning($"Toast dropped, {ToastBubble.MaxWaiting} already waiting: {message}");
        }
    }

    public void CopyToClipboard(string text)
    {
        if (clipboard is null)
        {
            log.Info($"No clipboard without a window: \"{LogText.Shorten(text)}\" was not copied.");
            return;
        }

        clipboard(text);
        log.Info($"Copied to the clipboard: \"{LogText.Shorten(text)}\"");
    }

    void IWorldSystem.Advance(World world)
    {
        while (_answers.TryDequeue(out var notOpened))
        {
            try
            {
                notOpened();
            }
            catch (Exception e)
            {
                log.Error($"The step answering a link or folder opened (or not) failed: {e.Message}", e);
            }
        }
    }
}
