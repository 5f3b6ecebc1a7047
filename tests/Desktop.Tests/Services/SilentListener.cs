using System.Net;
using System.Net.Sockets;

namespace Lotkeeper.Desktop.Tests.Services;

/// <summary>
/// The probe's worst case on 127.0.0.1: accepts every connection and never answers (a closed port would fail at once
/// and hide a pile-up). Counts the connections it holds open, the most it held at once, and those the other side closed.
/// </summary>
internal sealed class SilentListener : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private int _open;
    private int _mostOpen;
    private int _accepted;
    private int _closedByClient;

    public SilentListener()
    {
        _listener.Start(backlog: 1000);
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/generate_204";
        _ = Task.Run(AcceptLoop);
    }

    public string Url { get; }

    public int Open => Volatile.Read(ref _open);

    public int MostOpen => Volatile.Read(ref _mostOpen);

    public int Accepted => Volatile.Read(ref _accepted);

    public int ClosedByClient => Volatile.Read(ref _closedByClient);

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
            var open = Interlocked.Increment(ref _open);
            for (var most = MostOpen; open > most && Interlocked.CompareExchange(ref _mostOpen, open, most) != most; most = MostOpen)
            {
            }

            _ = Task.Run(() => Hold(client));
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
