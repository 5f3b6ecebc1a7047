using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Lotkeeper.Engine.Files;

/// <summary>
/// Reads a whole file only when it is a regular file of bounded length, and opens one to write at its end (the log):
/// a folder, a named pipe, a socket or a device is refused without waiting on it, and so is a file longer than the
/// caller allows to read.
/// </summary>
/// <remarks>
/// Opening a named pipe for reading waits until something writes to it, so on Unix the file is opened without
/// blocking and kept only when it can seek, which no pipe or socket can. Links are followed. Never throws for the
/// file's sake: every refusal is a short reason ("is a folder, not a file").
/// </remarks>
public static partial class RegularFile
{
    private const string NotRegular = "is not a regular file (a named pipe, a socket or a device)";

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
        if (Directory.Exists(path))
        {
            fault = "is a folder, not a file";
            return false;
        }

        if (!File.Exists(path))
        {
            fault = "is missing";
            return false;
        }

        try
        {
            using var stream = OpenWithoutWaiting(path);
            if (!stream.CanSeek)
            {
                fault = NotRegular;
                return false;
            }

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
    private static int NonBlockingReadFlags()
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

    private static partial class Native
    {
        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        internal static partial int Open(string path, int flags);
    }
}
