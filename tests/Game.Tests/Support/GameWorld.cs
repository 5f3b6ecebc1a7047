using System.Reactive.Linq;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Engine.Timing;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Content;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Platform;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Fakes;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Support;

/// <summary>
/// The one way a test makes a game world, headless, with the parts its <see cref="GameWorldOptions"/> name: either
/// the shipped game booted by the game's own boot, or a world built by hand. Disposing it tears the world down.
/// </summary>
/// <remarks>
/// A hand-built world is made by the constructor, with the class-level state reset as the boot resets it; the
/// shipped game boots on <see cref="Start"/>, and may be stopped and booted again on the same data folder. Each world
/// has its own session (<see cref="State"/>), so tests that make worlds run side by side.
/// </remarks>
public sealed class GameWorld : IDisposable
{
    private const float Frame = 1f / 60f;

    private static GameContent? s_content;

    private readonly World? _built;
    private KeyValueStore? _store;
    private AdsManager? _ads;

    public GameWorld(GameWorldOptions options)
    {
        Options = options;
        DataFolder = Path.Combine(Path.GetTempPath(), "lotkeeper-tests", Guid.NewGuid().ToString("N"));
        Log = new Log(toStandardError: false);
        Problems = new ProblemReport(Log);
        if (!Options.Boot)
        {
            _built = Build();
        }
    }

    public GameWorldOptions Options { get; }

    /// <summary>The shipped content, loaded once for every test.</summary>
    public static GameContent Content
    {
        get
        {
            if (s_content is null)
            {
                var result = ContentLoader.Load(ContentFolder);
                Assert.True(result.Succeeded, result.Message);
                s_content = result.Content;
            }

            return s_content!;
        }
    }

    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The data folder: the shipped game's, or the hand-built store's. Deleted when the world is disposed.</summary>
    public string DataFolder { get; }

    /// <summary>The running session of the shipped game; none for a hand-built world or before <see cref="Start"/>.</summary>
    public GameSession? Session { get; private set; }

    public World World => Session?.World ?? _built ?? throw new InvalidOperationException("The shipped game has not been started.");

    /// <summary>What the world's game owns: the booted session, or the one a hand-built world makes for itself.</summary>
    public GameSession State => World.Session();

    public Log Log { get; private set; }

    /// <summary>The problem report of the world; the shipped game's session has its own.</summary>
    public ProblemReport Problems { get; private set; }

    /// <summary>Every problem reported, as the log and the run report show it ("LogicalError: ..."), in order.</summary>
    public IEnumerable<string> ProblemLines => State.Problems.Texts.Select(t => ProblemReport.Prefix + t);

    /// <summary>The progress store: the shipped game's, or a hand-built world's in-memory one.</summary>
    public KeyValueStore Store => _store ?? throw new InvalidOperationException("This world has no store.");

    public RecordingPlatform Platform { get; private set; } = new();

    public Sounds Sounds { get; } = new();

    public RecordingAnalytics Analytics { get; private set; } = new();

    /// <summary>Analytics events sent since the world was made, as the recorder writes them ("timer start [unit-test]").</summary>
    public List<string> Events => Analytics.Events;

    public PlayStats Stats { get; private set; } = null!;

    public GameManager GameManager => State.Manager!;

    public LevelManager LevelManager { get; private set; } = null!;

    public UIManager UIManager => State.Interface!;

    /// <summary>The clock of a world made with <see cref="GameWorldOptions.ManualClock"/>.</summary>
    public ManualTimeSource Time { get; } = new();

    /// <summary>The advert network that a hand-built world's advert service talks to.</summary>
    public ScriptedAdSdk Sdk { get; } = new();

    /// <summary>The advert service this world built, else the registered one.</summary>
    public AdsManager Ads => _ads ?? State.Ads!;

    /// <summary>The answers <see cref="Request"/> received, in order.</summary>
    public List<bool> Answers { get; } = new();

    /// <summary>Log lines, less the analytics singleton's own remote-configuration line.</summary>
    public IEnumerable<string> LogLines => World.Log.Entries.Select(e => e.Text).Where(t => !t.StartsWith("RemoteConfig", StringComparison.Ordinal));

    /// <summary>Sets the stored cash of the running game and refreshes the counter and every offer's tint, as a pay would.</summary>
    public static void SetCash(int cash)
    {
        pPrefsManager.Store!.SetInt(pPrefsManager.UserCashKey, cash);
        Lotkeeper.Game.Ui.UIManager.inst!.AddUpdateCashCount(0);
    }

