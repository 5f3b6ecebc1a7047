using System.Globalization;
using System.Net.Sockets;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>
/// An X display that lets one client through to a real server and refuses every later one: what a client that
/// connects while the server resets meets, made certain. The game's own display check gets through, and Raylib's
/// connection after it does not.
/// </summary>
/// <remarks>
/// It listens on the socket file of a free display number (claimed with a lock file, as X servers do) and passes
/// the first connection's bytes to and from the real server's socket unchanged.
/// </remarks>
internal sealed class OneClientDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";

    private readonly Socket _listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Socket> _sockets = new();
    private readonly string _lockFile;
    private readonly string _socketFile;
    private int _accepted;

    private OneClientDisplay(int number, string serverSocket)
    {
        _lockFile = $"/tmp/.X{number}-lock";
        _socketFile = Path.Combine(SocketFolder, "X" + number.ToString(CultureInfo.InvariantCulture));
        Name = ":" + number.ToString(CultureInfo.InvariantCulture);
        _listener.Bind(new UnixDomainSocketEndPoint(_socketFile));
        _listener.Listen(8);
        _ = Task.Run(() => AcceptLoop(serverSocket));
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>Connections refused so far.</summary>
    public int Refused => Math.Max(0, Volatile.Read(ref _accepted) - 1);

    /// <summary>In front of the server <paramref name="server"/> (a display name such as ":3") on this machine.</summary>
    public static OneClientDisplay InFrontOf(string server)
    {
        var serverSocket = Path.Combine(SocketFolder, "X" + server.TrimStart(':'));
        for (var number = 600 + Random.Shared.Next(300); number < 1000; number++)
        {
            try
            {
                // The lock file is how X servers claim a number; creating it fails when another has.
                using (var claim = new FileStream($"/tmp/.X{number}-lock", FileMode.CreateNew, FileAccess.Write))
                {
                    claim.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId,10}\n"));
                }

                if (File.Exists(Path.Combine(SocketFolder, "X" + number.ToString(CultureInfo.InvariantCulture))))
                {
                    File.Delete($"/tmp/.X{number}-lock");
                    continue;
                }

                return new OneClientDisplay(number, serverSocket);
            }
            catch (IOException)
            {
            }
        }

        throw new InvalidOperationException("No free X display number for the one-client display.");
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
        lock (_sockets)
        {
            foreach (var socket in _sockets)
            {
                socket.Dispose();
            }
        }

        File.Delete(_socketFile);
        File.Delete(_lockFile);
    }

    private async Task AcceptLoop(string serverSocket)
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }

            if (Interlocked.Increment(ref _accepted) > 1)
            {
                client.Dispose();
                continue;
            }

            var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            lock (_sockets)
            {
                _sockets.Add(client);
                _sockets.Add(server);
            }

            await server.ConnectAsync(new UnixDomainSocketEndPoint(serverSocket), _stop.Token);
            _ = Pump(client, server);
            _ = Pump(server, client);
        }
    }

    private async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                var read = await from.ReceiveAsync(buffer, SocketFlags.None, _stop.Token);
                if (read == 0)
                {
                    to.Shutdown(SocketShutdown.Send);
                    return;
                }

                await to.SendAsync(buffer.AsMemory(0, read), SocketFlags.None, _stop.Token);
            }
        }
        catch (Exception)
        {
            // Either side gone: the connection ends.
        }
    }
}
