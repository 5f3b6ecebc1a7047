using System.Buffers;
using System.Text.Json;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Files;

namespace Lotkeeper.Engine.Storage;

/// <summary>
/// The key-value store's one background writer: the frame hands it a snapshot of the values, and it writes the newest
/// snapshot atomically and durably no sooner than <see cref="KeyValueStore.WriteDelay"/> after the first change it has not
/// yet written, so the changes of many frames share one write and the frame never waits on the disk.
/// </summary>
/// <remarks>
/// Writes run on a timer of <see cref="TimeProvider"/> (the thread pool's, in a running game), one at a time.
/// <see cref="Submit"/> only copies the values into a buffer reused from snapshot to snapshot and arms the timer, so a
/// frame allocates nothing. <see cref="WriteNow"/> writes what is pending on the calling thread, first waiting for a
/// write in progress: the pause and quit path. A failed write is reported once per failure episode and tried again
/// after <see cref="KeyValueStore.RetryInterval"/>.
/// Another file whose content must never be older on disk than the store's (the game's spot save file) is handed over
/// with <see cref="SubmitFirst"/>: each write takes the newest such file and the newest snapshot together and writes
/// the file first, so a crash can leave the file newer than the store, never older. The file's own failures are its
/// writer's to report; one that asks to be tried again is kept until a newer one replaces it.
/// </remarks>
internal sealed class StoreWriter
{
    private readonly object _gate = new();
    private readonly object _writing = new();
    private readonly AtomicFileTarget _file;
    private readonly Log _log;
    private readonly ITimer _timer;

    // The newest snapshot; guarded by _gate. _submitted numbers every hand-over, _storeSubmitted is the newest
    // snapshot's number and _written the newest written.
    private string[] _pendingKeys = [];
    private int[] _pendingValues = new int[16];
    private int _pendingCount;
    private long _submitted;
    private long _written;
    private bool _armed;
    private bool _failing;
    private string? _fault;
    private bool _closed;

    // The file written ahead of the snapshot (true when it is written or given up on) and its versions; guarded by _gate.
    private Func<bool>? _pendingFirst;
    private long _firstSubmitted;
    private long _firstWritten;
    private long _storeSubmitted;

    // The timer is armed only to try a failed file again: a snapshot handed over meanwhile must not wait that long.
    private bool _armedForRetry;

    // Files of their own written beside the store, in the order they were added; guarded by _gate.
    private readonly List<StoreSideFile> _sideFiles = new();

    // The snapshot being written and the file's bytes; guarded by _writing.
    private string[] _keys = [];
    private int[] _values = new int[16];
    private int _count;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _json;
    private long _writeCount;

