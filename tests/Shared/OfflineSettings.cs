using System.Net;
using System.Text.Json;

namespace Lotkeeper.Testing;

/// <summary>
/// The settings.json that every run of the game in the tests and benchmarks starts from: an empty
/// ConnectivityProbeUrl, so the probe is never sent and adverts count as offline. Nothing leaves the machine.
/// </summary>
/// <remarks>Desktop.Tests and the benchmarks compile this file; it needs nothing but the base library.</remarks>
internal static class OfflineSettings
{
    public const string ProbeKey = "ConnectivityProbeUrl";

    public const string OnlineCheckKey = "OnlineCheckAllowed";

    /// <summary>
    /// Creates <paramref name="dataFolder"/> and writes its settings.json: <paramref name="keys"/> (JSON members
    /// without the braces, such as <c>"DebugLog": false</c>) and the probe address, empty unless a test serves one on
    /// this machine. Returns the folder.
    /// </summary>
    /// <remarks>
    /// The online question is answered in advance, as a test rig does: allowed when a probe is served here, not
    /// otherwise, so no run waits on a question nobody answers. <paramref name="askOnline"/> leaves it unanswered,
    /// for the tests of the question itself; <paramref name="keys"/> naming it answer it themselves.
    /// </remarks>
    public static string Write(string dataFolder, string keys = "", string probeUrl = "", bool askOnline = false)
    {
        if (!StaysOnThisMachine(probeUrl))
        {
            throw new ArgumentException($"{probeUrl} is not an address on this machine.", nameof(probeUrl));
        }

        Directory.CreateDirectory(dataFolder);
        if (!askOnline && !keys.Contains(OnlineCheckKey, StringComparison.Ordinal))
        {
            var answer = $"\"{OnlineCheckKey}\": {(string.IsNullOrWhiteSpace(probeUrl) ? "false" : "true")}";
            keys = string.IsNullOrWhiteSpace(keys) ? answer : keys.TrimEnd().TrimEnd(',') + ", " + answer;
        }

        var members = string.IsNullOrWhiteSpace(keys) ? "" : keys.TrimEnd().TrimEnd(',') + ", ";
        File.WriteAllText(Path.Combine(dataFolder, "settings.json"), $"{{ {members}\"{ProbeKey}\": {JsonSerializer.Serialize(probeUrl)} }}\n");
        return dataFolder;
    }

    /// <summary>Whether <paramref name="probeUrl"/> keeps the probe here: empty, or an address of a loopback host.</summary>
    public static bool StaysOnThisMachine(string? probeUrl) =>
        string.IsNullOrWhiteSpace(probeUrl) ||
        (Uri.TryCreate(probeUrl, UriKind.Absolute, out var uri) &&
         (uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address))));

    /// <summary>
    /// Why a run on <paramref name="dataFolder"/> would send its probe off this machine: no settings.json (a first
    /// run writes one with the public default address), or one that sets the probe elsewhere or not at all. Null
    /// when it would not, and for a file that is not a JSON object: the tests damage some on purpose, and the game
    /// then takes every default (see <see cref="Proxy"/> for what keeps those here).
    /// </summary>
    public static string? WhyNotOffline(string dataFolder)
    {
        var file = Path.Combine(dataFolder, "settings.json");
        if (!File.Exists(file))
        {
            return $"{dataFolder} has no settings.json, so the game would write one with the public probe address";
        }

        try
        {
            using var settings = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (settings.RootElement.ValueKind != JsonValueKind.Object ||
                (settings.RootElement.TryGetProperty(ProbeKey, out var probe) && probe.ValueKind == JsonValueKind.String && StaysOnThisMachine(probe.GetString())))
            {
                return null;
            }
        }
        catch (JsonException)
        {
            return null;
        }

        return $"{file} does not set {ProbeKey} to an empty or loopback address";
    }

    /// <summary>
    /// The proxy every HTTP request of a test run goes through unless it is for this machine: a closed port on the
    /// loopback address, so a request that should not have been made fails here, without even a name lookup.
    /// </summary>
    public const string Proxy = "http://127.0.0.1:9";

    /// <summary>
    /// Sets the proxy variables .NET's HTTP client honours on a process about to start, so that even the game on a
    /// damaged settings file (every default, the public probe address among them) sends nothing off this machine.
    /// </summary>
    public static void KeepRequestsHere(IDictionary<string, string?> environment)
    {
        foreach (var name in new[] { "http_proxy", "https_proxy", "all_proxy", "HTTP_PROXY", "HTTPS_PROXY", "ALL_PROXY" })
        {
            environment[name] = Proxy;
        }

        environment["no_proxy"] = environment["NO_PROXY"] = "localhost,127.0.0.1,::1";
    }
}
