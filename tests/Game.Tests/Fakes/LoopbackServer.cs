using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lotkeeper.Game.Tests.Fakes;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for probe tests: answers every GET with a status after a delay, both taken per
/// request from a queue (else the defaults). Never reaches outside the machine.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<(TimeSpan Delay, int Status)> _script = new();
    private int _requests;

    public LoopbackServer()
    {
        _listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/generate_204";
        _ = Task.Run(AcceptLoop);
    }

    public string Url { get; }

    public int Status { get; set; } = 200;

    public TimeSpan Delay { get; set; } = TimeSpan.Zero;

    /// <summary>Requests whose headers have arrived.</summary>
    public int RequestCount => Volatile.Read(ref _requests);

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

            _ = Task.Run(() => Answer(client));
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

                Interlocked.Increment(ref _requests);
                var (delay, status) = _script.TryDequeue(out var next) ? next : (Delay, Status);
                await Task.Delay(delay, _stop.Token);
                var response = $"HTTP/1.1 {status} X\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(response), _stop.Token);
            }
            catch (Exception)
            {
                // A test that ends mid-request drops its connections.
            }
        }
    }
}
