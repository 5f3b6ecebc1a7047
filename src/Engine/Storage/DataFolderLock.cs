using System.Runtime.InteropServices;
using Lotkeeper.Engine.Files;

namespace Lotkeeper.Engine.Storage;

/// <summary>
/// One game per data folder: an exclusive operating-system lock on <see cref="FileName"/> in the folder, held for the
/// whole run. The system drops it when the process ends however it ends, so a kill never leaves a stale lock.
/// </summary>
/// <remarks>
/// Windows refuses a second open of a file opened with <see cref="FileShare.None"/>. On Linux and macOS the lock is
/// <c>flock</c>: .NET takes one for <see cref="FileShare.None"/> unless file locking is switched off for the process, so
/// it is taken here explicitly as well, and the two copies of the game see each other whatever their settings.
/// The lock file is opened without being truncated or written, so a copy that finds the folder taken changes nothing.
/// <see cref="EnsureHeld"/> (any thread) takes the lock again when the folder, or the lock file, has been deleted or
/// moved during the run.
/// </remarks>
public sealed partial class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "lotkeeper.lock";

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    private readonly object _gate = new();
    private FileStream? _stream;
    private string? _heldAt;
    private int _recreations;

    private readonly Action<string>? _report;

    private DataFolderLock(string folder, Action<string>? report)
    {
        FolderPath = Path.GetFullPath(folder);
        FilePath = Path.Combine(FolderPath, FileName);
        _report = report;
    }

    public string FolderPath { get; }

    public string FilePath { get; }

    /// <summary>How many times the folder has been made and locked again since the lock was first taken.</summary>
    public int Recreations => Volatile.Read(ref _recreations);

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (which must exist); null when another process holds it. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the lock file cannot be opened (a
    /// folder in its place among the reasons).
    /// </summary>
    /// <param name="folder">The data folder.</param>
    /// <param name="report">Where a named pipe or a device found in the lock file's place is reported (it is set aside).</param>
    public static DataFolderLock? TryTake(string folder, Action<string>? report = null)
    {
        var taken = new DataFolderLock(folder, report);
        lock (taken._gate)
        {
            taken._stream = taken.Open();
            taken._heldAt = taken._stream is null ? null : WhereNow(taken._stream);
        }

        return taken._stream is null ? null : taken;
    }

    /// <summary>
    /// When the folder or its lock file is gone (deleted or moved away), recreates the folder and takes the lock again.
    /// </summary>
    /// <returns>
    /// True when the folder is (again) there and this process holds its lock; false when it cannot be recreated or
    /// another process took the recreated folder.
    /// </returns>
    public bool EnsureHeld()
    {
        lock (_gate)
        {
            if (_stream is not null && StillOurs(_stream))
            {
                return true;
            }

            try
            {
                Directory.CreateDirectory(FolderPath);
                var reopened = Open();
                if (reopened is null)
                {
                    return false;
                }

                _stream?.Dispose();
                _stream = reopened;
                _heldAt = WhereNow(reopened);
                Interlocked.Increment(ref _recreations);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }

    /// <summary>The lock file opened and locked; null when another process holds it.</summary>
    private FileStream? Open()
    {
        var path = FilePath;
        switch (RegularFile.KindOf(path))
        {
            case FileKind.Folder:
                throw AtomicFile.FolderInPlace(path);
            case FileKind.Special:
                // Opening a pipe or a device could wait, or lock nothing another copy sees; the lock file holds no
                // data, so whatever stands there is kept aside, as a damaged file is, and a plain one made.
                _report?.Invoke($"The lock file {path} {RegularFile.SpecialFault}; set aside as {Path.GetFileName(AtomicFile.SetAside(path))} and made again.");
                break;
        }

        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e.HResult))
        {
            return null;
        }

        if (OperatingSystem.IsWindows())
        {
            return stream;
        }

        if (Native.Flock(stream.SafeFileHandle, LockExclusive | LockNonBlocking) == 0)
        {
            return stream;
        }

        var error = Marshal.GetLastPInvokeError();
        stream.Dispose();
        if (IsHeldElsewhere(error))
        {
            return null;
        }

        throw new IOException($"lock {path}: {Marshal.GetPInvokeErrorMessage(error)}");
    }

    /// <summary>Whether <paramref name="code"/> says another process holds the file (a sharing violation, EWOULDBLOCK).</summary>
    private static bool IsHeldElsewhere(int code) =>
        OperatingSystem.IsWindows()
            ? (code & 0xFFFF) is 32 or 33
            : code == (OperatingSystem.IsLinux() ? 11 : 35);

    /// <summary>Whether the path still leads to the file this process has locked.</summary>
    /// <remarks>
    /// A locked file cannot be deleted or moved on Windows, and neither can its folder. On Linux the open file's entry
    /// in /proc names where the file is now (with " (deleted)" once unlinked), compared with where it was when locked;
    /// elsewhere the lock file's name being there must do.
    /// </remarks>
    private bool StillOurs(FileStream stream) =>
        File.Exists(FilePath) && (_heldAt is null || string.Equals(WhereNow(stream), _heldAt, StringComparison.Ordinal));

    /// <summary>The real path of the open file on Linux; null elsewhere or when it cannot be read.</summary>
    private static string? WhereNow(FileStream stream)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return new FileInfo($"/proc/self/fd/{stream.SafeFileHandle.DangerousGetHandle()}").LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static partial class Native
    {
        [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
        internal static partial int Flock(Microsoft.Win32.SafeHandles.SafeFileHandle fd, int operation);
    }
}
