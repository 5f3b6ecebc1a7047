using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Lotkeeper.Engine.Files;

/// <summary>What stands at a path, as far as the game's files care.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,

    /// <summary>A named pipe, a socket or a device: nothing the game may read or write as one of its files.</summary>
    Special,
}

/// <summary>
/// Reads a whole file only when it is a regular file of bounded length, and opens one to write at its end (the log):
/// a folder, a named pipe, a socket or a device is refused without waiting on it, and so is a file longer than the
/// caller allows to read.
/// </summary>
/// <remarks>
/// Opening a named pipe for reading waits until something writes to it, so on Unix the file is opened without
/// blocking and kept only when the opened file is a regular one (on Linux its type is asked of the system; elsewhere a
/// pipe or socket is told by its not seeking, and a device such as /dev/zero is stopped by the length limit). Links are
/// followed. Never throws for the file's sake: every refusal is a short reason ("is a folder, not a file").
/// </remarks>
public static partial class RegularFile
{
    /// <summary>The reason given for a folder in a file's place.</summary>
    public const string FolderFault = "is a folder, not a file";

    /// <summary>The reason given for a named pipe, a socket or a device in a file's place.</summary>
    public const string SpecialFault = "is not a regular file (a named pipe, a socket or a device)";

    /// <summary>What stands at <paramref name="path"/> (links followed), found without opening it.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux() && TypeBits(path, out var type, out var missing))
        {
            return missing ? FileKind.Missing : KindOfType(type);
        }

        // Elsewhere a pipe or a device reads as a file here; opening it (without waiting) tells it apart.
        return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>The short reason a path of <paramref name="kind"/> is not a readable file; empty for a regular one.</summary>
    public static string FaultOf(FileKind kind) => kind switch
    {
        FileKind.Missing => "is missing",
        FileKind.Folder => FolderFault,
        FileKind.Special => SpecialFault,
        _ => "",
    };

    private const string NotRegular = SpecialFault;

    /// <summary>ENXIO, the same on Linux, macOS and FreeBSD.</summary>
    private const int NoSuchDeviceOrAddress = 6;

    /// <summary>The bytes of <paramref name="path"/>, or false and why not.</summary>
    /// <param name="path">The file.</param>
    /// <param name="maxBytes">The longest file taken.</param>
    /// <param name="bytes">The whole file, when the result is true.</param>
    /// <param name="fault">Why the file is refused, when the result is false: "is missing", "is a folder, not a file",
    /// "is not a regular file (...)", "is N bytes, more than the M allowed" or "cannot be read (...)".</param>
    public static bool TryReadAllBytes(string path, int maxBytes, out byte[] bytes, out string fault)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        bytes = [];
        if (!TryOpenRead(path, out var opened, out fault))
        {
            return false;
        }

        try
        {
            using var stream = opened;
            var length = stream.Length;
            if (length > maxBytes)
            {
                fault = $"is {length} bytes, more than the {maxBytes} allowed";
                return false;
            }

            // One byte more than the length says, so that a file that grew meanwhile is seen to be longer.
            var buffer = new byte[length + 1];
            var read = 0;
            int n;
            while ((n = stream.Read(buffer, read, buffer.Length - read)) > 0)
            {
                read += n;
                if (read == buffer.Length)
                {
                    if (read > maxBytes)
                    {
                        fault = $"is more than the {maxBytes} bytes allowed";
                        return false;
                    }

                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
            }

            Array.Resize(ref buffer, read);
            bytes = buffer;
            fault = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = "cannot be read (" + e.Message.TrimEnd('.') + ")";
            return false;
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> to write at its end, creating it when it is missing; refuses, without waiting on
    /// it, anything that is not a regular file.
    /// </summary>
    /// <param name="path">The file.</param>
    /// <param name="stream">The open file, its position at the end, when the result is true.</param>
    /// <param name="fault">Why the file is refused, when the result is false: "is a folder, not a file",
    /// "is not a regular file (...)" or "cannot be opened (...)".</param>
    /// <remarks>
    /// Opening a named pipe for writing waits until something reads it; without blocking, the open fails at once
    /// instead (or, with a reader there, gives a stream that cannot seek), as it does for a socket. A device such as
    /// /dev/null can seek, but Linux cuts only a regular file to a length, so cutting it to its own length, which
    /// changes nothing, is the check (POSIX leaves a device's answer open; a system that takes it writes there).
    /// </remarks>
    public static bool TryOpenToAppend(string path, [NotNullWhen(true)] out FileStream? stream, out string fault)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        stream = null;
        if (Directory.Exists(path))
        {
            fault = "is a folder, not a file";
            return false;
        }

        FileStream? opened = null;
        try
        {
            opened = File.Exists(path) ? OpenExistingToWrite(path, out fault) : CreateOrOpenToWrite(path, out fault);
            if (opened is null)
            {
                return false;
            }

            if (!opened.CanSeek || !IsRegular(opened))
            {
                opened.Dispose();
                fault = NotRegular;
                return false;
            }

            opened.Seek(0, SeekOrigin.End);
            stream = opened;
            fault = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            opened?.Dispose();
            fault = "cannot be opened (" + e.Message.TrimEnd('.') + ")";
            return false;
        }
    }

    /// <summary>A new regular file; one that appeared meanwhile is opened as it is.</summary>
    private static FileStream? CreateOrOpenToWrite(string path, out string fault)
    {
        try
        {
            fault = "";
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        }
        catch (IOException) when (File.Exists(path) || Directory.Exists(path))
        {
            return Directory.Exists(path) ? Refuse("is a folder, not a file", out fault) : OpenExistingToWrite(path, out fault);
        }
    }

    private static FileStream? OpenExistingToWrite(string path, out string fault)
    {
        fault = "";
        var flags = NonBlockingWriteFlags();
        if (flags == 0)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        }

        var fd = Native.Open(path, flags);
        if (fd >= 0)
        {
            return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
        }

        // Never the ordinary open as a fall-back: for a pipe with no reader (no such device or address) it would wait.
        var error = Marshal.GetLastPInvokeError();
        return Refuse(error == NoSuchDeviceOrAddress ? NotRegular : "cannot be opened (" + Marshal.GetPInvokeErrorMessage(error) + ")", out fault);
    }