    /// <summary>Boots the shipped game; <paramref name="adSdk"/> and <paramref name="web"/> stand in for the advert network and the probe's GET.</summary>
    public GameSession Start(RecordingPlatform? platform = null, IAdMediationSdk? adSdk = null, IWebGet? web = null, ServiceSettings? services = null)
    {
        if (!Options.Boot)
        {
            throw new InvalidOperationException("Only the shipped game is started; a hand-built world is running from the start.");
        }

        Analytics = new RecordingAnalytics();
        Platform = platform ?? new RecordingPlatform();
        Log = new Log(toStandardError: false);
        Session = GameBoot.Start(new GameBootOptions
        {
            DataFolder = DataFolder,
            Content = Options.Content ?? Content,
            Analytics = Analytics,
            AdMediationSdk = adSdk is null ? null : _ => adSdk,
            WebGet = web,
            Services = services ?? new ServiceSettings(),
            Log = Log,
            Seed = Options.Seed,
            Accessibility = Options.Accessibility,
            OnlineCheckAllowed = Options.OnlineCheckAllowed,
            AskOnlineCheck = Options.AskOnline,
            ShowMechanicHints = Options.MechanicHints,
            Vibration = platform,
            Bridge = platform,
        });
        Problems = Session.Problems;
        _store = Session.Store;
        return Session;
    }

    /// <summary>Shuts the shipped game down, saving as a quit does; its data folder stays for the next <see cref="Start"/>.</summary>
    /// <summary>Boots once to store <paramref name="userLev"/> as the player's level, then boots on it and steps the first frame, which places that level.</summary>
    public GameSession StartAtLevel(int userLev)
    {
        Start().Step();
        Lotkeeper.Game.State.pPrefsManager.UserLev = userLev;
        Stop();
        var session = Start();
        session.Step();
        return session;
    }

    /// <summary>
    /// Writes what the frames so far handed to the store's background writer, the spot records first, and waits for
    /// it: the files as a pause would leave them. Changes made since the last frame are handed over too.
    /// </summary>
    /// <returns>True when nothing is left unwritten.</returns>
    public bool WaitForWrites()
    {
        State.Data?.HandOverRecords();
        return Store.Flush() && !Store.IsFirstPending;
    }

    public void Stop()
    {
        Session?.Shutdown();
        Session = null;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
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

            World.Step(Frame);
        }

