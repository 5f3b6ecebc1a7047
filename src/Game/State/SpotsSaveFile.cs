using Lotkeeper.Engine.Files;
using Lotkeeper.Engine.Storage;

namespace Lotkeeper.Game.State;

/// <summary>
/// The spot save file "SpotsDataFile.dat" in the data folder: loads it once at start-up and
/// rewrites it whole after every change.
/// </summary>
/// <remarks>
/// In play the game hands each frame's records, as one copy, to the progress store's background writer
/// (<see cref="HandOver"/>), which writes them before the store's snapshot of the same frame: the frame never waits on
/// the disk, and a crash can leave an unlocked spot unpaid but never cash spent without its spot.
/// </remarks>
/// <remarks>
/// Writes are atomic with the previous version kept as a backup, so a crash mid-write leaves a
/// whole file. A damaged file is reported with the reason, set aside under a new name (kept, never
/// overwritten), and play goes on from the backup or else the authored starting records. A folder
/// that cannot be written is reported once per failure; the records stay in memory and the next
/// save tries again. Records the reader would refuse (see <see cref="SpotsFileWriter.TryWrite"/>) are never
/// written: that too is reported once, and the file keeps its last good version. Nothing here throws on bad
/// files or full disks. <see cref="LoadSpotsData"/> on the main thread; writes on one thread at a time (the store's
/// writer, or the main thread in <see cref="SaveSpotData"/> when nothing else writes), the failure state read from any.
/// </remarks>
public sealed class SpotsSaveFile
{
    private readonly Action<string> _reportProblem;
    private readonly Func<DateTime> _now;
    private readonly AtomicFileTarget _file;
    private readonly Lock _writing = new();
    private volatile bool _writeFailing;
    private volatile string? _fault;
    private bool _refusing;
    private long _writeCount;

