namespace Lotkeeper.Engine.Diagnostics;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>One line of the log as it was written; <see cref="Detail"/> (an exception's whole text) goes to the log file only.</summary>
public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Text, string? Detail = null);

/// <summary>
/// The game's log: error, warning and ordinary lines, written to standard error and to a file
/// under the data folder. Tests read <see cref="Entries"/> or subscribe to <see cref="Written"/>.
/// </summary>
/// <remarks>
/// Thread-safe: the advert warm-up task and web requests may log from other threads. Every entry is one line on
/// standard error and in the file, whatever its text holds (<see cref="LogText.Escape"/>), so no value can forge
/// a line.
/// </remarks>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();
    private readonly int _keep;
    private StreamWriter? _file;

    /// <param name="toStandardError">Echo every line to standard error.</param>
    /// <param name="keep">How many recent lines <see cref="Entries"/> keeps in memory.</param>
    public Log(bool toStandardError = true, int keep = 2000)
    {
        ToStandardError = toStandardError;
        _keep = keep;
    }

    public bool ToStandardError { get; set; }

    /// <summary>The file the log appends to, once <see cref="OpenFile"/> has opened it.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Lines below this level are dropped (neither kept nor written).</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Raised after a line is written, on the thread that wrote it.</summary>
    public event Action<LogEntry>? Written;

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    /// <summary>A copy of the recent lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    /// <summary>Starts appending to <paramref name="path"/>; a file that cannot be opened is reported and skipped.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            lock (_gate)
            {
                _file?.Dispose();
                _file = new StreamWriter(stream) { AutoFlush = true };
                FilePath = Path.GetFullPath(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Warning($"Log file {path} cannot be opened ({e.Message}); logging to standard error only.");
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// An error line for the player, with what went wrong in full (<paramref name="detail"/>, a stack trace) kept for
    /// the log file alone.
    /// </summary>
    public void Error(string text, Exception detail) => Write(LogLevel.Error, text, detail.ToString());

    public void Write(LogLevel level, string text, string? detail = null)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var entry = new LogEntry(DateTime.UtcNow, level, text, detail);
        lock (_gate)
        {
            if (level == LogLevel.Error)
            {
                ErrorCount++;
            }
            else if (level == LogLevel.Warning)
            {
                WarningCount++;
            }

            _entries.Add(entry);
            if (_entries.Count > _keep)
            {
                _entries.RemoveRange(0, _entries.Count - _keep);
            }

            var line = Format(entry);
            if (ToStandardError)
            {
                try
                {
                    Console.Error.WriteLine(line);
                }
                catch (IOException)
                {
                    // A closed terminal (its SIGHUP starts the quit path) refuses every write: the file keeps the lines.
                    ToStandardError = false;
                }
            }

            try
            {
                _file?.WriteLine(entry.Detail is null ? line : $"{line} | {LogText.Escape(entry.Detail)}");
            }
            catch (IOException)
            {
                // A full disk must not stop play; standard error still has the line.
                _file = null;
            }
        }

        Written?.Invoke(entry);
    }

    public static string Format(LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Error => "error",
            LogLevel.Warning => "warning",
            _ => "info",
        };
        return $"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} [{level}] {LogText.Escape(entry.Text)}";
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