    public StoreWriter(string filePath, Log log, TimeProvider time)
    {
        _file = new AtomicFileTarget(filePath);
        _log = log;
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        _timer = time.CreateTimer(static state => ((StoreWriter)state!).WriteFromTimer(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public string FilePath => _file.FilePath;

    /// <summary>The data folder's lock, taken again before a write when the folder has gone; none in tools and tests.</summary>
    public DataFolderLock? FolderLock { get; set; }

    /// <summary>True while a snapshot handed over has not reached the disk.</summary>
    public bool HasPending
    {
        get
        {
            lock (_gate)
            {
                return _storeSubmitted > _written;
            }
        }
    }

    /// <summary>True while a file handed over with <see cref="SubmitFirst"/> has not been written (or given up on).</summary>
    public bool HasPendingFirst
    {
        get
        {
            lock (_gate)
            {
                return _firstSubmitted != _firstWritten;
            }
        }
    }

    /// <summary>True from a failed write until the next successful one.</summary>
    public bool IsFailing
    {
        get
        {
            lock (_gate)
            {
                return _failing;
            }
        }
    }

    /// <summary>
    /// Counts the writes as failing before any is tried: the owner has already said why they will fail (a folder in the
    /// file's place), so the first failure adds no second line.
    /// </summary>
    public void ExpectFailure()
    {
        lock (_gate)
        {
            _failing = true;
        }
    }

    /// <summary>Why the last write failed, while writes are failing; null otherwise.</summary>
    public string? Fault
    {
        get
        {
            lock (_gate)
            {
                return _failing ? _fault : null;
            }
        }
    }

    /// <summary>Writes that reached the disk so far.</summary>
    public long WriteCount => Interlocked.Read(ref _writeCount);

    /// <summary>
    /// Takes a snapshot of <paramref name="values"/> in the order of <paramref name="keys"/> (an array never changed
    /// after it is handed over) and arms the write if it is not armed. Main thread; allocates only when the store grows.
    /// </summary>
    public void Submit(string[] keys, Dictionary<string, int> values)
    {
        var closedWrite = false;
        lock (_gate)
        {
            if (_pendingValues.Length < keys.Length)
            {
                _pendingValues = new int[Math.Max(keys.Length, _pendingValues.Length * 2)];
            }

            for (var i = 0; i < keys.Length; i++)
            {
                _pendingValues[i] = values[keys[i]];
            }

            _pendingKeys = keys;
            _pendingCount = keys.Length;
            _storeSubmitted = ++_submitted;
            closedWrite = Arm();
        }

        if (closedWrite)
        {
            WriteNow();
        }
    }

    /// <summary>
    /// Hands over the write of another file, to run on the writer before the snapshot handed over next (and any
    /// later one); it replaces one handed over earlier and not yet started. <paramref name="write"/> returns false to
    /// be tried again after <see cref="KeyValueStore.RetryInterval"/>, and reports its own failures. Main thread.
    /// </summary>
    public void SubmitFirst(Func<bool> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        bool closedWrite;
        lock (_gate)
        {
            _pendingFirst = write;
            _firstSubmitted = ++_submitted;
            closedWrite = Arm();
        }

        if (closedWrite)
        {
            WriteNow();
        }
    }

    /// <summary>Adds a file this writer writes beside the store whenever it is handed over (see <see cref="StoreSideFile"/>).</summary>
    public StoreSideFile AddSide(Func<bool> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var file = new StoreSideFile(this, write);
        lock (_gate)
        {
            _sideFiles.Add(file);
        }

        return file;
    }

    /// <summary>Marks <paramref name="file"/> due and arms the write. Main thread; allocates nothing.</summary>
    public void SubmitSide(StoreSideFile file)
    {
        bool closedWrite;
        lock (_gate)
        {
            file.Submitted = ++_submitted;
            closedWrite = Arm();
        }

        if (closedWrite)
        {
            WriteNow();
        }
    }

    /// <summary>True while <paramref name="file"/> has a hand-over not yet written.</summary>
    public bool IsSidePending(StoreSideFile file)
    {
        lock (_gate)
        {
            return file.Submitted > file.Written;
        }
    }

    /// <summary>Counts a hand-over and arms the timer; true when the writer is closed and the caller must write now. Holds <see cref="_gate"/>.</summary>
    private bool Arm()
    {
        if (_closed)
        {
            // No timer after close: a late change is written here rather than lost.
            return true;
        }

        if (!_armed || (_armedForRetry && !_failing))
        {
            _armed = true;
            _armedForRetry = false;
            _timer.Change(_failing ? KeyValueStore.RetryInterval : KeyValueStore.WriteDelay, Timeout.InfiniteTimeSpan);
        }

        return false;
    }

    /// <summary>
    /// Has the writer write what is pending at once, on its own thread, without waiting out the delay that lets
    /// changes join: a lasting step (a level bought) reaches the disk promptly and the frame still does not wait.
    /// </summary>
    public void WriteSoon()
    {
        lock (_gate)
        {
            if (_closed || AllWritten())
            {
                return;
            }

            _armed = true;
            _armedForRetry = false;
            _timer.Change(TimeSpan.Zero, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Writes the newest snapshot now, after any write in progress; true when everything handed over is on disk.</summary>
    public bool WriteNow()
    {
        lock (_writing)
        {
            WriteLatest();
            lock (_gate)
            {
                return AllWritten();
            }
        }
    }

    /// <summary>
    /// Writes what is pending and stops the timer, so nothing reaches the file once its owner has let the data folder go
    /// (another game may hold it by then); true when everything handed over is on disk.
    /// </summary>
    public bool Close()
    {
        lock (_writing)
        {
            lock (_gate)
            {
                _closed = true;
                _armed = false;
            }

            _timer.Dispose();
            WriteLatest();
            lock (_gate)
            {
                return AllWritten();
            }
        }
    }

    private void WriteFromTimer()
    {
        lock (_writing)
        {
            lock (_gate)
            {
                // A tick that raced the close finds nothing of its own to do.
                if (_closed)
                {
                    return;
                }
            }

            // The timer stays armed through the write, so changes handed over meanwhile wait for its end.
            var written = WriteLatest();
            lock (_gate)
            {
                _armed = !AllWritten();
                if (_armed)
                {
                    // Only what failed waits for the retry; a newer snapshot that can be written waits the usual delay.
                    var snapshotDue = _storeSubmitted > _written && !_failing;
                    _armedForRetry = !written && !snapshotDue;
                    _timer.Change(written || snapshotDue ? KeyValueStore.WriteDelay : KeyValueStore.RetryInterval, Timeout.InfiniteTimeSpan);
                }
            }
        }
    }

    /// <summary>Everything handed over is written (or, for the file written first, given up on). Holds <see cref="_gate"/>.</summary>
    private bool AllWritten()
    {
        if (_storeSubmitted > _written || _firstSubmitted != _firstWritten)
        {
            return false;
        }

        for (var i = 0; i < _sideFiles.Count; i++)
        {
            if (_sideFiles[i].Submitted > _sideFiles[i].Written)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Writes the newest file handed over first and then the newest snapshot, each if it is not on disk yet; false when
    /// either write failed. Holds <see cref="_writing"/>.
    /// </summary>
    private bool WriteLatest()
    {
        Func<bool>? first;
        long firstVersion;
        long storeVersion;
        bool storeDue;
        lock (_gate)
        {
            if (AllWritten())
            {
                return true;
            }

            // Taken together, so the file is never older than the snapshot written after it.
            first = _pendingFirst;
            _pendingFirst = null;
            firstVersion = _firstSubmitted;
            storeVersion = _storeSubmitted;
            storeDue = _storeSubmitted > _written;
            if (storeDue)
            {
                if (_values.Length < _pendingCount)
                {
                    _values = new int[_pendingValues.Length];
                }

                Array.Copy(_pendingValues, _values, _pendingCount);
                _keys = _pendingKeys;
                _count = _pendingCount;
            }

            for (var i = 0; i < _sideFiles.Count; i++)
            {
                var side = _sideFiles[i];
                side.Taking = side.Submitted > side.Written ? side.Submitted : 0;
            }
        }

        var folderHeld = FolderLock is not { } folderLock || folderLock.EnsureHeld();
        var firstDone = first is null || (folderHeld && RunFirst(first));
        lock (_gate)
        {
            if (firstDone)
            {
                _firstWritten = Math.Max(_firstWritten, firstVersion);
            }
            else
            {
                // Tried again with the next write, unless a newer one came meanwhile.
                _pendingFirst ??= first;
            }
        }

        var sidesDone = WriteSides(folderHeld);
        var storeDone = !storeDue || WriteStore(storeVersion, folderHeld);
        return firstDone && sidesDone && storeDone;
    }

    /// <summary>The side files taken for this write, each run once; false when any of them failed. Holds <see cref="_writing"/>.</summary>
    private bool WriteSides(bool folderHeld)
    {
        var done = true;
        var count = 0;
        lock (_gate)
        {
            count = _sideFiles.Count;
        }

        for (var i = 0; i < count; i++)
        {
            StoreSideFile side;
            lock (_gate)
            {
                side = _sideFiles[i];
            }

            // Taking is only changed under _writing, which this write holds.
            var version = side.Taking;
            if (version == 0)
            {
                continue;
            }

            var written = folderHeld && RunFirst(side.Write);
            lock (_gate)
            {
                if (written)
                {
                    side.Written = Math.Max(side.Written, version);
                }
            }

            done &= written;
        }

        return done;
    }

    /// <summary>A file written with the store (first, or beside it); its failures are its own to report, and an exception is one more of them.</summary>
    private bool RunFirst(Func<bool> first)
    {
        try
        {
            return first();
        }
        catch (Exception e)
        {
            // A background write must never take the game down.
            _log.Error($"A file written with the key-value store {FilePath} failed ({e.Message}); it is tried again.");
            return false;
        }
    }

    private bool WriteStore(long version, bool folderHeld)
    {
        try
        {
            if (!folderHeld)
            {
                throw new IOException($"the data folder {FolderLock!.FolderPath} cannot be made again, or another game has taken it");
            }

            _file.Write(Serialise());
        }
        catch (Exception e)
        {
            // Whatever goes wrong, a background write must never take the game down: it is reported and tried again.
            bool firstFailure;
            lock (_gate)
            {
                firstFailure = !_failing;
                _failing = true;
                _fault = e.Message;
            }

            if (firstFailure)
            {
                _log.Error($"Key-value store {FilePath} cannot be written ({e.Message}); values stay in memory and are saved once the folder can be written.");
            }

            return false;
        }

        bool recovered;
        lock (_gate)
        {
            _written = Math.Max(_written, version);
            recovered = _failing;
            _failing = false;
        }

        Interlocked.Increment(ref _writeCount);
        if (recovered)
        {
            // The player saw that saving stopped; they must see that it works again.
            _log.ForPlayer.Info($"Key-value store {FilePath} is written again.");
        }

        return true;
    }

    private ReadOnlySpan<byte> Serialise()
    {
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        _json.WriteStartObject();
        for (var i = 0; i < _count; i++)
        {
            _json.WriteNumber(_keys[i], _values[i]);
        }

        _json.WriteEndObject();
        _json.Flush();
        return _buffer.WrittenSpan;
    }
}