    /// <param name="dataFolder">The app's data folder.</param>
    /// <param name="reportProblem">Where damage and write failures are reported (the game's problem report).</param>
    /// <param name="now">The local time stamped into a set-aside file's name; the system clock when null.</param>
    public SpotsSaveFile(string dataFolder, Action<string> reportProblem, Func<DateTime>? now = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(reportProblem);
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), SpotsFileFormat.FileName);
        _file = new AtomicFileTarget(FilePath);
        _reportProblem = reportProblem;
        _now = now ?? (() => DateTime.Now);
    }

    /// <summary>The save file.</summary>
    public string FilePath { get; }

    /// <summary>The previous version kept beside the save file.</summary>
    public string BackupPath => AtomicFile.BackupPathFor(FilePath);

    /// <summary>Writes that reached the disk since this save file was opened.</summary>
    public long WriteCount => Interlocked.Read(ref _writeCount);

    /// <summary>True from a failed write until the next successful one.</summary>
    public bool IsWriteFailing => _writeFailing;

    /// <summary>Why the last write failed, while writes are failing; null otherwise.</summary>
    public string? WriteFault => _writeFailing ? _fault : null;

    /// <summary>
    /// True when the records <see cref="LoadSpotsData"/> gave are not in the file yet (a first run, or records recovered
    /// from a damaged file): the owner writes them with its first hand-over, and clears this.
    /// </summary>
    public bool StartingRecordsUnwritten { get; internal set; }

    /// <summary>
    /// The records to play with: those in the file; or, on a first run, <paramref name="startingRecords"/>
    /// itself, to be written to a new file (<see cref="StartingRecordsUnwritten"/>). A damaged file gives the backup's
    /// records, else the starting ones.
    /// </summary>
    public SpotsData LoadSpotsData(SpotsData startingRecords)
    {
        ArgumentNullException.ThrowIfNull(startingRecords);
        var kind = RegularFile.KindOf(FilePath);
        if (kind == FileKind.Missing)
        {
            StartingRecordsUnwritten = true;
            return startingRecords;
        }

        // A folder is the player's own, not a damaged file: it is left where it is, and the records stay in memory.
        if (kind == FileKind.Folder)
        {
            _writeFailing = true;
            _fault = $"{FilePath} {RegularFile.FolderFault}";
            _reportProblem($"Save file {FilePath} {RegularFile.FolderFault}; it is left as it is, and the spot records start from the authored ones and stay in memory until it is moved away.");
            return startingRecords;
        }

        if (TryReadFile(FilePath, out var data, out var fault))
        {
            return data;
        }

        var hasBackup = RegularFile.KindOf(BackupPath) != FileKind.Missing;
        var (setAside, how) = SetAside(FilePath);
        var damage = $"Save file {FilePath} is damaged: {fault}; {how}; ";
        var records = startingRecords;
        if (!hasBackup)
        {
            _reportProblem(damage + "starting from the authored spot records.");
        }
        else if (TryReadFile(BackupPath, out var fromBackup, out var backupFault))
        {
            // One line says what was found and what was done about it.
            _reportProblem(damage + $"read {fromBackup.AllSpotsData.Count} spot records from its backup {Path.GetFileName(BackupPath)}.");
            records = fromBackup;
        }
        else
        {
            _reportProblem(damage + $"trying its backup {Path.GetFileName(BackupPath)}.");
            var (_, backupHow) = SetAside(BackupPath);
            _reportProblem($"Save file backup {BackupPath} is damaged too: {backupFault}; {backupHow}; starting from the authored spot records.");
        }

        // A damaged file that could not be moved away is not written over: it is all the evidence there is.
        if (setAside)
        {
            StartingRecordsUnwritten = true;
        }

        return records;
    }

    /// <summary>
    /// Hands <paramref name="records"/> (a copy nothing changes any more) to <paramref name="store"/>'s background
    /// writer, to be written before the store's next snapshot; without a store, writes them now.
    /// </summary>
    public void HandOver(SpotsData records, KeyValueStore? store)
    {
        ArgumentNullException.ThrowIfNull(records);
        StartingRecordsUnwritten = false;
        if (store is null)
        {
            SaveSpotData(records);
            return;
        }

        // Only a write the folder refused is worth another try; records the reader would refuse stay refused.
        store.HandOverFirst(() => Write(records) != WriteOutcome.Failed);
    }

    /// <summary>Replaces the file with <paramref name="data"/>, on the calling thread.</summary>
    /// <returns>True when the file now holds the records.</returns>
    public bool SaveSpotData(SpotsData data) => Write(data) == WriteOutcome.Written;

    private WriteOutcome Write(SpotsData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        lock (_writing)
        {
            return WriteLocked(data);
        }
    }

    private WriteOutcome WriteLocked(SpotsData data)
    {
        if (!SpotsFileWriter.TryWrite(data, out var bytes, out var refusal))
        {
            // A file the next start could not read would cost the player every unlock: the last good one stays.
            if (!_refusing)
            {
                _refusing = true;
                _reportProblem($"Save file {FilePath} is not written: {refusal}; it keeps its last good records, and the new ones stay in memory for this run.");
            }

            return WriteOutcome.Refused;
        }

        _refusing = false;
        try
        {
            _file.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _fault = e.Message;
            if (!_writeFailing)
            {
                _writeFailing = true;
                _reportProblem($"Save file {FilePath} cannot be written ({e.Message}); spot records are kept in memory and written with the next save.");
            }

            return WriteOutcome.Failed;
        }

        _writeFailing = false;
        Interlocked.Increment(ref _writeCount);
        return WriteOutcome.Written;
    }

    private static bool TryReadFile(string path, out SpotsData data, out string fault)
    {
        data = null!;

        // Bounded and without waiting: a named pipe or a device in the file's place is damage, not a hang.
        if (!RegularFile.TryReadAllBytes(path, SpotsFileFormat.MaxFileBytes, out var bytes, out var readFault))
        {
            fault = "the file " + readFault;
            return false;
        }

        if (!SpotsFileReader.TryRead(bytes, out var read, out fault))
        {
            return false;
        }

        data = read;
        return true;
    }

    private enum WriteOutcome
    {
        Written,

        /// <summary>The reader would refuse the records; the file keeps its last good ones.</summary>
        Refused,

        /// <summary>The folder refused the write; the next try may succeed.</summary>
        Failed,
    }

    private (bool Done, string Text) SetAside(string path)
    {
        try
        {
            return (true, "set aside as " + Path.GetFileName(AtomicFile.SetAside(path, _now())));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (false, $"it cannot be set aside ({e.Message})");
        }
    }
}
