using System.Buffers;
using System.Text.Json;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Files;

namespace Lotkeeper.Engine.Storage;

/// <summary>
/// The persistent key-value store: 32-bit integers under text keys, kept as one JSON object in a
/// file of the data folder (<see cref="DefaultFileName"/>), replaced atomically with the previous
/// version kept as a backup.
/// </summary>
/// <remarks>
/// Setters only mark the store dirty; the world calls <see cref="FlushIfDirty"/> once at the end of
/// each frame, so a frame that sets many keys writes once, and <see cref="Flush"/> on pause and quit.
/// A damaged file is reported through the log in one line naming the file and the fault, set aside
/// under a new name (never overwritten) and the backup is tried; a folder that cannot be written is
/// reported once per failure episode while the values stay in memory. Nothing here throws on bad
/// files or full disks. Main thread only.
/// </remarks>
public sealed class KeyValueStore
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string DefaultFileName = "prefs.json";

    /// <summary>Files larger than this are treated as damaged rather than read.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>How long <see cref="FlushIfDirty"/> waits after a failed write before trying again.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(2);

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly AtomicFileTarget _file;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _writer;
    private string[] _sortedKeys = [];
    private bool _keysChanged = true;
    private readonly TimeProvider _time;
    private bool _dirty;
    private bool _writeFailing;
    private long _lastFailureTimestamp;

    /// <summary>Opens the store kept at <paramref name="filePath"/>, reading it (or its backup) at once.</summary>
    /// <param name="filePath">The JSON file; missing means an empty store.</param>
    /// <param name="log">Where damage and write failures are reported.</param>
    /// <param name="time">The clock for write retries; the system clock when null.</param>
    public KeyValueStore(string filePath, Log log, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        _time = time ?? TimeProvider.System;
        _file = new AtomicFileTarget(FilePath);
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        Load();
    }

    /// <summary>Opens the store at <see cref="DefaultFileName"/> in <paramref name="folder"/>.</summary>
    public static KeyValueStore Open(DataFolder folder, Log log, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return new KeyValueStore(folder.FileIn(DefaultFileName), log, time);
    }

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>The backup kept beside <see cref="FilePath"/>.</summary>
    public string BackupPath => AtomicFile.BackupPathFor(FilePath);

    /// <summary>True while some change has not reached the disk.</summary>
    public bool IsDirty => _dirty;

    /// <summary>True from a failed write until the next successful one.</summary>
    public bool IsWriteFailing => _writeFailing;

    /// <summary>How many keys are stored.</summary>
    public int Count => _values.Count;

    /// <summary>The keys in ordinal order.</summary>
    public IReadOnlyList<string> Keys => SortedKeys().ToArray();

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>; written at the next flush.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        if (!_values.TryAdd(key, value))
        {
            _values[key] = value;
        }
        else
        {
            _keysChanged = true;
        }

        _dirty = true;
    }

    /// <summary>Removes <paramref name="key"/>; written at the next flush.</summary>
    /// <returns>True when the key was stored.</returns>
    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.Remove(key))
        {
            return false;
        }

        _keysChanged = true;
        _dirty = true;
        return true;
    }

    /// <summary>The end-of-frame write: writes when dirty, waiting <see cref="RetryInterval"/> after a failure.</summary>
    /// <returns>True when nothing is left unsaved.</returns>
    public bool FlushIfDirty()
    {
        if (!_dirty)
        {
            return true;
        }

        if (_writeFailing && _time.GetElapsedTime(_lastFailureTimestamp) < RetryInterval)
        {
            return false;
        }

        return Write();
    }

    /// <summary>The pause and quit write: writes when dirty, without waiting out an earlier failure.</summary>
    /// <returns>True when nothing is left unsaved.</returns>
    public bool Flush() => !_dirty || Write();

    /// <summary>Writes every value now, changed or not.</summary>
    /// <returns>True when the file holds the values.</returns>
    public bool Save() => Write();

    private bool Write()
    {
        var bytes = Serialise();
        try
        {
            _file.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _lastFailureTimestamp = _time.GetTimestamp();
            if (!_writeFailing)
            {
                _writeFailing = true;
                _log.Error($"Key-value store {FilePath} cannot be written ({e.Message}); values stay in memory and are saved once the folder can be written.");
            }

            _dirty = true;
            return false;
        }

        if (_writeFailing)
        {
            _writeFailing = false;
            _log.Info($"Key-value store {FilePath} is written again.");
        }

        _dirty = false;
        return true;
    }

    /// <summary>The file's content, in a buffer reused write after write so a frame's write allocates nothing.</summary>
    private ReadOnlySpan<byte> Serialise()
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        foreach (var key in SortedKeys())
        {
            _writer.WriteNumber(key, _values[key]);
        }

        _writer.WriteEndObject();
        _writer.Flush();
        return _buffer.WrittenSpan;
    }

    /// <summary>The keys in ordinal order, sorted again only after a key was added or removed.</summary>
    private string[] SortedKeys()
    {
        if (_keysChanged)
        {
            _sortedKeys = [.. _values.Keys];
            Array.Sort(_sortedKeys, StringComparer.Ordinal);
            _keysChanged = false;
        }

        return _sortedKeys;
    }

    private void Load()
    {
        var mainExists = File.Exists(FilePath);
        var fault = "";
        if (mainExists && TryLoadFrom(FilePath, "", out fault))
        {
            return;
        }

        // A missing file is a fresh start, even beside a backup: deleting it is how a player resets.
        if (!mainExists)
        {
            return;
        }

        var backupExists = File.Exists(BackupPath);
        var setAside = TrySetAside(FilePath);
        var damage = $"Key-value store {FilePath} is damaged ({fault}); {setAside}; ";
        if (!backupExists)
        {
            _log.Error(damage + "starting with no stored values.");
            return;
        }

        // One line says what was found and what was done about it, the backup's outcome included.
        if (TryLoadFrom(BackupPath, "backup ", out var backupFault))
        {
            _log.Error(damage + $"read {_values.Count} values from the backup {Path.GetFileName(BackupPath)}.");

            // The main file is gone or set aside: write it back from the backup at the next flush.
            _dirty = true;
            return;
        }

        _log.Error(damage + $"trying the backup {Path.GetFileName(BackupPath)}.");
        var backupSetAside = TrySetAside(BackupPath);
        _log.Error($"Key-value store backup {BackupPath} is damaged too ({backupFault}); {backupSetAside}; starting with no stored values.");
    }

    private bool TryLoadFrom(string path, string what, out string fault)
    {
        _values.Clear();
        _keysChanged = true;
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
            {
                fault = $"{what}file is {stream.Length} bytes, more than the {MaxFileBytes} a store may hold";
                return false;
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = $"{what}file cannot be read: {e.Message}";
            return false;
        }

        if (KeyValueStoreParser.TryParse(bytes, _values, out fault))
        {
            return true;
        }

        _values.Clear();
        return false;
    }

    private static string TrySetAside(string path)
    {
        try
        {
            return "set aside as " + Path.GetFileName(AtomicFile.SetAside(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be set aside ({e.Message})";
        }
    }
}
