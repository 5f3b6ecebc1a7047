using System.Reactive.Linq;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Timing;
using Lotkeeper.Game.Game;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.Tests.Fakes;

namespace Lotkeeper.Game.Tests.Services;

/// <summary>A world with a game manager, analytics (optional) and an advert service on a scripted SDK.</summary>
public sealed class AdsFixture
{
    public AdsFixture(bool withAnalytics = true, bool debugLog = true, string? sdkKey = "key", string? unitId = ScriptedAdSdk.Unit, TimeSpan? warmUp = null)
    {
        AdsManager.ResetClassLevelState();
        GameManager.inst = null;
        Analytics.inst = null;
        Analytics.SentForTests.Clear();

        World = new World(new WorldOptions { TimeSource = Time, Log = new Log(toStandardError: false) });
        World.Clock.MaximumDeltaTime = 1000f;
        World.CreateObject("GameManager").AddBehaviour<GameManager>();
        if (withAnalytics)
        {
            World.CreateObject("Analytics").AddBehaviour<Analytics>();
        }

        var obj = new SceneObject("AdsManager");
        Ads = obj.AddBehaviour(new AdsManager(warmUp ?? TimeSpan.Zero)
        {
            Sdk = Sdk,
            mediationSdkKey = sdkKey,
            RewardedAdUnitId_Android = unitId,
            DebugLog = debugLog,
        });
        World.Attach(obj);
    }

    public ManualTimeSource Time { get; } = new();

    public World World { get; }

    public ScriptedAdSdk Sdk { get; } = new();

    public AdsManager Ads { get; }

    public List<bool> Answers { get; } = new();

    public IEnumerable<string> LogLines => World.Log.Entries.Select(e => e.Text);

    /// <summary>Waits out the warm-up task, then runs frames so that pending hops are delivered.</summary>
    public void Settle(int frames = 2)
    {
        Ads.heavyMethod.Wait();
        for (var i = 0; i < frames; i++)
        {
            World.Step(1f / 60f);
        }
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> (one frame each, or one long frame).</summary>
    public void Run(float seconds) => World.Step(seconds);

    /// <summary>Initialised with an advert loaded.</summary>
    public AdsFixture Ready()
    {
        Settle();
        Sdk.RaiseInitialized();
        Settle();
        Sdk.RaiseLoaded();
        return this;
    }

    public void Request() => Ads.PlayRewadedAd(Answers.Add);
}