        return done();
    }

    /// <summary>Runs frames of <paramref name="frame"/> real seconds until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float frame = Frame)
    {
        var frames = (int)MathF.Round(seconds / frame);
        for (var i = 0; i < frames; i++)
        {
            World.Step(frame);
        }
    }

    /// <summary>Runs one frame lasting <paramref name="seconds"/> (on a manual clock, up to 1000 s).</summary>
    public void OneFrame(float seconds) => World.Step(seconds);

    /// <summary>Makes <see cref="AdsManager.RewardAdAvailable"/> read <paramref name="ready"/>, adding the advert service if there is none.</summary>
    public void SetAdvertReady(bool ready)
    {
        if (State.Ads is null)
        {
            AddAdverts();
        }

        Sdk.Ready = ready;
    }

    /// <summary>
    /// An advert service that answers: analytics present, the scripted SDK initialised with an advert loaded, and the
    /// device online. The returned SDK closes or rewards the advert when the test says so.
    /// </summary>
    public ScriptedAdSdk StartAdverts()
    {
        AddAnalytics(World.CreateObject("Analytics"));
        World.AddSystem(new ConnectivityProbe(new OnlineWeb(), "http://probe.invalid/"));
        SetAdvertReady(true);
        Ads.heavyMethod.Wait();
        Step(2);
        Sdk.RaiseInitialized();
        Step(2);
        Sdk.RaiseLoaded();
        State.InternetAvailable = true;
        return Sdk;
    }

    /// <summary>Waits out the advert service's warm-up task, then runs frames so that pending hops are delivered.</summary>
    public void Settle(int frames = 2)
    {
        Ads.heavyMethod.Wait();
        Step(frames);
    }

    /// <summary>The advert service initialised with an advert loaded.</summary>
    public GameWorld Ready()
    {
        Settle();
        Sdk.RaiseInitialized();
        Settle();
        Sdk.RaiseLoaded();
        return this;
    }

    /// <summary>Asks for a rewarded advert; its answer goes to <see cref="Answers"/>.</summary>
    public void Request() => Ads.PlayRewadedAd(Answers.Add);

    public void Dispose()
    {
        if (Session is not null)
        {
            Stop();
        }
        else
        {
            _built?.Session().Shutdown(notifyQuit: false);
        }

        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private World Build()
    {
        _store = Options.Store ? new KeyValueStore(Path.Combine(DataFolder, GameBoot.StoreFileName), Log) : null;
        ClassState.Reset();
        var world = new World(new WorldOptions { Seed = Options.Seed, Log = Log, TimeSource = Options.ManualClock ? Time : null });
        _ = new GameSession(world, Problems, _store, null);
        if (Options.ManualClock)
        {
            world.Clock.MaximumDeltaTime = 1000f;
        }

        world.Audio = Sounds;
        if (Options.Platform)
        {
            world.AddSystem(new GamePlatform { Vibration = Platform, Bridge = Options.Bridge ? Platform : null });
        }

        if (Options.Stats)
        {
            Stats = world.AddSystem(new PlayStats());
        }

        // One tree attached at once, as the boot attaches its singletons; the screen interface is a root of its own.
        var managers = new SceneObject("Managers");
        var ui = Options.HudWidgets ? new SceneObject("Interface") : null;
        if (Options.Settings)
        {
            managers.AddBehaviour(NewGameManager());
        }

        if (Options.LevelManager)
        {
            LevelManager = managers.AddBehaviour(new LevelManager { Enabled = false });
        }

        if (Options.InterfaceManager)
        {
            managers.AddBehaviour(NewInterface(managers, ui));
        }

        if (Options.SpotRecords)
        {
            var data = new DataManager();
            data.CamPresetSOLink.CamPresets.Add(new CamPreset { LevNum = 1 });
            managers.AddBehaviour(data);
        }

        if (Options.Analytics)
        {
            AddAnalytics(new SceneObject("Analytics", managers));
        }

        world.Attach(managers);
        if (ui is not null)
        {
            world.Attach(ui);
        }

        Analytics.Events.Clear();
        if (Options.AdvertService)
        {
            AddAdverts(world);
        }

        if (Options.FirstFrame)
        {
            world.Step();
        }

        return world;
    }

    private GameManager NewGameManager()
    {
        // Every world knows the shipped kinds, as the boot gives them to the game's settings.
        if (!Options.TunedForLots)
        {
            return new GameManager { Kinds = Content.Kinds };
        }

        var settings = new GameManager
        {
            Kinds = Content.Kinds,
            CarsSpeed = 6f,
            FollowSmoothness = 20f,
            RotationDampingSpeed = 4f,
            CarMovingEase = "InOutSine",
            WSpotHighlighColor = new(1f, 1f, 0.3f, 0.6f),
        };
        settings.CarsMatVarients.Add(new Material("Red", new(1, 0, 0, 1)));
        return settings;
    }

    private UIManager NewInterface(SceneObject managers, SceneObject? ui)
    {
        var manager = new UIManager();
        if (Options.CashToFly is { } notes)
        {
            manager.CashToFly = notes;
        }

        if (Options.ClickSounds)
        {
            var sounds = new SceneObject("Sounds", managers);
            new SceneObject("ButtonClick", sounds).AddBehaviour(new AudioSource { Clip = "ButtonClick" });
            new SceneObject("ButtonClicked", sounds).AddBehaviour(new AudioSource { Clip = "ButtonClicked" });
            manager.SoundContainer = sounds;
        }

        if (ui is not null)
        {
            ui.AddBehaviour(new Canvas { CanvasMode = CanvasMode.ScreenSpace });
            manager.GPlayPanelPar = new SceneObject("Offers", ui);
            OfferWidgets.AddTo(manager, ui);
            BoosterWidgets.Build(ui, manager);
        }

        return manager;
    }

    private void AddAnalytics(SceneObject obj)
    {
        obj.AddBehaviour(new Lotkeeper.Game.Services.Analytics { Service = Analytics, RewardedAdUnitId = ScriptedAdSdk.Unit });
    }

    private void AddAdverts(World? world = null)
    {
        var obj = new SceneObject("AdsManager");
        _ads = obj.AddBehaviour(new AdsManager(Options.AdvertWarmUp)
        {
            Sdk = Sdk,
            mediationSdkKey = Options.AdvertSdkKey,
            RewardedAdUnitId_Android = Options.AdvertUnitId,
            DebugLog = Options.AdvertDebugLog,
        });
        (world ?? World).Attach(obj);
    }

    /// <summary>A probe that always finds the device online, without any request.</summary>
    private sealed class OnlineWeb : IWebGet
    {
        public Task<WebGetResult> Get(string address) => Task.FromResult(WebGetResult.Succeeded);
    }
}
