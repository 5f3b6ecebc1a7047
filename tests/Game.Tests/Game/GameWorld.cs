using System.Reactive.Linq;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Game;

/// <summary>A headless world with the game's long-lived managers, stepped at 60 frames a second.</summary>
public sealed class GameWorld : IDisposable
{
    public GameWorld(int seed = 1234)
    {
        var log = new Log(toStandardError: false);
        ClassState.Reset(new ClassStateStart(new ProblemReport(log)));
        World = new World(new WorldOptions { Seed = seed, Log = log });
        Stats = World.AddSystem(new PlayStats());
        var managers = World.CreateObject("Managers");
        GameManager = managers.AddBehaviour(new GameManager
        {
            CarsSpeed = 6f,
            FollowSmoothness = 20f,
            RotationDampingSpeed = 4f,
            CarMovingEase = "InOutSine",
            WSpotHighlighColor = new(1f, 1f, 0.3f, 0.6f),
        });
        GameManager.CarsMatVarients.Add(new Material("Red", new(1, 0, 0, 1)));
        // Kept from its first activation, which would place a level template over the test's own lot.
        LevelManager = managers.AddBehaviour(new LevelManager { Enabled = false });
        // Pay is credited at once (no notes in flight) and the next-level offer exists, as in the shipped interface.
        var ui = World.CreateObject("Interface");
        ui.AddBehaviour(new Lotkeeper.Engine.Ui.Canvas { CanvasMode = Lotkeeper.Engine.Ui.CanvasMode.ScreenSpace });
        var manager = new UIManager { CashToFly = 0 };
        manager.GPlayPanelPar = World.CreateObject("Offers", ui);
        OfferWidgets.AddTo(manager, ui);
        BoosterWidgets.Build(ui, manager);
        managers.AddBehaviour(manager);
        var data = new DataManager();
        data.CamPresetSOLink.CamPresets.Add(new CamPreset { LevNum = 1 });
        managers.AddBehaviour(data);
    }

    public World World { get; }

    public PlayStats Stats { get; }

    public GameManager GameManager { get; }

    public LevelManager LevelManager { get; }

    /// <summary>Every problem reported through the game's problem report, in order.</summary>
    public IEnumerable<string> Problems => GameManager.Problems.Texts.Select(t => ProblemReport.Prefix + t);

    /// <summary>Makes <see cref="AdsManager.RewardAdAvailable"/> read <paramref name="ready"/>, through a service on a scripted SDK.</summary>
    public void SetAdvertReady(bool ready)
    {
        if (AdsManager.inst is null)
        {
            var obj = new Lotkeeper.Engine.Scene.SceneObject("AdsManager");
            obj.AddBehaviour(new AdsManager(TimeSpan.Zero) { Sdk = _adSdk, RewardedAdUnitId_Android = Fakes.ScriptedAdSdk.Unit });
            World.Attach(obj);
        }

        _adSdk.Ready = ready;
    }

    /// <summary>
    /// An advert service that answers: analytics present, the scripted SDK initialised with an advert loaded, and the
    /// device online. The returned SDK closes or rewards the advert when the test says so.
    /// </summary>
    public Fakes.ScriptedAdSdk StartAdverts()
    {
        World.CreateObject("Analytics").AddBehaviour(new Analytics { Service = new Support.RecordingAnalytics(), RewardedAdUnitId = Fakes.ScriptedAdSdk.Unit });
        World.AddSystem(new ConnectivityProbe(new OnlineWeb(), "http://probe.invalid/"));
        SetAdvertReady(true);
        var ads = AdsManager.inst!;
        ads.heavyMethod.Wait();
        Step(2);
        _adSdk.RaiseInitialized();
        Step(2);
        _adSdk.RaiseLoaded();
        AdLoadingIcon.InternetAvailable = true;
        return _adSdk;
    }

    private readonly Fakes.ScriptedAdSdk _adSdk = new();

    /// <summary>A probe that always finds the device online, without any request.</summary>
    private sealed class OnlineWeb : Lotkeeper.Game.Platform.IWebGet
    {
        public Task<Lotkeeper.Game.Platform.WebGetResult> Get(string address) => Task.FromResult(Lotkeeper.Game.Platform.WebGetResult.Succeeded);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(1f / 60f);
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Steps until <paramref name="done"/> holds; false if it did not within <paramref name="seconds"/>.</summary>
    public bool StepUntil(Func<bool> done, float seconds = 60f)
    {
        for (var i = 0; i < seconds * 60f; i++)
        {
            if (done())
            {
                return true;
            }

            World.Step(1f / 60f);
        }

        return done();
    }

    public void Dispose()
    {
        World.DestroyAll();
        ClassState.Clear();
    }
}
