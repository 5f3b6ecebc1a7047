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
/// <remarks>
/// At most one request is in flight at a time, on real time: a GET of the address being fetched shares the answer of
/// the request already running, so however often the advert icons ask (and a headless run asks many times a real
/// second) the game holds one connection. A request that has not answered by the time-out is abandoned and its
/// connection closed. The HTTP stack is loaded and set up on the first request, not at start-up. A redirect is followed
/// only within the same address (scheme, host and port), at most <see cref="MaxRedirects"/> times and never to an address
/// already asked in the same request, so a hostile or broken answer can neither send the probe elsewhere nor keep it
/// busy; addresses longer than <see cref="MaxAddressLength"/> characters are refused.
/// </remarks>
public sealed class HttpWebGet : IWebGet, IDisposable
{
    public const float DefaultTimeoutSeconds = 5f;

    /// <summary>The shortest time-out a request is given: less than this fails even on a good line.</summary>
    public const float MinTimeoutSeconds = 0.5f;

    /// <summary>The longest: an answer slower than a minute is no sign of being online.</summary>
    public const float MaxTimeoutSeconds = 60f;

    /// <summary>Redirects followed in one request, all within the address asked.</summary>
    public const int MaxRedirects = 3;

    /// <summary>The longest address the probe sends, and the longest redirect it follows.</summary>
    public const int MaxAddressLength = 2048;

    private static readonly Task<WebGetResult> NoProbe = Task.FromResult(WebGetResult.Failed("no probe address: adverts count as offline"));

    private readonly Action<string> _report;
    private readonly ConcurrentDictionary<string, bool> _reportedAddresses = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private HttpClient? _client;
    private Task<WebGetResult>? _inFlight;
    private string? _inFlightAddress;
    private bool _disposed;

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
    }

    public TimeSpan Timeout { get; }

    /// <summary>Requests actually sent (shared answers not counted).</summary>
    public int RequestsSent { get; private set; }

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

        if (address.Length > MaxAddressLength)
        {
            if (_reportedAddresses.TryAdd(address, true))
            {
                _report($"Connectivity probe address '{LogText.Shorten(address)}' is {address.Length} characters, more than {MaxAddressLength}; adverts count as offline");
            }

            return Task.FromResult(WebGetResult.Failed($"address longer than {MaxAddressLength} characters"));
        }

        lock (_gate)
        {
            if (_disposed)
            {
                return Task.FromResult(WebGetResult.Failed("the game is closing"));
            }

            if (_inFlight is { IsCompleted: false } running && _inFlightAddress == address)
            {
                return running;
            }

            _client ??= MakeClient();
            RequestsSent++;
            _inFlightAddress = address;
            _inFlight = Send(_client, uri);
            return _inFlight;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _client?.Dispose();
        }
    }

    private HttpClient MakeClient()
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = Timeout,

            // One probe at a time needs one connection; an idle one is let go soon rather than kept for minutes.
            MaxConnectionsPerServer = 1,
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(15),
            UseCookies = false,

            // Redirects are followed by hand, within the address asked (see Send).
            AllowAutoRedirect = false,
        };

        // The time-out is the request's own token below, so the client's is not needed.
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    private async Task<WebGetResult> Send(HttpClient client, Uri uri)
    {
        // Cancelling a request abandons it: the handler closes its connection rather than wait for a late answer.
        // The time-out covers the whole request, redirects included.
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            var asked = new List<Uri> { uri };
            for (var current = uri; ;)
            {
                using var response = await client.GetAsync(current, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
                if (!IsRedirect((int)response.StatusCode))
                {
                    return response.IsSuccessStatusCode
                        ? WebGetResult.Succeeded
                        : WebGetResult.Failed($"HTTP {(int)response.StatusCode}");
                }

                if (RedirectTarget(current, response.Headers.Location, asked) is { } refused)
                {
                    return WebGetResult.Failed($"HTTP {(int)response.StatusCode}: {refused}");
                }

                current = asked[^1];
            }
        }
        catch (OperationCanceledException)
        {
            return WebGetResult.Failed($"no answer within {Timeout.TotalSeconds:0.##} s");
        }
        catch (Exception e)
        {
            return WebGetResult.Failed(e.GetBaseException().Message);
        }
    }

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    /// <summary>Adds where a redirect from <paramref name="current"/> leads to <paramref name="asked"/>; why it is not followed, or null.</summary>
    private static string? RedirectTarget(Uri current, Uri? location, List<Uri> asked)
    {
        if (location is null)
        {
            return "a redirect without a location";
        }

        var next = location.IsAbsoluteUri ? location : new Uri(current, location);
        if (next.OriginalString.Length > MaxAddressLength || next.AbsoluteUri.Length > MaxAddressLength)
        {
            return $"a redirect to an address longer than {MaxAddressLength} characters";
        }

        if (Uri.Compare(next, current, UriComponents.SchemeAndServer, UriFormat.SafeUnescaped, StringComparison.OrdinalIgnoreCase) != 0)
        {
            return "a redirect to another host or port is not followed";
        }

        if (asked.Exists(earlier => Uri.Compare(earlier, next, UriComponents.HttpRequestUrl, UriFormat.UriEscaped, StringComparison.Ordinal) == 0))
        {
            return "a redirect loop";
        }

        if (asked.Count > MaxRedirects)
        {
            return $"more than {MaxRedirects} redirects";
        }

        asked.Add(next);
        return null;
    }
}