    private static FileStream? Refuse(string why, out string fault)
    {
        fault = why;
        return null;
    }

    private static bool IsRegular(FileStream stream)
    {
        try
        {
            stream.SetLength(stream.Length);
            return true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>O_WRONLY | O_NONBLOCK | O_CLOEXEC where the values are known; 0 elsewhere.</summary>
    private static int NonBlockingWriteFlags()
    {
        var read = NonBlockingReadFlags();
        return read == 0 ? 0 : read | 0x1;
    }

    /// <summary>
    /// Opens <paramref name="path"/> for reading when it is a regular file, without ever waiting on it; false and why
    /// not otherwise (the reasons of <see cref="TryReadAllBytes"/>). The caller disposes the stream.
    /// </summary>
    public static bool TryOpenRead(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out FileStream? stream, out string fault)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        stream = null;
        var kind = KindOf(path);
        if (kind != FileKind.Regular)
        {
            fault = FaultOf(kind);
            return false;
        }

        FileStream opened;
        try
        {
            opened = OpenWithoutWaiting(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = Directory.Exists(path) ? FolderFault : "cannot be read (" + e.Message.TrimEnd('.') + ")";
            return false;
        }

        // Asked again of the opened file: a pipe put in the file's place since the look above is still refused.
        if (!opened.CanSeek || (OperatingSystem.IsLinux() && OpenedKind(opened.SafeFileHandle) is { } now && now != FileKind.Regular))
        {
            opened.Dispose();
            fault = SpecialFault;
            return false;
        }

        stream = opened;
        fault = "";
        return true;
    }

    private static FileStream OpenWithoutWaiting(string path)
    {
        var flags = NonBlockingReadFlags();
        if (flags != 0)
        {
            var fd = Native.Open(path, flags);
            if (fd >= 0)
            {
                return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
            }

            // The ordinary open gives the reason (no permission, gone meanwhile); it refuses before it could wait.
        }

        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
    }

    /// <summary>O_RDONLY | O_NONBLOCK | O_CLOEXEC where the values are known; 0 elsewhere (Windows has no pipes among its files).</summary>
    internal static int NonBlockingReadFlags()
    {
        if (OperatingSystem.IsLinux())
        {
            return 0x800 | 0x80000;
        }

        if (OperatingSystem.IsMacOS())
        {
            return 0x4 | 0x1000000;
        }

        if (OperatingSystem.IsFreeBSD())
        {
            return 0x4 | 0x100000;
        }

        return 0;
    }

    private static FileKind KindOfType(int type) => type switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        _ => FileKind.Special,
    };

    /// <summary>The file-type bits of an opened file (Linux); null when the system cannot say.</summary>
    private static unsafe FileKind? OpenedKind(SafeFileHandle handle)
    {
        var buffer = stackalloc byte[StatxSize];
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            var fd = (int)handle.DangerousGetHandle();
            return Native.Statx(fd, "", AtEmptyPath, StatxType, buffer) == 0 ? KindOfType(ModeOf(buffer)) : null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    /// <summary>The file-type bits of what <paramref name="path"/> leads to (Linux); false when the system cannot say.</summary>
    private static unsafe bool TypeBits(string path, out int type, out bool missing)
    {
        type = 0;
        missing = false;
        var buffer = stackalloc byte[StatxSize];
        try
        {
            if (Native.Statx(AtCurrentFolder, path, 0, StatxType, buffer) == 0)
            {
                type = ModeOf(buffer);
                return true;
            }
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }

        var error = Marshal.GetLastPInvokeError();
        missing = error is ENoEnt or ENotDir;
        return missing;
    }

    // statx's record has the same layout on every Linux architecture: the mode is the 16 bits at offset 28.
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int StatxType = 0x1;
    private const int AtCurrentFolder = -100;
    private const int AtEmptyPath = 0x1000;
    private const int ENoEnt = 2;
    private const int ENotDir = 20;

    private static unsafe int ModeOf(byte* statx) => *(ushort*)(statx + StatxModeOffset) & 0xF000;

    private static unsafe partial class Native
    {
        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        internal static partial int Open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        internal static partial int Statx(int dirFd, string path, int flags, int mask, byte* buffer);
    }
}
