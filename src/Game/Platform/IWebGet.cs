namespace Lotkeeper.Game.Platform;

/// <summary>A simple web GET: the game only needs to know whether it succeeded.</summary>
public interface IWebGet
{
    /// <summary>
    /// Sends a GET to <paramref name="address"/>. The task never faults: time-outs, refused connections and bad
    /// addresses all complete it with a failure. It may complete on any thread.
    /// </summary>
    Task<WebGetResult> Get(string address);
}
