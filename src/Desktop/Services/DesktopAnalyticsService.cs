using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Files;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Desktop.Services;

/// <summary>
/// The desktop analytics sink: one JSON line per event (time, kind, fields) appended to a file in the data folder,
/// keyed real-time timers, and remote configuration read from a JSON file of strings when that file is present.
/// </summary>
/// <remarks>
/// Main thread only. A file that cannot be written is reported once in the log; play goes on. Neither file is ever
/// opened as found when it is not a regular file: a named pipe or a device in the events file's place is set aside as a
/// damaged file is, and a fresh file takes the events; in the configuration's place (which the game never writes) it is
/// refused, as a folder is, and so is a configuration of more than <see cref="MaxRemoteConfigBytes"/>.
/// </remarks>
public sealed class DesktopAnalyticsService : IAnalyticsService
{
    public const string EventsFileName = "analytics.jsonl";
    public const string RemoteConfigFileName = "remote-config.json";

    /// <summary>A configuration of texts takes a few hundred bytes; anything this big is not one, and is not read.</summary>
    public const int MaxRemoteConfigBytes = 1 << 20;

    /// <summary>
    /// Keys are case-sensitive; an entry lives from StartTimer until StopTimer removes it.
    /// </summary>
    private readonly Dictionary<string, Stopwatch> _timers = new(StringComparer.Ordinal);
    private readonly string _eventsPath;
    private readonly string _remoteConfigPath;
    private readonly Log _log;
    private readonly Func<DateTimeOffset> _now;
    /// <summary>
    /// Null means not ready; an empty dictionary, from a file holding an empty object, counts as
    /// ready.
    /// </summary>
    private Dictionary<string, string>? _remote;
    /// <summary>
    /// True while writes keep failing, so a run of failures logs one warning.
    /// </summary>
    private bool _writeFailed;

    public DesktopAnalyticsService(string dataFolder, Log log, Func<DateTimeOffset>? now = null)
    {
        _eventsPath = Path.Combine(dataFolder, EventsFileName);
        _remoteConfigPath = Path.Combine(dataFolder, RemoteConfigFileName);
        _log = log;
        // Replacing the clock lets a caller fix the time stamped on records; without one, UTC is
        // used.
        _now = now ?? (() => DateTimeOffset.UtcNow);
    }

    public string EventsPath => _eventsPath;

    /// <summary>
    /// Writes a record whose fields object is empty.
    /// </summary>
    public void Initialize() => Append("init", static _ => { });

    public void DesignEvent(string eventId) => Append("design", w => w.WriteString("eventId", eventId));

    public void ProgressionEvent(AnalyticsProgressionStatus status, string progression) => Append("progression", w =>
    {
        // The enum member's name goes into the file, so renaming a member changes the recorded
        // data.
        w.WriteString("status", status.ToString());
        w.WriteString("progression", progression);
    });

    public void AdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string sdkName, string placement, long? durationMs = null, AnalyticsNoAdReason? noAdReason = null) =>
        Append("ad", w =>
        {
            w.WriteString("action", action.ToString());
            w.WriteString("adType", adType.ToString());
            w.WriteString("sdkName", sdkName);
            w.WriteString("placement", placement);
            // An absent duration or reason leaves its property out instead of writing a null.
            if (durationMs is { } d)
            {
                w.WriteNumber("durationMs", d);
            }

            if (noAdReason is { } r)
            {
                w.WriteString("noAdReason", r.ToString());
            }
        });

    /// <summary>
    /// Starting a key already in use replaces its stopwatch, and the time gathered so far is lost.
    /// </summary>
    public void StartTimer(string key) => _timers[key] = Stopwatch.StartNew();

    /// <summary>
    /// The elapsed time is kept for ResumeTimer to continue from; an unknown key is ignored.
    /// </summary>
    public void PauseTimer(string key)
    {
        if (_timers.TryGetValue(key, out var timer))
        {
            timer.Stop();
        }
    }

    public void ResumeTimer(string key)
    {
        if (_timers.TryGetValue(key, out var timer))
        {
            // Start adds to the time already measured and does nothing to a stopwatch that is
            // running.
            timer.Start();
        }
    }

    /// <summary>
    /// Returns the milliseconds spent running, pauses excluded, and forgets the key. Run 300 ms,
    /// pause, run 200 ms gives about 500; an unknown or already stopped key gives 0.
    /// </summary>
    public long StopTimer(string key)
    {
        if (!_timers.Remove(key, out var timer))
        {
            return 0;
        }

        timer.Stop();
        return timer.ElapsedMilliseconds;
    }

    /// <summary>Reads the remote configuration file again; a damaged file is reported and leaves it not ready.</summary>
    public void RaiseRemoteConfigsUpdated()
    {
        _remote = null;
        if (RegularFile.KindOf(_remoteConfigPath) == FileKind.Missing)
        {
            return;
        }

        if (!RegularFile.TryReadAllBytes(_remoteConfigPath, MaxRemoteConfigBytes, out var bytes, out var fault))
        {
            _log.ForPlayer.Warning($"{_remoteConfigPath}: {fault}; it is left as it is and remote configuration is not ready.");
            return;
        }

        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            using var doc = JsonDocument.Parse(stream);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Warning($"{_remoteConfigPath}: must hold one JSON object of texts; remote configuration is not ready.");
                return;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                values[property.Name] = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString()! : property.Value.GetRawText();
            }

            _remote = values;
        }
        catch (JsonException e)
        {
            _log.Warning($"{_remoteConfigPath}: cannot be read ({LogText.Shorten(e.Message)}); remote configuration is not ready.");
        }
        catch (InvalidOperationException)
        {
            // A lone surrogate ("\ud800") or a byte that is not UTF-8 parses, and fails only when read as text.
            _log.Warning($"{_remoteConfigPath}: holds text that is not valid Unicode (a lone surrogate, or bytes that are not UTF-8); remote configuration is not ready.");
        }
    }

    public bool IsRemoteConfigsReady() => _remote is not null;

    /// <summary>
    /// The default is returned both when nothing is loaded and when the key is missing.
    /// </summary>
    public string? GetRemoteConfigsStringValue(string key, string defaultValue) =>
        _remote is not null && _remote.TryGetValue(key, out var value) ? value : defaultValue;

    private void Append(string kind, Action<Utf8JsonWriter> fields)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", _now().ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            w.WriteStartObject("fields");
            fields(w);
            w.WriteEndObject();
            w.WriteEndObject();
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_eventsPath)!);
            switch (RegularFile.KindOf(_eventsPath))
            {
                case FileKind.Folder:
                    throw AtomicFile.FolderInPlace(_eventsPath);
                case FileKind.Special:
                    // Opening a pipe to append waits for a reader; a device swallows the events. Kept, and a file made.
                    _log.ForPlayer.Warning($"{_eventsPath}: {RegularFile.SpecialFault}; set aside as {Path.GetFileName(AtomicFile.SetAside(_eventsPath))}, and the events go to a new file.");
                    break;
            }

            buffer.WriteByte((byte)'\n');
            using (var file = new FileStream(_eventsPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            }

            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed)
            {
                _writeFailed = true;
                _log.ForPlayer.Warning($"{_eventsPath}: analytics event not written ({e.Message}).");
            }
        }
    }
}
