using System.Runtime.InteropServices;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// The kernel's evdev force-feedback calls: the device list from <c>/sys/class/input</c>, <c>open</c>, the
/// <c>EVIOCSFF</c> ioctl that uploads an <c>FF_RUMBLE</c> effect, and a write of an <c>EV_FF</c> event that plays it.
/// </summary>
/// <remarks>The structures are laid out as the 64-bit kernel's headers define them (an effect is 48 bytes).</remarks>
public sealed class LinuxEvdev : IEvdev
{
    public const ushort EvFf = 0x15;
    public const ushort FfRumble = 0x50;

    private const int ReadWrite = 2;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const string ClassFolder = "/sys/class/input";

    /// <summary><c>_IOW('E', 0x80, struct ff_effect)</c>: write direction, the effect's size, type 'E', number 0x80.</summary>
    public static nuint UploadRequest => (nuint)((1u << 30) | ((uint)Marshal.SizeOf<FfEffect>() << 16) | ('E' << 8) | 0x80);

    public IReadOnlyList<(string Path, string Name)> Devices()
    {
        var found = new List<(int Number, string Path, string Name)>();
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(ClassFolder, "event*"))
            {
                var entry = Path.GetFileName(folder);
                if (!int.TryParse(entry.AsSpan(5), out var number))
                {
                    continue;
                }

                try
                {
                    var name = File.ReadAllText(Path.Combine(folder, "device", "name")).Trim();
                    found.Add((number, "/dev/input/" + entry, name));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A device that went while being listed, or one whose name cannot be read, is no pad to rumble.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }

        found.Sort((a, b) => a.Number.CompareTo(b.Number));
        return found.ConvertAll(d => (d.Path, d.Name));
    }

    public int Open(string path, out int errno)
    {
        var fd = open(path, ReadWrite | NonBlocking | CloseOnExec);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    public short UploadRumble(int fd, short id, ushort strong, ushort weak, ushort milliseconds, out int errno)
    {
        var effect = new FfEffect { Type = FfRumble, Id = id, ReplayLength = milliseconds, StrongMagnitude = strong, WeakMagnitude = weak };
        if (ioctl(fd, UploadRequest, ref effect) < 0)
        {
            errno = Marshal.GetLastPInvokeError();
            return -1;
        }

        errno = 0;
        return effect.Id;
    }

    public bool Play(int fd, short id, out int errno)
    {
        var play = new InputEvent { Type = EvFf, Code = (ushort)id, Value = 1 };
        var size = (nint)Marshal.SizeOf<InputEvent>();
        if (write(fd, ref play, size) != size)
        {
            errno = Marshal.GetLastPInvokeError();
            return false;
        }

        errno = 0;
        return true;
    }

    public void Close(int fd) => close(fd);

    /// <summary><c>struct ff_effect</c> with the rumble member of its union.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 48)]
    public struct FfEffect
    {
        [FieldOffset(0)] public ushort Type;
        [FieldOffset(2)] public short Id;
        [FieldOffset(4)] public ushort Direction;
        [FieldOffset(6)] public ushort TriggerButton;
        [FieldOffset(8)] public ushort TriggerInterval;
        [FieldOffset(10)] public ushort ReplayLength;
        [FieldOffset(12)] public ushort ReplayDelay;

        // The union starts 8-aligned, after the header's 14 bytes: its periodic member holds a pointer.
        [FieldOffset(16)] public ushort StrongMagnitude;
        [FieldOffset(18)] public ushort WeakMagnitude;
    }

    /// <summary><c>struct input_event</c>: a 16-byte time the kernel fills in, then type, code and value.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 24)]
    public struct InputEvent
    {
        [FieldOffset(16)] public ushort Type;
        [FieldOffset(18)] public ushort Code;
        [FieldOffset(20)] public int Value;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int ioctl(int fd, nuint request, ref FfEffect effect);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, ref InputEvent data, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
