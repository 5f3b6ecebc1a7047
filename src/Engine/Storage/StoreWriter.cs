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
/// </remarks>
internal sealed class StoreWriter
{
    private readonly object _gate = new();
    private readonly object _writing = new();
    private readonly AtomicFileTarget _file;
    private readonly Log _log;
    private readonly ITimer _timer;

    // The newest snapshot and its version; guarded by _gate.
    private string[] _pendingKeys = [];
    private int[] _pendingValues = new int[16];
    private int _pendingCount;
    private long _submitted;
    private long _written;
    private bool _armed;
    private bool _failing;
    private string? _fault;
    private bool _closed;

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
                return _submitted != _written;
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
            _submitted++;
            if (_closed)
            {
                // No timer after close: a late change is written here rather than lost.
                closedWrite = true;
            }
            else if (!_armed)
            {
                _armed = true;
                _timer.Change(_failing ? KeyValueStore.RetryInterval : KeyValueStore.WriteDelay, Timeout.InfiniteTimeSpan);
            }
        }

        if (closedWrite)
        {
            WriteNow();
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
                return _submitted == _written;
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
                return _submitted == _written;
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
                _armed = _submitted != _written;
                if (_armed)
                {
                    _timer.Change(written ? KeyValueStore.WriteDelay : KeyValueStore.RetryInterval, Timeout.InfiniteTimeSpan);
                }
            }
        }
    }

    /// <summary>Writes the newest snapshot if it is not on disk yet; false when the write failed. Holds <see cref="_writing"/>.</summary>
    private bool WriteLatest()
    {
        long version;
        lock (_gate)
        {
            if (_submitted == _written)
            {
                return true;
            }

            if (_values.Length < _pendingCount)
            {
                _values = new int[_pendingValues.Length];
            }

            Array.Copy(_pendingValues, _values, _pendingCount);
            _keys = _pendingKeys;
            _count = _pendingCount;
            version = _submitted;
        }

        try
        {
            if (FolderLock is { } folderLock && !folderLock.EnsureHeld())
            {
                throw new IOException($"the data folder {folderLock.FolderPath} cannot be made again, or another game has taken it");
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
