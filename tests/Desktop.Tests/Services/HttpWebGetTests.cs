/*
 * Checks HttpWebGet against a real server on the loopback address. LoopbackServer is told how to
 * answer through Status, Delay and RedirectTo, and its counters show what really went over the
 * wire. Failures come back in the result, while the callback given to the constructor receives
 * only bad settings and bad addresses. The tests therefore look at three things: the result, the
 * server's counts and the collected reports.
 */
using System.Net;
using System.Net.Sockets;
using Lotkeeper.Desktop.Services;
using Lotkeeper.Game.Tests.Fakes;

namespace Lotkeeper.Desktop.Tests.Services;

public sealed class HttpWebGetTests : IDisposable
{
    // Requests these tests expect answered must not time out on a loaded machine (a 2 s limit did, under parallel builds).
    private const float AnsweredTimeOut = 30f;

    private readonly LoopbackServer _server = new();
    /// <summary>
    /// Collects what the client reports; an ordinary failed answer must leave it empty.
    /// </summary>
    private readonly List<string> _reports = new();

    public void Dispose() => _server.Dispose();

    [Theory]
    [InlineData(200, true)]
    [InlineData(204, true)]
    [InlineData(404, false)]
    [InlineData(503, false)]
    public async Task Only_a_2xx_answer_is_a_success(int status, bool success)
    {
        _server.Status = status;
        using var web = new HttpWebGet(AnsweredTimeOut, _reports.Add);
        var result = await web.Get(_server.Url);
        Assert.Equal(success, result.Success);
        // Even a 404 or 503 is a normal outcome for a caller and isn't reported.
        Assert.Empty(_reports);
    }

    [Fact]
    public async Task A_request_slower_than_the_time_out_fails()
    {
        // The delay is twenty times the time-out, so a slow machine can't let the answer arrive
        // first.
        _server.Delay = TimeSpan.FromSeconds(10);
        using var web = new HttpWebGet(0.5f, _reports.Add);
        var result = await web.Get(_server.Url);
        Assert.False(result.Success);
        Assert.Contains("0.5", result.Error);
    }

    [Fact]
    public async Task Asks_while_a_request_runs_share_its_answer_and_a_later_ask_sends_again()
    {
        _server.Delay = TimeSpan.FromSeconds(0.3);
        using var web = new HttpWebGet(5f, _reports.Add);

        // All twenty asks are made before the first await, while the server still holds back its
        // answer for 0.3 s.
        var asks = Enumerable.Range(0, 20).Select(_ => web.Get(_server.Url)).ToArray();

        // Callers get the very same task, not just equal results.
        Assert.All(asks, ask => Assert.Same(asks[0], ask));
        Assert.All(await Task.WhenAll(asks), result => Assert.True(result.Success));
        Assert.Equal(1, _server.RequestCount);

        // The shared request has finished by now, so its answer isn't kept for later: this ask
        // makes the count 2.
        Assert.True((await web.Get(_server.Url)).Success);
        Assert.Equal(2, _server.RequestCount);
        Assert.Equal(2, web.RequestsSent);
    }

    [Fact]
    public async Task A_request_that_never_answers_is_abandoned_at_its_time_out_and_its_connection_closed()
    {
        // This server accepts connections but sends nothing, so only the client's time-out can end
        // a request.
        using var silent = new LoopbackServer(answers: false);
        using var web = new HttpWebGet(0.5f, _reports.Add);

        // Asked again and again, as icons do, for several time-outs in a row; counted rather than timed, so a loaded
        // machine that answers each ask late still asks the same number of times.
        const int failures = 5;
        for (var ask = 0; ask < failures; ask++)
        {
            // Each ask is awaited before the next, so none shares a running request and five asks
            // mean five connections.
            var result = await web.Get(silent.Url);
            Assert.False(result.Success);
            Assert.Contains("no answer within 0.5 s", result.Error);
        }

        // A loaded machine may accept the last connection only after the client gave it up: wait for it too.
        for (var deadline = DateTime.UtcNow.AddSeconds(20); (silent.Open > 0 || silent.Accepted < failures) && DateTime.UtcNow < deadline;)
        {
            // The wait ends when the counts are right or after 20 s; in the second case the
            // assertions below fail with the real numbers.
            await Task.Delay(20);
        }

        Assert.Equal(failures, silent.Accepted);
        Assert.Equal(0, silent.Open);
        // Each connection must have been closed from the client's side, which shows that a
        // timed-out request doesn't leave its socket open.
        Assert.Equal(silent.Accepted, silent.ClosedByClient);

        // A new connection may be accepted a moment before the listener notices the last one closed.
        Assert.InRange(silent.MostOpen, 1, 2);
    }

