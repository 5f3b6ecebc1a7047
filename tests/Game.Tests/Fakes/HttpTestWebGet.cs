using Lotkeeper.Game.Platform;

namespace Lotkeeper.Game.Tests.Fakes;

/// <summary>A plain HttpClient GET for the probe tests; success is a 2xx answer within the time-out.</summary>
public sealed class HttpTestWebGet(TimeSpan timeout) : IWebGet
{
    private readonly HttpClient _client = new() { Timeout = timeout };

    public async Task<WebGetResult> Get(string address)
    {
        try
        {
            using var response = await _client.GetAsync(address).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? WebGetResult.Succeeded : WebGetResult.Failed($"HTTP {(int)response.StatusCode}");
        }
        catch (Exception e)
        {
            return WebGetResult.Failed(e.Message);
        }
    }
}
