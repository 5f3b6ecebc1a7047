using Lotkeeper.Game.Platform;
using Lotkeeper.Game.Tests.Fakes;

namespace Lotkeeper.Game.Tests.Support;

/// <summary>Boots the shipped game on a scripted advert network, online, and lets the service initialise it.</summary>
internal static class AdvertisedGame
{
    /// <param name="beforeFirstFrame">Runs once the game is booted, before its first frame.</param>
    /// <param name="beforeWarmUp">Runs after the first frame, before the service has set the network up.</param>
    public static GameSession Start(GameWorld game, ScriptedAdSdk sdk, Action? beforeWarmUp = null, Action? beforeFirstFrame = null)
    {
        var session = game.Start(adSdk: sdk, web: new OnlineWeb(), services: new ServiceSettings { MediationSdkKey = "key", RewardedAdUnitId = ScriptedAdSdk.Unit });
        beforeFirstFrame?.Invoke();
        session.Step();
        beforeWarmUp?.Invoke();

        // The service warms up on a worker for a moment of real time before it sets the SDK up.
        for (var deadline = DateTime.UtcNow.AddSeconds(20); !sdk.Calls.Contains("Initialize") && DateTime.UtcNow < deadline;)
        {
            session.Step();
            Thread.Sleep(10);
        }

        sdk.RaiseInitialized();
        return session;
    }

    private sealed class OnlineWeb : IWebGet
    {
        public Task<WebGetResult> Get(string address) => Task.FromResult(WebGetResult.Succeeded);
    }
}
