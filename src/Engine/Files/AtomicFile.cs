using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Lotkeeper.Engine.Files;

/// <summary>
/// Whole-file writes that a crash or power cut cannot tear: the new content goes to a temporary
/// file in the same folder, is flushed to the device, renamed over the target, and the folder is
/// synced so the rename itself is durable. Either the old file or the new one survives, never a mix.
/// </summary>
/// <remarks>
/// .NET's <see cref="File.Replace(string, string, string?)"/> and <see cref="File.Move(string, string, bool)"/>
/// sync nothing on Linux, and a move across devices quietly becomes a copy; keeping the temporary
/// file beside the target rules out the second, and the explicit flushes the first.
/// All members throw <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the
/// folder cannot be written; callers decide how to report that.
/// </remarks>
public static partial class AtomicFile
{
    /// <summary>Suffix of the previous version kept by a write with a backup.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Suffix of the temporary file a write goes through; a leftover one is a crashed write and is ignored.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>The path of the backup kept beside <paramref name="path"/>.</summary>
    public static string BackupPathFor(string path) => path + BackupSuffix;

    /// <summary>The path of the temporary file a write of <paramref name="path"/> goes through.</summary>
    /// <remarks>
    /// It carries the process's id, so two processes writing the same file never write into each other's temporary
    /// file; a crashed write's leftover (under another id) is removed at the next start.
    /// </remarks>
    public static string TemporaryPathFor(string path) => $"{path}.{ProcessTag}{TemporarySuffix}";

    private static readonly string ProcessTag = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> atomically and durably.</summary>
    /// <param name="path">The file to replace or create; its folder is created when missing.</param>
    /// <param name="bytes">The whole new content.</param>
    /// <param name="keepBackup">
    /// First copy the present file (if any) to <see cref="BackupPathFor"/>, itself atomically, so the
    /// target is never missing and the backup is always a whole earlier version.
    /// </param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool keepBackup = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)!;
        Directory.CreateDirectory(folder);
        RefuseFolder(fullPath);

        // A pipe or a device in the file's place has nothing to keep: it is not copied (which would wait on it, or
        // never end), and the rename below replaces it.
        FileStream? present = null;
        if (keepBackup && !RegularFile.TryOpenRead(fullPath, out present, out var unreadable) && RegularFile.KindOf(fullPath) == FileKind.Regular)
        {
            // A present version that cannot be read would be lost without its backup.
            throw new IOException($"{fullPath} {unreadable}");
        }

        if (present is not null)
        {
            var backup = BackupPathFor(fullPath);
            using (present)
            {
                RefuseFolder(backup);
                ReplaceThroughTemporary(backup, [], present);
            }
        }

