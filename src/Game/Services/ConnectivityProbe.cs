using Lotkeeper.Engine.Core;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Game.Services;

/// <summary>
/// The connectivity probe the advert icons send: a GET of the configured address. Added to the world by whoever
/// builds the game, so every icon finds the same one.
/// </summary>
public sealed class ConnectivityProbe : IWorldSystem
{
    private readonly IWebGet _web;

    public ConnectivityProbe(IWebGet web, string ConnectivityProbeUrl)
    {
        _web = web;
        this.ConnectivityProbeUrl = ConnectivityProbeUrl;
    }

    public string ConnectivityProbeUrl { get; }

    /// <summary>Sends the probe; the task never faults, a broken request reads as a failure.</summary>
    public Task<WebGetResult> Send()
    {
        try
        {
            return _web.Get(ConnectivityProbeUrl).ContinueWith(
                static t => t.IsCompletedSuccessfully ? t.Result : WebGetResult.Failed(t.Exception?.GetBaseException().Message ?? "cancelled"),
                TaskContinuationOptions.ExecuteSynchronously);
        }
        catch (Exception e)
        {
            return Task.FromResult(WebGetResult.Failed(e.Message));
        }
    }
}
