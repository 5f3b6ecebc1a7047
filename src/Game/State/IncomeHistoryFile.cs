using System.Text;
using Lotkeeper.Engine.Files;
using Lotkeeper.Engine.Storage;

namespace Lotkeeper.Game.State;

/// <summary>
/// The income history's file, "IncomeHistory.txt" in the data folder: read once at start-up, and replaced whole
/// (atomically, the previous version kept as its backup) by the progress store's background writer whenever a minute
/// of play closes, and on pause and quit.
/// </summary>
/// <remarks>
/// The format (<see cref="IncomeHistoryFormat"/>) is a few lines of text. A damaged file is reported in one line,
/// set aside under a new name and the history starts afresh; one that cannot be set aside, or a folder in its place,
/// is left as it is and the history of this run stays in memory. A write that fails leaves the file as it was (the
/// write is atomic), is reported once and tried again. <see cref="Load"/> and <see cref="HandOver"/> on the main
/// thread; the write on the store's writer. A hand-over copies the history into a buffer made once, and the write
/// formats it into another, so neither allocates.
/// </remarks>
public sealed class IncomeHistoryFile
{
    public const string FileName = "IncomeHistory.txt";

    private readonly Action<string> _reportProblem;
    private readonly Func<DateTime> _now;
    private readonly AtomicFileTarget _file;
    private readonly Lock _pendingGate = new();
    private readonly Lock _writing = new();
    private readonly int[] _pending = new int[IncomeHistory.Capacity];
    private readonly int[] _taken = new int[IncomeHistory.Capacity];
    private readonly byte[] _bytes = new byte[IncomeHistoryFormat.MaxBytes];
    private int _pendingCount;
    private int _pendingOpenMs;
    private int _pendingOpenCash;
    private StoreSideFile? _side;
    private volatile bool _leftAsItIs;
    private volatile bool _writeFailing;
    private long _writeCount;

    /// <param name="dataFolder">The app's data folder.</param>
    /// <param name="reportProblem">Where damage and write failures are reported (the game's problem report).</param>
    /// <param name="now">The local time stamped into a set-aside file's name; the system clock when null.</param>
    public IncomeHistoryFile(string dataFolder, Action<string> reportProblem, Func<DateTime>? now = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(reportProblem);
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        _file = new AtomicFileTarget(FilePath);
        _reportProblem = reportProblem;
        _now = now ?? (() => DateTime.Now);
    }

    public string FilePath { get; }

    /// <summary>Writes that reached the disk.</summary>
    public long WriteCount => Interlocked.Read(ref _writeCount);

    /// <summary>The managed thread of the last write that reached the disk; 0 before the first.</summary>
    public int LastWriteThread { get; private set; }

    /// <summary>True from a failed write until the next successful one.</summary>
    public bool IsWriteFailing => _writeFailing;

    /// <summary>True while a hand-over has not reached the disk (always false without a store).</summary>
    public bool IsPending => _side?.IsPending ?? false;

    /// <summary>Reads the file into <paramref name="history"/>; a missing, damaged or unreadable file leaves it empty.</summary>
    public void Load(IncomeHistory history)
    {
        ArgumentNullException.ThrowIfNull(history);
        history.Restore([], 0.0, 0);
        var kind = RegularFile.KindOf(FilePath);
        if (kind == FileKind.Missing)
        {
            return;
        }

        if (kind == FileKind.Folder)
        {
            _leftAsItIs = true;
            _reportProblem($"Income history {FilePath} {RegularFile.FolderFault}; it is left as it is, and this run's income history stays in memory.");
            return;
        }

        string fault;
        if (RegularFile.TryReadAllBytes(FilePath, IncomeHistoryFormat.MaxBytes, out var bytes, out var readFault))
        {
            if (IncomeHistoryFormat.TryRead(bytes, _pending, out var count, out var openMs, out var openCash, out fault))
            {
                history.Restore(_pending.AsSpan(0, count), openMs / 1000.0, openCash);
                return;
            }
        }
        else
        {
            fault = "the file " + readFault;
        }

        try
        {
            var aside = Path.GetFileName(AtomicFile.SetAside(FilePath, _now()));
            _reportProblem($"Income history {FilePath} is damaged ({fault}); set aside as {aside}; the history starts afresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // All the evidence there is: never written over.
            _leftAsItIs = true;
            _reportProblem($"Income history {FilePath} is damaged ({fault}) and cannot be set aside ({e.Message}); it is left as it is, and this run's income history stays in memory.");
        }
    }

    /// <summary>Has <paramref name="store"/>'s background writer write this file whenever it is handed over.</summary>
    public void WriteThrough(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _side ??= store.AddSideFile(WriteTaken);
    }

    /// <summary>
    /// Gives the writer a copy of <paramref name="history"/> as it stands; without a store (<see cref="WriteThrough"/>),
    /// writes it now. Main thread; allocates nothing.
    /// </summary>
    public void HandOver(IncomeHistory history)
    {
        ArgumentNullException.ThrowIfNull(history);
        lock (_pendingGate)
        {
            history.CopyTo(_pending);
            _pendingCount = history.Count;
            _pendingOpenMs = (int)Math.Min(IncomeHistoryFormat.MinuteMs - 1, Math.Floor(history.OpenSeconds * 1000.0));
            _pendingOpenCash = history.OpenCash;
        }

        if (_side is { } side)
        {
            side.HandOver();
        }
        else
        {
            WriteTaken();
        }
    }

    /// <summary>Writes the newest hand-over; false when the folder refused it, to be tried again.</summary>
    private bool WriteTaken()
    {
        if (_leftAsItIs)
        {
            return true;
        }

        lock (_writing)
        {
            int count, openMs, openCash;
            lock (_pendingGate)
            {
                count = _pendingCount;
                openMs = _pendingOpenMs;
                openCash = _pendingOpenCash;
                Array.Copy(_pending, _taken, count);
            }

            var length = IncomeHistoryFormat.Write(_taken.AsSpan(0, count), openMs, openCash, _bytes);
            try
            {
                _file.Write(_bytes.AsSpan(0, length));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                if (!_writeFailing)
                {
                    _writeFailing = true;
                    _reportProblem($"Income history {FilePath} cannot be written ({e.Message}); it keeps its last good version, and the history is written with the next save.");
                }

                return false;
            }

            _writeFailing = false;
            LastWriteThread = Environment.CurrentManagedThreadId;
            Interlocked.Increment(ref _writeCount);
            return true;
        }
    }
}
