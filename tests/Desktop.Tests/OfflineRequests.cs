using System.Collections.Concurrent;
using System.Net;
using System.Runtime.CompilerServices;
using Lotkeeper.Testing;

namespace Lotkeeper.Desktop.Tests;

/// <summary>
/// Every HTTP request this test process makes goes to a closed loopback port unless it is for this machine, so a
/// game built in a test with a probe address left at its public default still sends nothing off the machine (and
/// looks no name up). The addresses that were sent there are kept for the guard test.
/// </summary>
internal sealed class OfflineRequests : IWebProxy
{
    private static readonly Uri Closed = new(OfflineSettings.Proxy);

    public static OfflineRequests Proxy { get; } = new();

    /// <summary>The requests for somewhere off this machine, which went to the closed port instead.</summary>
    public ConcurrentQueue<Uri> Stopped { get; } = new();

    public ICredentials? Credentials { get; set; }

    public Uri GetProxy(Uri destination)
    {
        Stopped.Enqueue(destination);
        return Closed;
    }

    public bool IsBypassed(Uri host) => OfflineSettings.StaysOnThisMachine(host.AbsoluteUri);

    [ModuleInitializer]
    internal static void KeepRequestsHere() => HttpClient.DefaultProxy = Proxy;
}
