using Lotkeeper.Game.Platform;
using Lotkeeper.Game.Tests.Fakes;

namespace Lotkeeper.Game.Tests.Support;

/// <summary>Boots a <see cref="TestGame"/> whose advert service answers through a scripted SDK, online, with an advert ready.</summary>
internal static class AdvertisedGame
{
    public static GameSession Start(TestGame game, ScriptedAdSdk sdk, RecordingPlatform? platform = null)
    {
        sdk.Ready = true;
        var session = game.Start(platform, sdk, new OnlineWeb(), new ServiceSettings { MediationSdkKey = "key", RewardedAdUnitId = ScriptedAdSdk.Unit });
        session.Step();

        // The service warms up on a worker for a moment of real time before it sets the SDK up.
        for (var i = 0; i < 200 && !sdk.Calls.Contains("Initialize"); i++)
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
