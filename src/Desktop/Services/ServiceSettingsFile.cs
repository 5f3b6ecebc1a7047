using System.Globalization;
using System.Text;
using System.Text.Json;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Files;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Desktop.Services;

/// <summary>
/// settings.json in the data folder: the player's settings. The first run creates it with the defaults; after that it
/// is only read, never written, so a player's own edits (right or wrong) are never lost.
/// </summary>
/// <remarks>
/// A missing key gives its default silently. A damaged file, or a key whose value is of the wrong kind or out of
/// range, is reported naming the file, the key and the fault; the file is kept as it is and the default serves for
/// this run (for a damaged file, every default).
/// </remarks>
public static class ServiceSettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>A settings file is a few hundred bytes; anything this big is not one, and is not read into memory.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The smallest window size the file may ask for; a window below the interface's own minimum opens at that minimum.</summary>
    public const int MinWindowWidth = 320;

    public const int MinWindowHeight = 200;

    /// <summary>
    /// The accessibility keys. A first run does not write them: absent, the choices made on the Accessibility panel
    /// serve; present, they win over those.
    /// </summary>
    public const string ColourVisionKey = "ColourVision";

    public const string TextScaleKey = "TextScale";

    public const string ReducedMotionKey = "ReducedMotion";

    /// <summary>Answers the online question in advance when present; a first run does not write it, so the player is asked.</summary>
    public const string OnlineCheckAllowedKey = "OnlineCheckAllowed";

    private static readonly JsonDocumentOptions ParseOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The settings file of <paramref name="dataFolder"/>.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>
    /// Reads <paramref name="path"/>, first creating it with the defaults when there is none. A file that cannot be
    /// created is reported and the defaults serve.
    /// </summary>
    public static PlayerSettings LoadOrCreate(string path, Action<string> report)
    {
        switch (RegularFile.KindOf(path))
        {
            case FileKind.Folder:
                report($"{path}: {RegularFile.FolderFault}; it is left as it is and every setting uses its default for this run");
                return new PlayerSettings();
            case FileKind.Missing:
                try
                {
                    if (AtomicFile.TryCreateText(path, DefaultText()))
                    {
                        return new PlayerSettings();
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    report($"{path}: cannot be created ({e.Message}); the settings use their defaults");
                    return new PlayerSettings();
                }

                break;
        }

        return Read(path, report);
    }

    /// <summary>Reads <paramref name="path"/>; a missing file gives the defaults. Never writes, never waits on a pipe.</summary>
    public static PlayerSettings Read(string path, Action<string> report)
    {
        var defaults = new PlayerSettings();
        if (RegularFile.KindOf(path) == FileKind.Missing)
        {
            return defaults;
        }

        // Bounded and without waiting: a named pipe or a device (/dev/zero, /dev/urandom) is refused, not read.
        if (!RegularFile.TryReadAllBytes(path, MaxFileBytes, out var bytes, out var fault))
        {
            report($"{path}: {fault}; the file is left as it is and every setting uses its default for this run");
            return defaults;
        }

        JsonDocument document;
        try
        {
            // From the bytes as they are (decoding to text first would turn a byte that is not UTF-8 into U+FFFD
            // silently); through a stream, which skips a byte order mark as editors may write one.
            using var stream = new MemoryStream(bytes, writable: false);
            document = JsonDocument.Parse(stream, ParseOptions);
        }
        catch (JsonException e)
        {
            report($"{path}: cannot be read ({LogText.Shorten(e.Message)}); the file is left as it is and every setting uses its default for this run");
            return defaults;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                report($"{path}: is not a JSON object; the file is left as it is and every setting uses its default for this run");
                return defaults;
            }

            var file = new Reader(document.RootElement, path, report);
            var services = defaults.Services;
            return new PlayerSettings
            {
                Services = new ServiceSettings
                {
                    MediationSdkKey = file.Text(nameof(ServiceSettings.MediationSdkKey), services.MediationSdkKey),
                    RewardedAdUnitId = file.Text(nameof(ServiceSettings.RewardedAdUnitId), services.RewardedAdUnitId),
                    ConnectivityProbeUrl = file.Text(nameof(ServiceSettings.ConnectivityProbeUrl), services.ConnectivityProbeUrl),
                    ProbeTimeoutSeconds = file.Number(nameof(ServiceSettings.ProbeTimeoutSeconds), services.ProbeTimeoutSeconds, HttpWebGet.MinTimeoutSeconds, HttpWebGet.MaxTimeoutSeconds, "a number of seconds"),
                    AdFillRate = file.Number(nameof(ServiceSettings.AdFillRate), services.AdFillRate, 0f, 1f, "a number"),
                    DebugLog = file.Bool(nameof(ServiceSettings.DebugLog), services.DebugLog),
                },
                SupportMailAddress = file.Text(nameof(PlayerSettings.SupportMailAddress), defaults.SupportMailAddress),
                WindowWidth = file.WindowSide(nameof(PlayerSettings.WindowWidth), defaults.WindowWidth, MinWindowWidth),
                WindowHeight = file.WindowSide(nameof(PlayerSettings.WindowHeight), defaults.WindowHeight, MinWindowHeight),
                Fullscreen = file.OptionalBool(nameof(PlayerSettings.Fullscreen)),
                AntiAliasing = file.OptionalBool(nameof(PlayerSettings.AntiAliasing)),
                FrameRateCap = file.OptionalFrameRateCap(nameof(PlayerSettings.FrameRateCap)),
                OnlineCheckAllowed = file.OptionalBool(OnlineCheckAllowedKey),
                Accessibility = new AccessibilityOverrides
                {
                    Vision = file.OptionalVision(ColourVisionKey),
                    TextScale = file.OptionalNumber(TextScaleKey, AccessibilityChoices.MinTextScale, AccessibilityChoices.MaxTextScale, "a number"),
                    ReducedMotion = file.OptionalBool(ReducedMotionKey),
                },
            };
        }
    }

    /// <summary>
    /// What a first run writes: every key with its default, one a line; not the accessibility and display choices,
    /// which the panels keep unless a key here fixes them.
    /// </summary>
    public static string DefaultText()
    {
        var defaults = new PlayerSettings();
        var services = defaults.Services;
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString(nameof(PlayerSettings.SupportMailAddress), defaults.SupportMailAddress);
            json.WriteString(nameof(ServiceSettings.ConnectivityProbeUrl), services.ConnectivityProbeUrl);
            json.WriteNumber(nameof(ServiceSettings.ProbeTimeoutSeconds), services.ProbeTimeoutSeconds);
            json.WriteString(nameof(ServiceSettings.MediationSdkKey), services.MediationSdkKey);
            json.WriteString(nameof(ServiceSettings.RewardedAdUnitId), services.RewardedAdUnitId);
            json.WriteNumber(nameof(ServiceSettings.AdFillRate), services.AdFillRate);
            json.WriteBoolean(nameof(ServiceSettings.DebugLog), services.DebugLog);
            json.WriteNumber(nameof(PlayerSettings.WindowWidth), defaults.WindowWidth);
            json.WriteNumber(nameof(PlayerSettings.WindowHeight), defaults.WindowHeight);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>One key at a time, each fault reported by file and key with the default that serves instead.</summary>
    private readonly struct Reader(JsonElement root, string path, Action<string> report)
    {
        public string Text(string key, string fallback)
        {
            if (!root.TryGetProperty(key, out var value))
            {
                return fallback;
            }

            if (value.ValueKind == JsonValueKind.String)
            {
                if (TryText(value, out var text))
                {
                    return text;
                }

                report($"{path}: {key} {NotUnicode}; using \"{fallback}\"");
                return fallback;
            }

            report($"{path}: {key} must be text, not {Shown(value)}; using \"{fallback}\"");
            return fallback;
        }

        public float Number(string key, float fallback, float min, float max, string what)
        {
            if (!root.TryGetProperty(key, out var value))
            {
                return fallback;
            }

            if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && number >= min && number <= max)
            {
                return number;
            }

            report($"{path}: {key} must be {what} from {Invariant(min)} to {Invariant(max)}, not {Shown(value)}; using {Invariant(fallback)}");
            return fallback;
        }

        public int WindowSide(string key, int fallback, int min)
        {
            if (!root.TryGetProperty(key, out var value))
            {
                return fallback;
            }

            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var pixels) && pixels >= min && pixels <= HostOptions.MaxWindowSide)
            {
                return pixels;
            }

            report($"{path}: {key} must be a whole number of pixels from {min} to {HostOptions.MaxWindowSide}, not {Shown(value)}; using {Invariant(fallback)}");
            return fallback;
        }

        public bool Bool(string key, bool fallback)
        {
            if (!root.TryGetProperty(key, out var value))
            {
                return fallback;
            }

            if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return value.GetBoolean();
            }

            report($"{path}: {key} must be true or false, not {Shown(value)}; using {(fallback ? "true" : "false")}");
            return fallback;
        }

        /// <summary>One of "Normal", "Protan", "Deutan", "Tritan" (any case); null when absent or wrong, which leaves the stored choice.</summary>
        public ColourVision? OptionalVision(string key)
        {
            if (!root.TryGetProperty(key, out var value))
            {
                return null;
            }

            if (value.ValueKind == JsonValueKind.String && !TryText(value, out _))
            {
                report($"{path}: {key} {NotUnicode}; using the stored choice");
                return null;
            }

            if (value.ValueKind == JsonValueKind.String && TryText(value, out var name) && Enum.TryParse<ColourVision>(name, ignoreCase: true, out var vision)
                && Enum.IsDefined(vision) && !int.TryParse(name, out _))
            {
                return vision;
            }

            report($"{path}: {key} must be \"Normal\", \"Protan\", \"Deutan\" or \"Tritan\", not {Shown(value)}; using the stored choice");
            return null;
        }

        public float? OptionalNumber(string key, float min, float max, string what)
        {
            if (!root.TryGetProperty(key, out var value))
            {
                return null;
            }

            if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && number >= min && number <= max)
            {
                return number;
            }

            report($"{path}: {key} must be {what} from {Invariant(min)} to {Invariant(max)}, not {Shown(value)}; using the stored choice");
            return null;
        }

        /// <summary>30, 60 or 0 (uncapped, vsync); null when absent or wrong, which leaves the stored choice.</summary>
        public int? OptionalFrameRateCap(string key)
        {
            if (!root.TryGetProperty(key, out var value))
            {
                return null;
            }

            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var cap) && cap is 0 or 30 or 60)
            {
                return cap;
            }

            report($"{path}: {key} must be 30, 60 or 0 (uncapped, with vsync), not {Shown(value)}; using the stored choice");
            return null;
        }

        public bool? OptionalBool(string key)
        {
            if (!root.TryGetProperty(key, out var value))
            {
                return null;
            }

            if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return value.GetBoolean();
            }

            report($"{path}: {key} must be true or false, not {Shown(value)}; using the stored choice");
            return null;
        }

        private const string NotUnicode = "holds text that is not valid Unicode (a lone surrogate, or bytes that are not UTF-8)";

        private static string Invariant(float number) => number.ToString(CultureInfo.InvariantCulture);

        /// <summary>A string value as text; false when it cannot be text at all (a lone "\\ud800", a byte that is not UTF-8).</summary>
        private static bool TryText(JsonElement value, out string text)
        {
            try
            {
                text = value.GetString() ?? "";
                return true;
            }
            catch (InvalidOperationException)
            {
                text = "";
                return false;
            }
        }

        /// <summary>A wrongly typed value as the message shows it: compact, on one line, shortened.</summary>
        private static string Shown(JsonElement value)
        {
            using var buffer = new MemoryStream();
            try
            {
                using var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
                value.WriteTo(json);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                return $"a {value.ValueKind.ToString().ToLowerInvariant()} with text that is not valid Unicode";
            }

            return LogText.Shorten(Encoding.UTF8.GetString(buffer.ToArray()));
        }
    }
}
