/*
 * Records game events as lines of JSON and answers timer and remote configuration queries from
 * memory. Each event method passes its kind and a field-writing callback to Append, which builds
 * the record in memory and then appends it to the events file. Timers are stopwatches held by key
 * until stopped. Remote values come only from RaiseRemoteConfigsUpdated, so until it has loaded a
 * file successfully, lookups return the caller's default.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Desktop.Services;

/// <summary>
/// The desktop analytics sink: one JSON line per event (time, kind, fields) appended to a file in the data folder,
/// keyed real-time timers, and remote configuration read from a JSON file of strings when that file is present.
/// </summary>
/// <remarks>Main thread only. A file that cannot be written is reported once in the log; play goes on.</remarks>
public sealed class DesktopAnalyticsService : IAnalyticsService
{
    public const string EventsFileName = "analytics.jsonl";
    public const string RemoteConfigFileName = "remote-config.json";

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
        // Cleared first, so a missing, damaged or non-object file leaves no values from an earlier
        // load.
        _remote = null;
        if (!File.Exists(_remoteConfigPath))
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(_remoteConfigPath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Warning($"{_remoteConfigPath}: must hold one JSON object of texts; remote configuration is not ready.");
                return;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                // Values that are not strings keep their JSON text, so 5 becomes "5" and true
                // becomes "true". When a name is repeated, the last value wins.
                values[property.Name] = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString()! : property.Value.GetRawText();
            }

            // Assigned only after the whole object has been read, so a failure never leaves a
            // partial set.
            _remote = values;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _log.Warning($"{_remoteConfigPath}: cannot be read ({e.Message}); remote configuration is not ready.");
        }
    }

    public bool IsRemoteConfigsReady() => _remote is not null;

    /// <summary>
    /// The default is returned both when nothing is loaded and when the key is missing.
    /// </summary>
    public string? GetRemoteConfigsStringValue(string key, string defaultValue) =>
        _remote is not null && _remote.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>
    /// The callback runs inside the open fields object, so it must write only named properties and
    /// close whatever it opens. A design event ends as
    /// {"time":...,"kind":"design","fields":{"eventId":...}}.
    /// </summary>
    private void Append(string kind, Action<Utf8JsonWriter> fields)
    {
        var buffer = new MemoryStream();
        // Disposing the writer flushes it into the buffer, so this block must end before the
        // buffer is read.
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
            // Done for every event, so a data folder that is missing or deleted during play is
            // created again.
            Directory.CreateDirectory(Path.GetDirectoryName(_eventsPath)!);
            File.AppendAllText(_eventsPath, Encoding.UTF8.GetString(buffer.ToArray()) + "\n");
            // A success re-arms the warning, so a new failure after a recovery is logged again.
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The event itself is dropped: it is neither queued nor retried.
            if (!_writeFailed)
            {
                _writeFailed = true;
                _log.Warning($"{_eventsPath}: analytics event not written ({e.Message}).");
            }
        }
    }
}