        ReplaceThroughTemporary(fullPath, bytes, copyFrom: null);
        SyncFolder(folder);
    }

    /// <summary>
    /// Writes a whole new version of <paramref name="target"/> (<paramref name="copyFrom"/>'s content, else
    /// <paramref name="bytes"/>) under a temporary name, flushed to the disk, and renames it into place; the temporary
    /// file never outlives a failure.
    /// </summary>
    private static void ReplaceThroughTemporary(string target, ReadOnlySpan<byte> bytes, Stream? copyFrom)
    {
        var temporary = TemporaryPathFor(target);
        try
        {
            using (var stream = CreateTemporary(temporary))
            {
                if (copyFrom is null)
                {
                    stream.Write(bytes);
                }
                else
                {
                    copyFrom.CopyTo(stream);
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (Directory.Exists(target))
            {
                throw FolderInPlace(target);
            }

            throw;
        }
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> as UTF-8 (no byte-order mark).</summary>
    /// <inheritdoc cref="WriteAllBytes" path="/param"/>
    public static void WriteAllText(string path, string text, bool keepBackup = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Encoding.UTF8.GetBytes(text), keepBackup);
    }

    /// <summary>
    /// Creates <paramref name="path"/> with <paramref name="text"/> (UTF-8, no byte-order mark) only when no file of
    /// that name exists, as atomically and durably as <see cref="WriteAllBytes"/>: a reader sees no file or the whole
    /// new one, and a file that appears meanwhile is left as it is.
    /// </summary>
    /// <param name="path">The file to create; its folder is created when missing.</param>
    /// <param name="text">The whole content.</param>
    /// <returns>True when the file was created; false when one was already there (nothing was written).</returns>
    public static bool TryCreateText(string path, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(text);
        var fullPath = Path.GetFullPath(path);
        RefuseFolder(fullPath);
        if (File.Exists(fullPath))
        {
            return false;
        }

        var folder = Path.GetDirectoryName(fullPath)!;
        Directory.CreateDirectory(folder);
        var temporary = TemporaryPathFor(fullPath);
        try
        {
            using (var stream = CreateTemporary(temporary))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }

            // Without overwrite the move fails rather than replace a file that appeared since the check.
            File.Move(temporary, fullPath, overwrite: false);
        }
        catch (IOException) when (File.Exists(fullPath) && !Directory.Exists(fullPath))
        {
            TryDelete(temporary);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (Directory.Exists(fullPath))
            {
                throw FolderInPlace(fullPath);
            }

            throw;
        }

        SyncFolder(folder);
        return true;
    }

    /// <summary>
    /// Renames a damaged file out of the way under a name that never overwrites anything:
    /// <c>name.damaged-yyyyMMdd-HHmmss</c>, then <c>-2</c>, <c>-3</c>... when that is taken.
    /// </summary>
    /// <param name="path">The file to set aside; it must exist.</param>
    /// <param name="now">The local time stamped into the new name.</param>
    /// <returns>The new path of the file.</returns>
    public static string SetAside(string path, DateTime now)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        var stem = fullPath + ".damaged-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var attempt = 1; attempt <= 10_000; attempt++)
        {
            var candidate = attempt == 1 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }

            try
            {
                // Without overwrite the move fails rather than replace a file that appeared meanwhile.
                File.Move(fullPath, candidate, overwrite: false);
            }
            catch (IOException) when (File.Exists(candidate) && File.Exists(fullPath))
            {
                continue;
            }

            SyncFolder(Path.GetDirectoryName(fullPath)!);
            return candidate;
        }

        throw new IOException($"No free name to set {fullPath} aside under.");
    }

    /// <inheritdoc cref="SetAside(string, DateTime)"/>
    public static string SetAside(string path) => SetAside(path, DateTime.Now);

    /// <summary>
    /// Makes the folder's entries (a rename, a new file) durable. Best effort: a file system that
    /// cannot sync folders is not an error, and Windows has no such call.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // Without waiting: a named pipe put in the folder's place must not hold the write up.
        var fd = NativeMethods.Open(folder, RegularFile.NonBlockingReadFlags());
        if (fd < 0)
        {
            return;
        }

        NativeMethods.Fsync(fd);
        NativeMethods.Close(fd);
    }

    /// <summary>The reason a write names when a folder stands in a file's place.</summary>
    public static IOException FolderInPlace(string path) => new($"{path} {RegularFile.FolderFault}");

    private static void RefuseFolder(string path)
    {
        if (Directory.Exists(path))
        {
            throw FolderInPlace(path);
        }
    }

    /// <summary>
    /// A temporary file made new: whatever stood under its name (a crashed write's leftover, a link, a pipe) is removed
    /// first, and the file is created only if nothing is there, so a write never follows a link or waits on a pipe.
    /// </summary>
    private static FileStream CreateTemporary(string temporary)
    {
        RefuseFolder(temporary);
        File.Delete(temporary);
        return new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next write removes it, and so does the next start.
        }
    }

    private static partial class NativeMethods
    {
        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        internal static partial int Open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
        internal static partial int Fsync(int fd);

        [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
        internal static partial int Close(int fd);
    }
}
