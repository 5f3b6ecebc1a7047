using Lotkeeper.Engine.Core;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Game.Services;

/// <summary>
/// The connectivity probe the advert icons send: a GET of the configured address. Added to the world by whoever
/// builds the game, so every icon finds the same one.
/// </summary>
public sealed class ConnectivityProbe : IWorldSystem
{
    private static readonly Task<WebGetResult> NotAllowed = Task.FromResult(WebGetResult.Failed("the online check is not allowed"));

    private readonly IWebGet _web;
    private readonly Func<bool>? _allowed;

    /// <param name="allowed">Whether the player lets the probe go out, asked before each one; null: always.</param>
    public ConnectivityProbe(IWebGet web, string ConnectivityProbeUrl, Func<bool>? allowed = null)
    {
        _web = web;
        this.ConnectivityProbeUrl = ConnectivityProbeUrl;
        _allowed = allowed;
    }

    public string ConnectivityProbeUrl { get; }

    /// <summary>The player lets the probe go out now.</summary>
    public bool Allowed => _allowed?.Invoke() ?? true;

    /// <summary>Sends the probe; the task never faults, a broken request reads as a failure. Not allowed, nothing is sent.</summary>
    public Task<WebGetResult> Send()
    {
        if (!Allowed)
        {
            return NotAllowed;
        }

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
