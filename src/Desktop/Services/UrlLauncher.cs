using System.Diagnostics;
using System.Runtime.InteropServices;
using Lotkeeper.Engine.Diagnostics;

namespace Lotkeeper.Desktop.Services;

/// <summary>
/// Opens a mail link with the system's URL handler: xdg-open on Linux, open on macOS, the Windows shell's protocol
/// handler elsewhere. The link is one argument of a started program, never text for a shell to read.
/// </summary>
public sealed class UrlLauncher(Log log)
{
    /// <summary>Starts the handler for <paramref name="url"/>; a link that is not a clean mail link is refused and logged.</summary>
    public bool Open(string url)
    {
        if (!IsSafeMailLink(url))
        {
            log.Warning($"Refused to open \"{LogText.Shorten(url)}\": only a mailto link of plain characters is opened.");
            return false;
        }

        var info = StartInfoFor(url, CurrentPlatform());
        try
        {
            using var process = Process.Start(info);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"The mail link could not be opened: {info.FileName} did not start ({e.Message}).");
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
