using System.Text;
using Lotkeeper.Engine.Files;

namespace Lotkeeper.Engine.Diagnostics;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>
/// One line of the log as it was written; <see cref="Detail"/> (an exception's whole text) goes to the log file only.
/// <see cref="ForPlayer"/> marks a line the player must act on (see <see cref="Log.ForPlayer"/>).
/// </summary>
public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Text, string? Detail = null, bool ForPlayer = false)
{
    /// <summary>Whether the terminal shows this line: errors, and the lines for the player; the file keeps every line.</summary>
    public bool ShownOnTerminal => Level == LogLevel.Error || ForPlayer;
}

/// <summary>
/// The game's log: error, warning and ordinary lines, every one written to a file under the data folder; the
/// terminal (standard error) shows only the errors and the lines marked for the player (<see cref="ForPlayer"/>).
/// Tests read <see cref="Entries"/> or subscribe to <see cref="Written"/>.
/// </summary>
/// <remarks>
/// Thread-safe: the advert warm-up task and web requests may log from other threads. Every entry is one line on
/// the terminal and in the file, whatever its text holds (<see cref="LogText.Escape"/>), so no value can forge
/// a line. The file is rotated: a line that would take it past <see cref="RotateAtBytes"/> first renames it to the
/// previous file (<see cref="PreviousFileSuffix"/>, replacing the one before), so a run of any length keeps at most
/// twice that size of log; a file line longer than <see cref="MaxFileLineLength"/> characters is cut.
/// </remarks>
public sealed class Log : IDisposable
{
    /// <summary>The log file's size at which it is rotated: 5 MB.</summary>
    public const long DefaultRotateBytes = 5L * 1024 * 1024;

    /// <summary>What the previous log file's name adds to the log file's.</summary>
    public const string PreviousFileSuffix = ".1";

    /// <summary>The longest line the file takes, in characters (an exception's whole text included).</summary>
    public const int MaxFileLineLength = 64 * 1024;

    private static readonly int NewLineBytes = Encoding.UTF8.GetByteCount(Environment.NewLine);

    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();
    private readonly int _keep;
    private readonly TextWriter? _terminal;
    private StreamWriter? _file;
    private long _fileBytes;

    /// <param name="toStandardError">Show the errors and the player's lines on standard error.</param>
    /// <param name="keep">How many recent lines <see cref="Entries"/> keeps in memory.</param>
    public Log(bool toStandardError = true, int keep = 2000)
    {
        ToStandardError = toStandardError;
        _keep = keep;
        ForPlayer = new PlayerLog(this);
    }

    /// <summary>A log whose terminal is <paramref name="terminal"/> instead of standard error.</summary>
    public Log(TextWriter terminal, int keep = 2000)
        : this(toStandardError: true, keep)
    {
        _terminal = terminal;
    }

    public bool ToStandardError { get; set; }

    /// <summary>Writes the lines the player must act on, which the terminal shows whatever their level.</summary>
    public PlayerLog ForPlayer { get; }

    /// <summary>The file the log appends to, once <see cref="OpenFile"/> has opened it.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The log file's size at which it is rotated (<see cref="DefaultRotateBytes"/> unless a test sets less).</summary>
    public long RotateAtBytes { get; init; } = DefaultRotateBytes;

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

    /// <summary>
    /// Starts appending to <paramref name="path"/>, a regular file (made when missing); anything else there (a named
    /// pipe, a device, a folder) is left alone, said in one line on the terminal, and the run keeps no log file.
    /// </summary>
    /// <remarks>Never waits: a named pipe with nobody reading it would otherwise hold up the start for ever.</remarks>
    public void OpenFile(string path)
    {
        string? fault;
        lock (_gate)
        {
            CloseFile();
            fault = TryOpenFile(path) is { } why
                ? $"Log file {path} {why}; it is left alone, and this run keeps no log file."
                : _fileBytes >= RotateAtBytes ? Rotate() : null;
        }

        if (fault is not null)
        {
            ForPlayer.Warning(fault);
        }
    }

    /// <summary>Opens the log file; null when it is open, else why not.</summary>
    private string? TryOpenFile(string path)
    {
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"cannot be opened ({e.Message.TrimEnd('.')})";
        }

        if (!RegularFile.TryOpenToAppend(fullPath, out var stream, out var fault))
        {
            return fault;
        }

        _file = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        _fileBytes = stream.Position;
        FilePath = fullPath;
        return null;
    }

    /// <summary>The log file becomes the previous one and a fresh one is started; when that fails, why, for the player.</summary>
    private string? Rotate()
    {
        var path = FilePath!;
        CloseFile();
        try
        {
            File.Move(path, path + PreviousFileSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Written on, it would grow without bound.
            return $"Log file {path} cannot be rotated to {Path.GetFileName(path)}{PreviousFileSuffix} ({e.Message.TrimEnd('.')}); this run keeps no more lines in it.";
        }

        return TryOpenFile(path) is { } why ? $"Log file {path} {why} after its rotation; this run keeps no more lines in it." : null;
    }

    /// <summary>Writes one line to the file, rotating it first when the line would take it past its size; why it is given up, if it is.</summary>
    private string? WriteToFile(string line)
    {
        if (line.Length > MaxFileLineLength)
        {
            line = LogText.Shorten(line, MaxFileLineLength);
        }

        var bytes = Encoding.UTF8.GetByteCount(line) + NewLineBytes;
        if (_fileBytes > 0 && _fileBytes + bytes > RotateAtBytes && Rotate() is { } lost)
        {
            return lost;
        }

        try
        {
            _file!.WriteLine(line);
            _fileBytes += bytes;
            return null;
        }
        catch (IOException e)
        {
            // A full disk must not stop play: the file is given up, once, and the player told.
            var fault = $"Log file {FilePath} cannot be written ({e.Message.TrimEnd('.')}); this run keeps no more lines in it.";
            CloseFile();
            return fault;
        }
    }

    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // A full disk refuses the last bytes again as the file closes; there is nothing more to do with them.
        }

        _file = null;
        _fileBytes = 0;
        FilePath = null;
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// An error line for the player, with what went wrong in full (<paramref name="detail"/>, a stack trace) kept for
    /// the log file alone.
    /// </summary>
    public void Error(string text, Exception detail) => Write(LogLevel.Error, text, detail.ToString());

    public void Write(LogLevel level, string text, string? detail = null) => Write(level, text, detail, forPlayer: false);

    internal void Write(LogLevel level, string text, string? detail, bool forPlayer)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var entry = new LogEntry(DateTime.UtcNow, level, text, detail, forPlayer);
        string? fileLost = null;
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
            if (ToStandardError && entry.ShownOnTerminal)
            {
                try
                {
                    (_terminal ?? Console.Error).WriteLine(line);
                }
                catch (IOException)
                {
                    // A closed terminal (its SIGHUP starts the quit path) refuses every write: the file keeps the lines.
                    ToStandardError = false;
                }
            }

            if (_file is not null)
            {
                fileLost = WriteToFile(entry.Detail is null ? line : $"{line} | {LogText.Escape(entry.Detail)}");
            }
        }

        Written?.Invoke(entry);
        if (fileLost is not null)
        {
            ForPlayer.Warning(fileLost);
        }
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
            CloseFile();
        }
    }
}
