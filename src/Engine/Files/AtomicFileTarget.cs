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
    private const int EIsDir = 21;

    // O_WRONLY | O_CREAT | O_EXCL | O_CLOEXEC: the same values on every Linux architecture.
    private const int CreateNewFlags = 0x1 | 0x40 | 0x80 | 0x80000;

    private readonly string _folder;
    private readonly byte[] _name;
    private readonly byte[] _temporary;
    private readonly byte[] _backup;
    private readonly byte[] _backupTemporary;
    private readonly byte[] _folderPath;
    private readonly string _temporaryPath;
    private readonly string _backupTemporaryPath;
    private readonly bool _raw = OperatingSystem.IsLinux();
    private bool _hardLinks = true;

    /// <summary>A target at <paramref name="path"/>; nothing is touched until the first write.</summary>
    public AtomicFileTarget(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        _folder = Path.GetDirectoryName(FilePath)!;
        _name = NullTerminated(Path.GetFileName(FilePath));
        _temporary = NullTerminated(Path.GetFileName(AtomicFile.TemporaryPathFor(FilePath)));
        _backup = NullTerminated(Path.GetFileName(AtomicFile.BackupPathFor(FilePath)));
        _backupTemporary = NullTerminated(Path.GetFileName(AtomicFile.TemporaryPathFor(AtomicFile.BackupPathFor(FilePath))));
        _folderPath = NullTerminated(_folder);

        // Only failures name them, but a write allocates nothing: worked out once.
        _temporaryPath = AtomicFile.TemporaryPathFor(FilePath);
        _backupTemporaryPath = AtomicFile.TemporaryPathFor(AtomicFile.BackupPathFor(FilePath));
    }

    /// <summary>The file this target replaces.</summary>
    public string FilePath { get; }

    /// <summary>Replaces the file with <paramref name="bytes"/>, keeping the previous version as the backup.</summary>
    /// <remarks>
    /// When this returns the new content, the backup and both renames are on the device. Every step names its file
    /// through the folder opened at the start, so a folder moved away mid-write gets the whole write or, on a failure,
    /// loses its temporary files wherever it went: none is ever left behind.
    /// </remarks>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (!_raw || !_hardLinks)
        {
            AtomicFile.WriteAllBytes(FilePath, bytes, keepBackup: true);
            return;
        }

        fixed (byte* name = _name, temporary = _temporary, backup = _backup, backupTemporary = _backupTemporary, folderPath = _folderPath)
        {
            var folder = OpenFolder(folderPath);
            try
            {
                if (!LinkBackup(folder, name, backup, backupTemporary))
                {
                    // No hard links here: the copying write keeps the same guarantees.
                    _hardLinks = false;
                    AtomicFile.WriteAllBytes(FilePath, bytes, keepBackup: true);
                    return;
                }

                WriteTemporary(folder, temporary, bytes);
                if (Native.RenameAt(folder, temporary, folder, name) != 0)
                {
                    var error = Marshal.GetLastPInvokeError();
                    Native.UnlinkAt(folder, temporary, 0);
                    throw Failure("rename", FilePath, error);
                }

                // Best effort, as in AtomicFile.SyncFolder: a file system that cannot sync folders is not an error.
                Native.Fsync(folder);
            }
            finally
            {
                Native.Close(folder);
            }
        }
    }

    /// <summary>The folder, opened without waiting (a pipe in its place must not hold the write up); made when missing.</summary>
    private int OpenFolder(byte* folderPath)
    {
        var flags = RegularFile.NonBlockingReadFlags();
        var fd = Native.Open(folderPath, flags);
        if (fd < 0 && Marshal.GetLastPInvokeError() == ENoEnt)
        {
            Directory.CreateDirectory(_folder);
            fd = Native.Open(folderPath, flags);
        }

        if (fd < 0)
        {
            throw Failure("open", _folder, Marshal.GetLastPInvokeError());
        }

        return fd;
    }

    /// <summary>Points the backup at the present version; false when the file system has no hard links.</summary>
    private bool LinkBackup(int folder, byte* name, byte* backup, byte* backupTemporary)
    {
        while (Native.LinkAt(folder, name, folder, backupTemporary, 0) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error == ENoEnt)
            {
                // No present version yet: nothing to keep.
                return true;
            }

            if (error == EExist)
            {
                // A leftover of a crashed write; it is never read, so it can go.
                Remove(folder, backupTemporary, _backupTemporaryPath);
                continue;
            }

            if (error == EIntr)
            {
                continue;
            }

            // A folder cannot be linked either, but that says nothing about the file system.
            if (Directory.Exists(FilePath))
            {
                throw AtomicFile.FolderInPlace(FilePath);
            }

            // EPERM, EOPNOTSUPP, EXDEV, EMLINK: this file system makes no hard links here.
            if (error is EPerm or 95 or 18 or 31)
            {
                return false;
            }

            throw Failure("link", FilePath, error);
        }

        if (Native.RenameAt(folder, backupTemporary, folder, backup) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            Native.UnlinkAt(folder, backupTemporary, 0);
            throw Failure("rename", AtomicFile.BackupPathFor(FilePath), error);
        }

        // After a failed write the backup already is the present version, and a rename between two links of one file
        // does nothing at all: the temporary link would stay.
        Native.UnlinkAt(folder, backupTemporary, 0);
        return true;
    }

    /// <summary>Removes what stands under <paramref name="name"/>; a folder there is a failure that says so.</summary>
    private static void Remove(int folder, byte* name, string path)
    {
        if (Native.UnlinkAt(folder, name, 0) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error != ENoEnt)
            {
                throw Failure("remove", path, error);
            }
        }
    }

    private void WriteTemporary(int folder, byte* temporary, ReadOnlySpan<byte> bytes)
    {
        // Made new, never opened as found: a link or a pipe left under the name would send the bytes elsewhere or wait.
        var temporaryPath = _temporaryPath;
        Remove(folder, temporary, temporaryPath);
        var fd = Native.OpenAt(folder, temporary, CreateNewFlags, 0b110_110_110);
        if (fd < 0)
        {
            throw Failure("create", temporaryPath, Marshal.GetLastPInvokeError());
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
            Native.UnlinkAt(folder, temporary, 0);
            throw Failure("write", temporaryPath, error);
        }
    }

    private static Exception Failure(string what, string path, int errno)
    {
        if (errno == EIsDir)
        {
            return AtomicFile.FolderInPlace(path);
        }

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

        // openat's mode is variadic; only Linux takes this path, where on x64 and arm64 a variadic int is passed as a
        // fixed one is.
        [LibraryImport("libc", EntryPoint = "openat", SetLastError = true)]
        internal static partial int OpenAt(int folder, byte* path, int flags, int mode);

        [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
        internal static partial nint Write(int fd, byte* buffer, nint count);

        [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
        internal static partial int Fsync(int fd);

        [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
        internal static partial int Close(int fd);

        [LibraryImport("libc", EntryPoint = "renameat", SetLastError = true)]
        internal static partial int RenameAt(int fromFolder, byte* from, int toFolder, byte* to);

        [LibraryImport("libc", EntryPoint = "linkat", SetLastError = true)]
        internal static partial int LinkAt(int fromFolder, byte* existing, int toFolder, byte* newPath, int flags);

        [LibraryImport("libc", EntryPoint = "unlinkat", SetLastError = true)]
        internal static partial int UnlinkAt(int folder, byte* path, int flags);
    }
}
