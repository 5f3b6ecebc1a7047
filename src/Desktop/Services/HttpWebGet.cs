using System.Collections.Concurrent;
using System.Globalization;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Desktop.Services;

/// <summary>
/// The web GET the connectivity probe sends: HttpClient with a time-out, http and https addresses only.
/// Success is a 2xx answer within the time-out; anything else, including an address of another kind, is a failure.
/// An empty address means the player wants no probe: nothing is sent, and every GET fails (adverts count as offline).
/// </summary>
public sealed class HttpWebGet : IWebGet, IDisposable
{
    public const float DefaultTimeoutSeconds = 5f;

    /// <summary>The shortest time-out a request is given: less than this fails even on a good line.</summary>
    public const float MinTimeoutSeconds = 0.5f;

    /// <summary>The longest: an answer slower than a minute is no sign of being online.</summary>
    public const float MaxTimeoutSeconds = 60f;

    private static readonly Task<WebGetResult> NoProbe = Task.FromResult(WebGetResult.Failed("no probe address: adverts count as offline"));

    private readonly HttpClient _client;
    private readonly Action<string> _report;
    private readonly ConcurrentDictionary<string, bool> _reportedAddresses = new(StringComparer.Ordinal);

    /// <param name="timeoutSeconds">How long a request may take, from 0.5 to 60 s; any other value is reported and 5 s used.</param>
    /// <param name="report">Where problems go (the game's problem report); each bad address is reported once.</param>
    public HttpWebGet(float timeoutSeconds, Action<string> report)
    {
        _report = report;
        if (!(timeoutSeconds is >= MinTimeoutSeconds and <= MaxTimeoutSeconds))
        {
            report($"Probe time-out {timeoutSeconds.ToString(CultureInfo.InvariantCulture)} s is not from {MinTimeoutSeconds.ToString(CultureInfo.InvariantCulture)} to {MaxTimeoutSeconds} seconds; using {DefaultTimeoutSeconds} s");
            timeoutSeconds = DefaultTimeoutSeconds;
        }

        Timeout = TimeSpan.FromSeconds(timeoutSeconds);
        _client = new HttpClient { Timeout = Timeout };
    }

    public TimeSpan Timeout { get; }

    public Task<WebGetResult> Get(string address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            return NoProbe;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            if (_reportedAddresses.TryAdd(address, true))
            {
                _report($"Connectivity probe address '{LogText.Shorten(address)}' is not an http or https address; adverts count as offline");
            }

            return Task.FromResult(WebGetResult.Failed("not an http or https address"));
        }

        return Send(uri);
    }

    public void Dispose() => _client.Dispose();

    private async Task<WebGetResult> Send(Uri uri)
    {
        try
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            return response.IsSuccessStatusCode
                ? WebGetResult.Succeeded
                : WebGetResult.Failed($"HTTP {(int)response.StatusCode}");
        }
        catch (TaskCanceledException)
        {
            return WebGetResult.Failed($"no answer within {Timeout.TotalSeconds:0.##} s");
        }
        catch (Exception e)
        {
            return WebGetResult.Failed(e.GetBaseException().Message);
        }
    }
}
