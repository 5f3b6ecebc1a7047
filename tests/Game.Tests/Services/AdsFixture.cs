using System.Reactive.Linq;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Timing;
using Lotkeeper.Game;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.Tests.Fakes;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Services;

/// <summary>A world with a game manager, analytics (optional) and an advert service on a scripted SDK.</summary>
public sealed class AdsFixture
{
    public AdsFixture(bool withAnalytics = true, bool debugLog = true, string? sdkKey = "key", string? unitId = ScriptedAdSdk.Unit, TimeSpan? warmUp = null)
    {
        var log = new Log(toStandardError: false);
        Problems = new ProblemReport(log);
        ClassState.Reset(new ClassStateStart(Problems));

        World = new World(new WorldOptions { TimeSource = Time, Log = log });
        World.Clock.MaximumDeltaTime = 1000f;
        World.CreateObject("GameManager").AddBehaviour<GameManager>();
        if (withAnalytics)
        {
            World.CreateObject("Analytics").AddBehaviour(new Analytics { Service = Recorder, RewardedAdUnitId = ScriptedAdSdk.Unit });
            Recorder.Events.Clear();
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

    internal ProblemReport Problems { get; }

    internal RecordingAnalytics Recorder { get; } = new();

    /// <summary>Analytics events sent since set-up, as the recorder writes them ("timer start [unit-test]").</summary>
    public List<string> Events => Recorder.Events;

    public World World { get; }

    public ScriptedAdSdk Sdk { get; } = new();

    public AdsManager Ads { get; }

    public List<bool> Answers { get; } = new();

    /// <summary>Log lines, less the analytics singleton's own remote-configuration line.</summary>
    public IEnumerable<string> LogLines => World.Log.Entries.Select(e => e.Text).Where(t => !t.StartsWith("RemoteConfig", StringComparison.Ordinal));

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
