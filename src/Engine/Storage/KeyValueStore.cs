using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Files;

namespace Lotkeeper.Engine.Storage;

/// <summary>
/// The persistent key-value store: 32-bit integers under text keys, kept as one JSON object in a
/// file of the data folder (<see cref="DefaultFileName"/>), replaced atomically with the previous
/// version kept as a backup.
/// </summary>
/// <remarks>
/// Setters only change the values in memory. At the end of each frame the world calls
/// <see cref="HandOverChanges"/>, which hands a snapshot to the store's one background writer and returns at once; the
/// writer coalesces what it is handed and writes at most once per <see cref="WriteDelay"/>, so a change reaches the disk
/// within about that time and the frame never waits on the disk. <see cref="Flush"/> (pause, focus loss, level change,
/// quit) writes everything and waits for it.
/// A damaged file is reported through the log in one line naming the file and the fault, set aside
/// under a new name (never overwritten) and the backup is tried; a folder that cannot be written is
/// reported once per failure episode while the values stay in memory. Nothing here throws on bad
/// files or full disks. The values are read and set on the main thread only.
/// </remarks>
public sealed class KeyValueStore
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string DefaultFileName = "prefs.json";

    /// <summary>Files larger than this are treated as damaged rather than read.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// How long the background writer lets a change wait for others to join it, and the least time between two of its
    /// writes: a kill loses at most this much play (plus one write's duration), well under half a second.
    /// </summary>
    public static readonly TimeSpan WriteDelay = TimeSpan.FromSeconds(0.3);

    /// <summary>How long the background writer waits after a failed write before trying again.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(2);

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly StoreWriter _writer;
    private string[] _sortedKeys = [];
    private bool _keysChanged = true;
    private bool _changed;

    /// <summary>Opens the store kept at <paramref name="filePath"/>, reading it (or its backup) at once.</summary>
    /// <param name="filePath">The JSON file; missing means an empty store.</param>
    /// <param name="log">Where damage and write failures are reported.</param>
    /// <param name="time">The clock and timers of the background writer; the system's when null.</param>
    public KeyValueStore(string filePath, Log log, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        _writer = new StoreWriter(FilePath, log, time ?? TimeProvider.System);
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

    /// <summary>
    /// The lock of the data folder the store lives in: a folder deleted or moved during the run is made again and
    /// locked again before the next write, which writes every value.
    /// </summary>
    public DataFolderLock? FolderLock
    {
        get => _writer.FolderLock;
        set => _writer.FolderLock = value;
    }

    /// <summary>The backup kept beside <see cref="FilePath"/>.</summary>
    public string BackupPath => AtomicFile.BackupPathFor(FilePath);

    /// <summary>True while some change has not reached the disk (handed over to the writer or not).</summary>
    public bool IsDirty => _changed || _writer.HasPending;

    /// <summary>True from a failed write until the next successful one.</summary>
    public bool IsWriteFailing => _writer.IsFailing;

    /// <summary>Why the last write failed, while writes are failing; null otherwise.</summary>
    public string? WriteFault => _writer.Fault;

    /// <summary>How many times the file has been written since the store was opened.</summary>
    public long WriteCount => _writer.WriteCount;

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

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>; handed to the writer at the frame's end.</summary>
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

        _changed = true;
    }

    /// <summary>Removes <paramref name="key"/>; handed to the writer at the frame's end.</summary>
    /// <returns>True when the key was stored.</returns>
    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.Remove(key))
        {
            return false;
        }

        _keysChanged = true;
        _changed = true;
        return true;
    }

    /// <summary>
    /// The end-of-frame hand-over: when something changed since the last one, gives the background writer a snapshot
    /// and returns without waiting. Allocates nothing unless a key was added or removed.
    /// </summary>
    public void HandOverChanges()
    {
        if (!_changed)
        {
            return;
        }

        _changed = false;
        _writer.Submit(SortedKeys(), _values);
    }

    /// <summary>
    /// Hands the background writer the write of another file of the data folder that must never be older on disk than
    /// this store (the game's spot save file): it runs before the next snapshot is written, and replaces one handed
    /// over earlier and not started yet. <paramref name="write"/> runs on the writer's thread (or in <see cref="Flush"/>
    /// on the caller's), reports its own failures, and returns false to be tried again. Returns at once.
    /// </summary>
    public void HandOverFirst(Func<bool> write) => _writer.SubmitFirst(write);

    /// <summary>
    /// Adds a file of the data folder that the store's background writer writes for its owner whenever the owner hands
    /// it over (<see cref="StoreSideFile.HandOver"/>), and that <see cref="Flush"/> waits for; <paramref name="write"/>
    /// runs on the writer's thread, reports its own failures and returns false to be tried again.
    /// </summary>
    public StoreSideFile AddSideFile(Func<bool> write) => _writer.AddSide(write);

    /// <summary>True while a write handed over with <see cref="HandOverFirst"/> has not run to its end.</summary>
    public bool IsFirstPending => _writer.HasPendingFirst;

    /// <summary>
    /// The pause, level-change and quit write: hands over what changed and waits until the file holds it, without
    /// waiting out an earlier failure.
    /// </summary>
    /// <returns>True when nothing is left unsaved.</returns>
    public bool Flush()
    {
        HandOverChanges();
        return _writer.WriteNow();
    }

    /// <summary>
    /// Hands over what changed and has the background writer write it at once, on its own thread: for a lasting step
    /// that should not wait for the write delay, in a frame that must not wait for the disk.
    /// </summary>
    public void WriteSoon()
    {
        HandOverChanges();
        _writer.WriteSoon();
    }

    /// <summary>
    /// Writes what changed, waits for it and stops the background writer: the end of the store's life, before its data
    /// folder is let go. A change made afterwards is written at its hand-over, on the calling thread.
    /// </summary>
    /// <returns>True when nothing is left unsaved.</returns>
    public bool Close()
    {
        HandOverChanges();
        return _writer.Close();
    }

    /// <summary>Writes every value now, changed or not, and waits for it.</summary>
    /// <returns>True when the file holds the values.</returns>
    public bool Save()
    {
        _changed = true;
        return Flush();
    }

    /// <summary>The keys in ordinal order, sorted again only after a key was added or removed.</summary>
    /// <remarks>An array handed to the writer is never changed afterwards: a new key set makes a new array.</remarks>
    private string[] SortedKeys()
    {
        if (_keysChanged)
        {
            var keys = new string[_values.Count];
            _values.Keys.CopyTo(keys, 0);
            Array.Sort(keys, StringComparer.Ordinal);
            _sortedKeys = keys;
            _keysChanged = false;
        }

        return _sortedKeys;
    }

    private void Load()
    {
        var kind = RegularFile.KindOf(FilePath);

        // A missing file is a fresh start, even beside a backup: deleting it is how a player resets.
        if (kind == FileKind.Missing)
        {
            return;
        }

        // A folder is the player's own, not a damaged file: it is left where it is, and nothing is saved meanwhile.
        if (kind == FileKind.Folder)
        {
            _log.Error($"Key-value store {FilePath} {RegularFile.FolderFault}; it is left as it is, the game starts with no stored values and saves none until it is moved away.");
            _writer.ExpectFailure();
            return;
        }

        // A pipe or a device is refused by the read, and is damage like any other.
        if (TryLoadFrom(FilePath, "", out var fault))
        {
            return;
        }

        var backupExists = RegularFile.KindOf(BackupPath) != FileKind.Missing;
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

            // The main file is gone or set aside: write it back from the backup at the next hand-over.
            _changed = true;
            return;
        }

        _log.Error(damage + $"trying the backup {Path.GetFileName(BackupPath)}.");
        var backupSetAside = TrySetAside(BackupPath);
        _log.Error($"Key-value store backup {BackupPath} is damaged too ({backupFault}); {backupSetAside}; starting with no stored values.");
    }

    /// <summary>
    /// Reads the store file at <paramref name="path"/> into <paramref name="into"/> without opening the store: nothing
    /// is written, set aside or reported. False (and <paramref name="into"/> empty) when it is missing or damaged,
    /// which the store's own opening deals with. For a host that needs a stored choice before the game is made.
    /// </summary>
    public static bool TryPeek(string path, Dictionary<string, int> into)
    {
        into.Clear();
        if (RegularFile.TryReadAllBytes(path, MaxFileBytes, out var bytes, out _) && KeyValueStoreParser.TryParse(bytes, into, out _))
        {
            return true;
        }

        into.Clear();
        return false;
    }

    private bool TryLoadFrom(string path, string what, out string fault)
    {
        _values.Clear();
        _keysChanged = true;
        // Bounded and without waiting: a named pipe or a device in the file's place is damage, not a hang.
        if (!RegularFile.TryReadAllBytes(path, MaxFileBytes, out var bytes, out var readFault))
        {
            fault = $"{what}file {readFault}";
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
