using System.Diagnostics;
using System.Runtime.InteropServices;
using Lotkeeper.Engine.Diagnostics;

namespace Lotkeeper.Desktop.Services;

/// <summary>
/// Opens a mail link with the system's URL handler (xdg-open on Linux, open on macOS, the Windows shell's protocol
/// handler elsewhere), and a folder in the file manager (xdg-open, open, explorer). The link or folder is one
/// argument of a started program, never text for a shell to read. Whether the handler took it is known only when it
/// ends, so the answer comes as a task.
/// </summary>
/// <param name="handler">Another program to start in the system handler's place, with the same arguments.</param>
public sealed class UrlLauncher(Log log, string? handler = null)
{
    /// <summary>How long a handler may run before it counts as having opened the link (a mail app it waits for).</summary>
    public static readonly TimeSpan HandlerTimeout = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Starts the handler for <paramref name="url"/>. The task says whether an application took the link: false when
    /// the link is refused (and logged), the handler does not start or ends with a failure (xdg-open without a mail
    /// application), true when it ends cleanly or is still running after <see cref="HandlerTimeout"/>.
    /// </summary>
    public Task<bool> Open(string url)
    {
        if (!IsSafeMailLink(url))
        {
            log.Warning($"Refused to open \"{LogText.Shorten(url)}\": only a mailto link of plain characters is opened.");
            return Task.FromResult(false);
        }

        return Start(StartInfoFor(url, CurrentPlatform()), "mail link", trustExitStatus: true);
    }

    /// <summary>
    /// Shows the folder <paramref name="path"/> in the file manager. The task says whether it opened, as for a link;
    /// a path that is not an existing folder given in full is refused (and logged) without starting anything.
    /// </summary>
    public Task<bool> OpenFolder(string path)
    {
        if (!Path.IsPathFullyQualified(path) || !Directory.Exists(path))
        {
            log.Warning($"The folder \"{LogText.Shorten(path)}\" was not opened: it is not an existing folder given by its full path.");
            return Task.FromResult(false);
        }

        var platform = CurrentPlatform();

        // Explorer ends with status 1 even when it has opened the folder.
        return Start(StartInfoForFolder(path, platform), "folder", trustExitStatus: platform != OSPlatform.Windows);
    }

    private Task<bool> Start(ProcessStartInfo info, string what, bool trustExitStatus)
    {
        if (handler is not null)
        {
            info.FileName = handler;
        }

        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"The {what} could not be opened: {info.FileName} did not start ({e.Message}).");
            return Task.FromResult(false);
        }

        return process is null ? Task.FromResult(false) : Watch(process, info.FileName, what, trustExitStatus);
    }

    private async Task<bool> Watch(Process process, string program, string what, bool trustExitStatus)
    {
        using (process)
        {
            using var timeout = new CancellationTokenSource(HandlerTimeout);
            try
            {
                await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return true;
            }

            if (process.ExitCode == 0 || !trustExitStatus)
            {
                return true;
            }

            log.Warning($"The {what} was not opened: {program} ended with status {process.ExitCode}.");
            return false;
        }
    }

    /// <summary>How the handler is started on <paramref name="platform"/>: the link as the only argument, no shell.</summary>
    public static ProcessStartInfo StartInfoFor(string url, OSPlatform platform)
    {
        ProcessStartInfo info;
        if (platform == OSPlatform.Windows)
        {
            // The protocol handler of the Windows shell, reached without cmd.exe, which would read '&' in the link.
            info = new ProcessStartInfo("rundll32.exe");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            info = new ProcessStartInfo(platform == OSPlatform.OSX ? "open" : "xdg-open");
        }

        info.ArgumentList.Add(url);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        info.RedirectStandardOutput = false;
        return info;
    }

    /// <summary>How the file manager is started on <paramref name="platform"/> for the folder <paramref name="path"/>: the path as the only argument, no shell.</summary>
    public static ProcessStartInfo StartInfoForFolder(string path, OSPlatform platform)
    {
        var program = platform == OSPlatform.Windows ? "explorer.exe" : platform == OSPlatform.OSX ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(path);
        return info;
    }

    /// <summary>"mailto:" followed only by characters a percent-encoded link is made of: no spaces, quotes or controls.</summary>
    public static bool IsSafeMailLink(string url)
    {
        if (!url.StartsWith("mailto:", StringComparison.Ordinal) || url.Length > 2048)
        {
            return false;
        }

        foreach (var c in url)
        {
            var ok = c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9'
                or '.' or '_' or '-' or '~' or '@' or ':' or '?' or '=' or '&' or '%';
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private static OSPlatform CurrentPlatform() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
        : OSPlatform.Linux;
}
