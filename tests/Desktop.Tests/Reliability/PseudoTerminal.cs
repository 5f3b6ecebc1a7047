using System.Runtime.InteropServices;

namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>
/// A terminal of the test's own (Linux, macOS): a game started with its output on <see cref="Path"/> writes there as
/// into a terminal window. <see cref="Close"/> is the window closing: from then on every write to it fails.
/// </summary>
internal sealed class PseudoTerminal : IDisposable
{
    private const int ReadWrite = 2;
    private const short Readable = 1;

    private int _controller;

    private PseudoTerminal(int controller, string path)
    {
        _controller = controller;
        Path = path;
    }

    /// <summary>The terminal's device (<c>/dev/pts/N</c>), which the game's output is sent to.</summary>
    public string Path { get; }

    public static PseudoTerminal Open()
    {
        // Closed on exec: a game (or any process the tests start meanwhile) holding this end would keep the terminal open.
        var noControllingTerminal = OperatingSystem.IsMacOS() ? 0x20000 : 0x100;
        var closeOnExec = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
        var controller = OpenDevice("/dev/ptmx", ReadWrite | noControllingTerminal | closeOnExec);
        var name = controller < 0 || GrantAccess(controller) != 0 || Unlock(controller) != 0 ? IntPtr.Zero : DeviceName(controller);
        if (name == IntPtr.Zero)
        {
            throw new InvalidOperationException($"No pseudo-terminal could be opened (errno {Marshal.GetLastPInvokeError()}).");
        }

        return new PseudoTerminal(controller, Marshal.PtrToStringUTF8(name)!);
    }

    /// <summary>Reads whatever the game has written so far, and drops it, without waiting for more.</summary>
    /// <remarks>The test drains the terminal between its checks, so a full terminal never holds the game up.</remarks>
    public void Drain()
    {
        var buffer = new byte[16384];
        var ready = new[] { new PollEntry { Descriptor = _controller, Events = Readable } };
        while (_controller >= 0 && Poll(ready, 1, 0) > 0 && (ready[0].Returned & Readable) != 0 && Read(_controller, buffer, buffer.Length) > 0)
        {
        }
    }

    /// <summary>The terminal goes: the game's writes to it fail from now on (EIO).</summary>
    public void Close()
    {
        if (_controller >= 0)
        {
            _ = CloseDescriptor(_controller);
            _controller = -1;
        }
    }

    public void Dispose() => Close();

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenDevice([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "grantpt", SetLastError = true)]
    private static extern int GrantAccess(int controller);

    [DllImport("libc", EntryPoint = "unlockpt", SetLastError = true)]
    private static extern int Unlock(int controller);

    [DllImport("libc", EntryPoint = "ptsname", SetLastError = true)]
    private static extern IntPtr DeviceName(int controller);

    [DllImport("libc", EntryPoint = "poll")]
    private static extern int Poll([In, Out] PollEntry[] entries, nuint count, int timeoutMs);

    [DllImport("libc", EntryPoint = "read")]
    private static extern nint Read(int descriptor, byte[] buffer, nint count);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int CloseDescriptor(int descriptor);

    [StructLayout(LayoutKind.Sequential)]
    private struct PollEntry
    {
        public int Descriptor;
        public short Events;
        public short Returned;
    }
}
