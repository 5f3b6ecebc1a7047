using System.Runtime.InteropServices;
using System.Text;

namespace Lotkeeper.Engine.Files;

/// <summary>
/// One file replaced atomically and durably again and again, the way <see cref="AtomicFile.WriteAllBytes"/> does it,
/// with its paths worked out once: the store writes in every frame that changed it, so a write must cost as little
/// as the guarantees allow and allocate nothing.
/// </summary>
/// <remarks>
/// Each <see cref="Write"/> gives the same guarantees as <see cref="AtomicFile.WriteAllBytes"/>: the previous version is
/// kept whole as the backup, the new content goes to a temporary file in the same folder that is flushed to the device
/// before it is renamed over the target, and the folder is synced so both renames are durable; the target is never
/// missing. On Linux the backup is a hard link to the previous version rather than a copy: that version was flushed
/// to the device when it was written and is never changed in place, so the link needs no data flush of its own, and
/// the one folder sync at the end makes it durable with the rename. Elsewhere (or on a file system without hard
/// links) the write goes through <see cref="AtomicFile.WriteAllBytes"/>. Throws <see cref="IOException"/> or
/// <see cref="UnauthorizedAccessException"/> when the folder cannot be written. Not thread-safe.
/// </remarks>
public sealed unsafe partial class AtomicFileTarget
{
    private const int EIntr = 4;
    private const int ENoEnt = 2;
    private const int EAcces = 13;
    private const int EPerm = 1;
    private const int EExist = 17;

    private readonly string _folder;
    private readonly byte[] _path;
    private readonly byte[] _temporary;
    private readonly byte[] _backup;
    private readonly byte[] _backupTemporary;
    private readonly byte[] _folderPath;
    private readonly bool _raw = OperatingSystem.IsLinux();
    private bool _hardLinks = true;

    /// <summary>A target at <paramref name="path"/>; nothing is touched until the first write.</summary>
    public AtomicFileTarget(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        _folder = Path.GetDirectoryName(FilePath)!;
        _path = NullTerminated(FilePath);
        _temporary = NullTerminated(AtomicFile.TemporaryPathFor(FilePath));
        _backup = NullTerminated(AtomicFile.BackupPathFor(FilePath));
        _backupTemporary = NullTerminated(AtomicFile.TemporaryPathFor(AtomicFile.BackupPathFor(FilePath)));
        _folderPath = NullTerminated(_folder);
    }

    /// <summary>The file this target replaces.</summary>
    public string FilePath { get; }

    /// <summary>Replaces the file with <paramref name="bytes"/>, keeping the previous version as the backup.</summary>
    /// <remarks>When this returns the new content, the backup and both renames are on the device.</remarks>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (!_raw || !_hardLinks)
        {
            AtomicFile.WriteAllBytes(FilePath, bytes, keepBackup: true);
            return;
        }

        fixed (byte* path = _path, temporary = _temporary, backup = _backup, backupTemporary = _backupTemporary, folder = _folderPath)
        {
            if (!LinkBackup(path, backup, backupTemporary))
            {
                // No hard links here: the copying write keeps the same guarantees.
                _hardLinks = false;
                AtomicFile.WriteAllBytes(FilePath, bytes, keepBackup: true);
                return;
            }

            WriteTemporary(temporary, bytes);
            if (Native.Rename(temporary, path) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                Native.Unlink(temporary);
                throw Failure("rename", FilePath, error);
            }

            SyncFolder(folder);
        }
    }

    /// <summary>Points the backup at the present version; false when the file system has no hard links.</summary>
    private bool LinkBackup(byte* path, byte* backup, byte* backupTemporary)
    {
        while (Native.Link(path, backupTemporary) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error == ENoEnt)
            {
                // No present version yet (or no folder): nothing to keep.
                return true;
            }

            if (error == EExist)
            {
                // A leftover of a crashed write; it is never read, so it can go.
                Native.Unlink(backupTemporary);
                continue;
            }

            if (error == EIntr)
            {
                continue;
            }

            // EPERM, EOPNOTSUPP, EXDEV, EMLINK: this file system makes no hard links here.
            if (error is EPerm or 95 or 18 or 31)
            {
                return false;
            }

            throw Failure("link", FilePath, error);
        }

        if (Native.Rename(backupTemporary, backup) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            Native.Unlink(backupTemporary);
            throw Failure("rename", AtomicFile.BackupPathFor(FilePath), error);
        }

        return true;
    }

    private void WriteTemporary(byte* temporary, ReadOnlySpan<byte> bytes)
    {
        var fd = Native.Creat(temporary, 0b110_110_110);
        if (fd < 0 && Marshal.GetLastPInvokeError() == ENoEnt)
        {
            Directory.CreateDirectory(_folder);
            fd = Native.Creat(temporary, 0b110_110_110);
        }

        if (fd < 0)
        {
            throw Failure("create", AtomicFile.TemporaryPathFor(FilePath), Marshal.GetLastPInvokeError());
        }

        var error = 0;
        fixed (byte* start = bytes)
        {
            var written = 0;
            while (written < bytes.Length)
            {
                var n = Native.Write(fd, start + written, (nint)(bytes.Length - written));
                if (n < 0)
                {
                    error = Marshal.GetLastPInvokeError();
                    if (error == EIntr)
                    {
                        error = 0;
                        continue;
                    }

                    break;
                }

                written += (int)n;
            }
        }

        while (error == 0 && Native.Fsync(fd) != 0)
        {
            error = Marshal.GetLastPInvokeError();
            error = error == EIntr ? 0 : error;
        }

        if (Native.Close(fd) != 0 && error == 0)
        {
            error = Marshal.GetLastPInvokeError();
            error = error == EIntr ? 0 : error;
        }

        if (error != 0)
        {
            Native.Unlink(temporary);
            throw Failure("write", AtomicFile.TemporaryPathFor(FilePath), error);
        }
    }

    private static void SyncFolder(byte* folder)
    {
        // Best effort, as in AtomicFile.SyncFolder: a file system that cannot sync folders is not an error.
        var fd = Native.Open(folder, 0);
        if (fd < 0)
        {
            return;
        }

        Native.Fsync(fd);
        Native.Close(fd);
    }

    private static Exception Failure(string what, string path, int errno)
    {
        var message = $"{what} {path}: {Marshal.GetPInvokeErrorMessage(errno)}";
        return errno is EAcces or EPerm ? new UnauthorizedAccessException(message) : new IOException(message);
    }

    private static byte[] NullTerminated(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    private static partial class Native
    {
        [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
        internal static partial int Open(byte* path, int flags);

        // creat() rather than open(O_CREAT): open's mode argument is variadic, which a fixed signature cannot pass portably.
        [LibraryImport("libc", EntryPoint = "creat", SetLastError = true)]
        internal static partial int Creat(byte* path, int mode);

        [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
        internal static partial nint Write(int fd, byte* buffer, nint count);

        [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
        internal static partial int Fsync(int fd);

        [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
        internal static partial int Close(int fd);

        [LibraryImport("libc", EntryPoint = "rename", SetLastError = true)]
        internal static partial int Rename(byte* from, byte* to);

        [LibraryImport("libc", EntryPoint = "link", SetLastError = true)]
        internal static partial int Link(byte* existing, byte* newPath);

        [LibraryImport("libc", EntryPoint = "unlink", SetLastError = true)]
        internal static partial int Unlink(byte* path);
    }
}
