using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lotkeeper.Game.Tests.Fakes;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for probe tests: answers every GET with a status after a delay, both taken per
/// request from a queue (else the defaults); or, made silent, accepts every connection and never answers (the probe's
/// worst case: a closed port would fail at once and hide a pile-up), holding it until the other side closes. Counts the
/// connections it holds, the most it held at once and those the other side closed. Never reaches outside the machine.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<(TimeSpan Delay, int Status)> _script = new();
    private readonly bool _answers;
    private readonly List<string> _targets = new();
    private readonly List<TcpClient> _held = new();
    private int _requests;
    private int _open;
    private int _mostOpen;
    private int _accepted;
    private int _closedByClient;

    /// <param name="answers">False: accept and never answer.</param>
    public LoopbackServer(bool answers = true)
    {
        _answers = answers;
        _listener.Start(backlog: 1000);
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/generate_204";
        _ = Task.Run(AcceptLoop);
    }

    public string Url { get; }

    public int Status { get; set; } = 200;

    public TimeSpan Delay { get; set; } = TimeSpan.Zero;

    /// <summary>
    /// When set, given each request's target (its path and query), the address to redirect it to with a 302, or null
    /// to answer as usual.
    /// </summary>
    public Func<string, string?>? RedirectTo { get; set; }

    /// <summary>The targets (path and query) of the requests so far, in order.</summary>
    public IReadOnlyList<string> Targets
    {
        get
        {
            lock (_targets)
            {
                return _targets.ToArray();
            }
        }
    }

    /// <summary>This server's address for <paramref name="target"/> (a path starting with a slash).</summary>
    public string UrlFor(string target) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{target}";

    /// <summary>Requests whose headers have arrived.</summary>
    public int RequestCount => Volatile.Read(ref _requests);

    /// <summary>Connections open now, the most open at once, all accepted, and those the other side closed.</summary>
    public int Open => Volatile.Read(ref _open);

    public int MostOpen => Volatile.Read(ref _mostOpen);

    public int Accepted => Volatile.Read(ref _accepted);

    public int ClosedByClient => Volatile.Read(ref _closedByClient);

    /// <summary>The next request waits <paramref name="delay"/> and answers <paramref name="status"/>.</summary>
    public void Then(TimeSpan delay, int status) => _script.Enqueue((delay, status));

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }

            Interlocked.Increment(ref _accepted);
            Interlocked.Increment(ref _open);

            // The most held at once is read from the sockets themselves at each accept, not from the tasks that read
            // them: on a loaded machine those may notice a close long after the other side made it.
            int open;
            lock (_held)
            {
                _held.RemoveAll(ClosedByPeer);
                _held.Add(client);
                open = _held.Count;
            }

            for (var most = MostOpen; open > most && Interlocked.CompareExchange(ref _mostOpen, open, most) != most; most = MostOpen)
            {
            }

            _ = Task.Run(() => _answers ? Answer(client) : Hold(client));
        }
    }

    private static bool ClosedByPeer(TcpClient client)
    {
        try
        {
            var socket = client.Client;
            return socket is null || (socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0);
        }
        catch (ObjectDisposedException)
        {
            return true;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var seen = new StringBuilder();
                while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    var read = await stream.ReadAsync(buffer, _stop.Token);
                    if (read == 0)
                    {
                        return;
                    }

                    seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }

                var requestLine = seen.ToString().Split("\r\n")[0].Split(' ');
                var target = requestLine.Length > 1 ? requestLine[1] : "";
                lock (_targets)
                {
                    _targets.Add(target);
                }

                Interlocked.Increment(ref _requests);
                var (delay, status) = _script.TryDequeue(out var next) ? next : (Delay, Status);
                await Task.Delay(delay, _stop.Token);
                var location = RedirectTo?.Invoke(target);
                var response = location is null
                    ? $"HTTP/1.1 {status} X\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"
                    : $"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(response), _stop.Token);
            }
            catch (Exception)
            {
                // A test that ends mid-request drops its connections.
            }
            finally
            {
                Interlocked.Decrement(ref _open);
            }
        }
    }

    /// <summary>Reads and discards until the other side closes; answers nothing.</summary>
    private async Task Hold(TcpClient client)
    {
        using (client)
        {
            var buffer = new byte[4096];
            try
            {
                while (await client.GetStream().ReadAsync(buffer, _stop.Token) > 0)
                {
                }

                Interlocked.Increment(ref _closedByClient);
            }
            catch (Exception)
            {
                // A reset is a close too; a test that ends drops the rest.
                if (!_stop.IsCancellationRequested)
                {
                    Interlocked.Increment(ref _closedByClient);
                }
            }
            finally
            {
                Interlocked.Decrement(ref _open);
            }
        }
    }
}
