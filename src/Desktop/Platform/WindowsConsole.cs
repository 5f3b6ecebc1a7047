using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// The Windows package is a windowed program, so Windows gives it no console: started from a terminal, it would print
/// nothing (not even <c>--version</c> or <c>--help</c>). This joins the terminal it was started from, if any; started
/// from Explorer there is none, and the log file alone keeps what the game reports.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsConsole
{
    private const uint AttachParentProcess = unchecked((uint)-1);
    private const int StdOutputHandle = -11, StdErrorHandle = -12;

    /// <summary>Makes <see cref="Console.Out"/> and <see cref="Console.Error"/> reach the parent's console; call before either is first used.</summary>
    public static void AttachToParent()
    {
        // Output sent to a file or a pipe already has its handle, and keeps it; a console program has its own
        // console, so the attach fails and nothing changes.
        var outRedirected = Redirected(StdOutputHandle);
        var errorRedirected = Redirected(StdErrorHandle);
        if ((outRedirected && errorRedirected) || !AttachConsole(AttachParentProcess))
        {
            return;
        }

        // The handles the process started with (none, or the parent's, which this process may not write to) are
        // replaced with ones opened on the console now attached.
        try
        {
            if (!outRedirected)
            {
                Console.SetOut(OpenConsoleOutput());
            }

            if (!errorRedirected)
            {
                Console.SetError(OpenConsoleOutput());
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The terminal went away between the attach and the open: the log file still has everything.
        }
    }

    private static StreamWriter OpenConsoleOutput() =>
        new(new FileStream("CONOUT$", FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };

    private static bool Redirected(int which)
    {
        const uint fileTypeDisk = 1, fileTypePipe = 3;
        var handle = GetStdHandle(which);
        return handle != 0 && handle != -1 && GetFileType(handle) is fileTypeDisk or fileTypePipe;
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    private static partial uint GetFileType(nint handle);
}
