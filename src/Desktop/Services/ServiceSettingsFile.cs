using System.Text.Json;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Desktop.Services;

/// <summary>
/// Reads the advert and probe keys of settings.json. A missing file or key gives the default; a damaged file or a bad
/// value is reported by file and key and gives the default, and the file is never written here.
/// </summary>
public static class ServiceSettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>A settings file is a few hundred bytes; anything this big is not one, and is not read into memory.</summary>
    public const int MaxFileBytes = 1 << 20;

    public static ServiceSettings Read(string path, Action<string> report)
    {
        var defaults = new ServiceSettings();
        if (!File.Exists(path))
        {
            return defaults;
        }

        JsonDocument document;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                report($"{path}: is {length} bytes, more than the {MaxFileBytes} a settings file may hold; advert and probe settings use their defaults");
                return defaults;
            }

            document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            report($"{path}: cannot be read ({e.Message}); advert and probe settings use their defaults");
            return defaults;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                report($"{path}: is not a JSON object; advert and probe settings use their defaults");
                return defaults;
            }

            var root = document.RootElement;
            var probeTimeout = ReadNumber(root, path, nameof(ServiceSettings.ProbeTimeoutSeconds), defaults.ProbeTimeoutSeconds, report, v => v > 0f, "a number of seconds above 0");
            var fill = ReadNumber(root, path, nameof(ServiceSettings.AdFillRate), defaults.AdFillRate, report, v => v is >= 0f and <= 1f, "a number from 0 to 1");
            return new ServiceSettings
            {
                MediationSdkKey = ReadText(root, path, nameof(ServiceSettings.MediationSdkKey), defaults.MediationSdkKey, report),
                RewardedAdUnitId = ReadText(root, path, nameof(ServiceSettings.RewardedAdUnitId), defaults.RewardedAdUnitId, report),
                ConnectivityProbeUrl = ReadText(root, path, nameof(ServiceSettings.ConnectivityProbeUrl), defaults.ConnectivityProbeUrl, report),
                ProbeTimeoutSeconds = probeTimeout,
                AdFillRate = fill,
                DebugLog = ReadBool(root, path, nameof(ServiceSettings.DebugLog), defaults.DebugLog, report),
            };
        }
    }

    private static string ReadText(JsonElement root, string path, string key, string fallback, Action<string> report)
    {
        if (!root.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.String)
        {
            return value.GetString() ?? fallback;
        }

        report($"{path}: {key} must be text; using \"{fallback}\"");
        return fallback;
    }

    private static float ReadNumber(JsonElement root, string path, string key, float fallback, Action<string> report, Func<float, bool> valid, string what)
    {
        if (!root.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number) && valid(number))
        {
            return number;
        }

        report($"{path}: {key} must be {what}, not {value.GetRawText()}; using {fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        return fallback;
    }

    private static bool ReadBool(JsonElement root, string path, string key, bool fallback, Action<string> report)
    {
        if (!root.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        report($"{path}: {key} must be true or false, not {value.GetRawText()}; using {(fallback ? "true" : "false")}");
        return fallback;
    }
}
