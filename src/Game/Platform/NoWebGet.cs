namespace Lotkeeper.Game.Platform;

/// <summary>A web GET that always fails: what the probe uses when the host gave none, so adverts count as offline.</summary>
public sealed class NoWebGet : IWebGet
{
    public Task<WebGetResult> Get(string address) => Task.FromResult(WebGetResult.Failed("no web access"));
}