    [Fact]
    public async Task A_refused_connection_fails()
    {
        // Port 0 lets the system pick a free port. Stopping the listener leaves nobody on it, so
        // connecting there is refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        using var web = new HttpWebGet(AnsweredTimeOut, _reports.Add);
        Assert.False((await web.Get($"http://127.0.0.1:{port}/")).Success);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("127.0.0.1")]
    public async Task Other_addresses_fail_without_a_request_and_are_reported_once(string address)
    {
        // The address is asked twice and fails twice but gives one report, so a caller that keeps
        // retrying doesn't fill the log. The row without a scheme is turned away like the wrong
        // schemes.
        using var web = new HttpWebGet(AnsweredTimeOut, _reports.Add);
        Assert.False((await web.Get(address)).Success);
        Assert.False((await web.Get(address)).Success);
        Assert.Single(_reports);
        Assert.Contains("not an http or https address", _reports[0]);
        Assert.Equal(0, _server.RequestCount);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public async Task An_empty_address_means_no_probe_it_fails_at_once_without_a_request_or_a_report(string address)
    {
        // Blank text counts as empty. Unlike a wrong address it's a valid setting, so it fails
        // without a report.
        using var web = new HttpWebGet(AnsweredTimeOut, _reports.Add);
        var result = await web.Get(address);
        Assert.False(result.Success);
        Assert.Contains("no probe address", result.Error);
        Assert.Empty(_reports);
        Assert.Equal(0, _server.RequestCount);
    }

    [Fact]
    public async Task A_long_bad_address_is_reported_on_one_short_line()
    {
        using var web = new HttpWebGet(AnsweredTimeOut, _reports.Add);
        // The text after the line break looks like a log line of its own, so the break must not
        // reach the report. The 5000 extra characters check that the address is shortened as well.
        await web.Get("ftp://x/\n2026-01-01 00:00:00.000 [error] forged" + new string('a', 5000));
        var report = Assert.Single(_reports);
        Assert.DoesNotContain('\n', report);
        Assert.True(report.Length < 200, report);
    }

    /// <summary>
    /// The rows 0.4 and 60.5 lie just outside the range. NaN compares false with everything, and
    /// the largest values don't fit in a TimeSpan, so the range must be checked before converting.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(0.4f)]
    [InlineData(5e-8f)]
    [InlineData(60.5f)]
    [InlineData(2592000f)]
    [InlineData(1e7f)]
    [InlineData(3.4e38f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_out_outside_half_a_second_to_a_minute_is_reported_and_five_seconds_used(float seconds)
    {
        using var web = new HttpWebGet(seconds, _reports.Add);
        // A bad value is replaced, not moved to the nearest limit: 60.5 gives 5 s, not 60 s.
        Assert.Equal(TimeSpan.FromSeconds(5), web.Timeout);
        Assert.Contains("is not from 0.5 to 60 seconds; using 5 s", Assert.Single(_reports));
    }

    /// <summary>
    /// With 3 hops the client asks /hop/0 to /hop/3, which is four requests, and the last one
    /// answers. With 4 hops the fourth request redirects once more, and that step is refused, so
    /// the count stays at 4.
    /// </summary>
    [Theory]
    [InlineData(1, true, 2, "")]
    [InlineData(3, true, 4, "")]
    [InlineData(4, false, 4, "more than 3 redirects")]
    [InlineData(50, false, 4, "more than 3 redirects")]
    public async Task Redirects_within_the_address_are_followed_at_most_three_times(int hops, bool success, int requests, string error)
    {
        // /hop/0 leads to /hop/1 and so on; /hop/{hops} answers.
        _server.RedirectTo = target =>
            target.StartsWith("/hop/", StringComparison.Ordinal) && int.Parse(target[5..]) is var at && at < hops ? $"/hop/{at + 1}" : null;
        using var web = new HttpWebGet(AnsweredTimeOut, _reports.Add);

        var result = await web.Get(_server.UrlFor("/hop/0"));

        Assert.Equal(success, result.Success);
        // On the successful rows the expected text is empty, which any string contains, so this
        // line matters only for the failures.
        Assert.Contains(error, result.Error ?? "");
        Assert.Equal(requests, _server.RequestCount);
        Assert.Empty(_reports);
    }

    /// <summary>
    /// An address that leads to itself is cut after one request. With /a and /b each is asked once,
    /// and the way back to /a is refused, which makes two.
    /// </summary>
    [Theory]
    [InlineData("/loop", "/loop", 1)]
    [InlineData("/a", "/b", 2)]
    public async Task A_redirect_loop_is_cut_at_the_first_address_asked_again(string first, string second, int requests)
    {
        _server.RedirectTo = target => target == first ? second : first;
        using var web = new HttpWebGet(AnsweredTimeOut, _reports.Add);

        var result = await web.Get(_server.UrlFor(first));

        Assert.False(result.Success);
        Assert.Contains("a redirect loop", result.Error);
        Assert.Equal(requests, _server.RequestCount);
    }

    [Theory]
    [InlineData("other port")]
    [InlineData("other host")]
    [InlineData("other scheme")]
    public async Task A_redirect_to_another_host_or_port_is_not_followed(string where)
    {
        // This second server really listens, so a count of zero connections shows that the
        // redirect was dropped and not merely unanswered.
        using var other = new LoopbackServer();
        // The host and scheme rows keep the first server's port, so each differs from the start
        // address in one part only. Even localhost counts as another host than 127.0.0.1.
        var port = new Uri(_server.Url).Port;
        _server.RedirectTo = _ => where switch
        {
            "other port" => other.Url,
            "other host" => $"http://localhost:{port}/generate_204",
            _ => $"https://127.0.0.1:{port}/generate_204",
        };
        using var web = new HttpWebGet(AnsweredTimeOut, _reports.Add);

        var result = await web.Get(_server.UrlFor("/start"));

        Assert.False(result.Success);
        Assert.Contains("a redirect to another host or port is not followed", result.Error);
        // Only /start itself was asked.
        Assert.Equal(1, _server.RequestCount);
        Assert.Equal(0, other.Accepted);
    }

    [Fact]
    public async Task Addresses_longer_than_2048_characters_are_refused_asked_or_redirected_to()
    {
        using var web = new HttpWebGet(AnsweredTimeOut, _reports.Add);
        // Pads the address to exactly 2048 characters, the longest still accepted; one more
        // character is refused below.
        var atLimit = _server.UrlFor("/") + new string('a', 2048 - _server.UrlFor("/").Length);
        Assert.Equal(2048, atLimit.Length);
        Assert.True((await web.Get(atLimit)).Success);

        var tooLong = atLimit + "a";
        Assert.False((await web.Get(tooLong)).Success);
        // The second ask checks that the same long address is reported only once.
        Assert.False((await web.Get(tooLong)).Success);
        Assert.Contains("is 2049 characters, more than 2048; adverts count as offline", Assert.Single(_reports));
        Assert.Equal(1, _server.RequestCount);

        _server.RedirectTo = target => target == "/long" ? "/" + new string('b', 2048) : null;
        var redirected = await web.Get(_server.UrlFor("/long"));
        Assert.False(redirected.Success);
        Assert.Contains("a redirect to an address longer than 2048 characters", redirected.Error);
        // The two requests are the one at the limit and /long itself; the redirect's target,
        // already 2049 characters before the host is added, is never asked.
        Assert.Equal(2, _server.RequestCount);
    }
}
