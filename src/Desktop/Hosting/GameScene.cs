using System.Globalization;
using Lotkeeper.Desktop.Audio;
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Desktop.Services;
using Lotkeeper.Desktop.Staging;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Content;
using Lotkeeper.Game.DevTools;
using Lotkeeper.Game.Lifetime;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Desktop.Hosting;

/// <summary>
/// The game itself as the host runs it: loads and checks the content, boots the game world with the desktop's outside
/// services, and fills the report's level and cash at exit.
/// </summary>
/// <remarks>
/// Content that cannot be loaded stops the run before any world exists, with the loader's one line (file, field,
/// fault) and exit status 2. The tear-down removes the game after the host has sent the quit notification itself.
/// </remarks>
public sealed class GameScene : IHostScene
{
    public const int ContentFaultExitCode = 2;

    /// <summary>The toast after F12, so the player knows the picture was kept.</summary>
    public const string ScreenshotSavedText = "Screenshot saved";

    public const string ScreenshotNotSavedText = "The screenshot could not be saved";

    private readonly string _contentFolder;
    private SceneObject? _toasts;
    private DesktopPlatformBridge? _bridge;
    private HttpWebGet? _webGet;
    private DesktopVibration? _vibration;
    private PadRumble? _rumble;
    private GameHost? _host;

    /// <param name="contentFolder">Where the authored content lies; by default the folder next to the executable.</param>
    public GameScene(string? contentFolder = null)
    {
        _contentFolder = contentFolder ?? DefaultContentFolder;
    }

    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Where the background music goes instead of the window's sound device (tests); by default the device, when there is one.</summary>
    public IMusicOutput? MusicOutput { get; init; }

    /// <summary>The running game, from <see cref="CreateWorld"/> until the tear-down.</summary>
    public GameSession? Session { get; private set; }

    public World CreateWorld(HostWorldRequest request)
    {
        var content = ContentLoader.Load(_contentFolder);
        if (!content.Succeeded)
        {
            throw new HostStartException(content.Message, ContentFaultExitCode);
        }

        var log = request.WorldOptions.Log!;
        var headless = request.Options.Headless;
        var settings = request.Settings.Services;

        // The bridge draws into a toast bubble that joins the world once the boot has made it.
        _toasts = new SceneObject(DesktopServices.ToastObjectName);
        var toasts = _toasts.AddBehaviour<ToastBubble>();
        var urls = new UrlLauncher(log);
        _webGet = DesktopAdvertSetup.WebGet(settings, log.ForPlayer.Warning);
        var bridge = _bridge = new DesktopPlatformBridge(log, toasts, headless ? HeadlessLink : urls.Open, headless ? null : DesktopWindow.CopyToClipboard)
        {
            LogsFolder = GameHost.LogsFolderOf(request.DataFolder),
            HomeFolders = HomeFolders.Of(DataFolderEnvironment.Current()),
            FolderOpener = headless ? HeadlessFolder : urls.OpenFolder,
        };

        // A headless run has nobody to show a mail app or a folder to.
        Task<bool> HeadlessLink(string url)
        {
            log.Info($"Headless run: the mail link {url} is not opened.");
            return Task.FromResult(true);
        }

        Task<bool> HeadlessFolder(string folder)
        {
            log.Info($"Headless run: the folder {folder} is not opened.");
            return Task.FromResult(true);
        }

        // A window's pad rumbles; a headless run has none.
        _rumble = !headless && PadRumble.ForThisSystem() is { } motors ? new PadRumble(motors, log) : null;
        _vibration = new DesktopVibration(log, _rumble);
        Session = GameBoot.Start(new GameBootOptions
        {
            DataFolder = request.DataFolder,
            Content = content.Content!,
            Analytics = new DesktopAnalyticsService(request.DataFolder, log),
            AdMediationSdk = DesktopAdvertSetup.Network(settings, headless || request.Options.Autoplay, request.WorldOptions.Seed ?? Environment.TickCount),
            StartAdvertsAfterFirstFrame = true,
            WebGet = _webGet,
            Services = settings,
            Vibration = _vibration,
            Bridge = bridge,
            SupportMailAddress = request.Settings.SupportMailAddress,
            Accessibility = request.Settings.Accessibility,
            OnlineCheckAllowed = request.Settings.OnlineCheckAllowed,
            AskOnlineCheck = AsksOnline(request.Options),
            PauseWhenUnfocused = PausesWhenUnfocused(request.Options),
            ShowMechanicHints = ShowsHints(request.Options),

            // The panel's Quit ends the loop after its frame, as closing the window does: the quit notification
            // credits the pay in flight and waits for the final write, then the report is written.
            Quit = () => _host?.RequestStop(),
            Display = new DesktopDisplay(request.Display, on => _host?.SetFullscreen(on), cap => _host?.SetFrameRateCap(cap), FixedDisplayKeys(request), () => _host?.WindowFullscreen),
            Log = log,
            FolderLock = request.FolderLock,
            Seed = request.WorldOptions.Seed,
            TimeSource = request.WorldOptions.TimeSource,
            Text = request.WorldOptions.Text,
        });
        Session.World.Attach(_toasts);
        Session.World.AddSystem(bridge);
        if (!headless)
        {
            // Here, on the thread that makes the world while the window opens, rather than when the level is placed
            // or first drawn on the main thread; a headless run draws nothing and never meshes.
            content.Content!.PrepareScenery();
        }

        return Session.World;
    }

    /// <summary>
    /// Whether the run may put the online question to a player: a window with nobody else playing and no moment being
    /// staged. Headless, bot, frame-limited, screenshot and staged runs count an unanswered question as "Not now" for
    /// the run and store nothing, unless <c>--ask-online</c> stages the question itself.
    /// </summary>
    public static bool AsksOnline(HostOptions options) =>
        options.Staging.AskOnline ||
        (!options.Headless && !options.Autoplay && options.Staging.IsEmpty && options.Frames is null && options.ScreenshotFile is null);

    /// <summary>
    /// Whether the hints that explain each mechanic show: where a player sits at the window, as for the online
    /// question. Headless, bot, frame-limited, screenshot and staged runs show none (their pictures and counters stay
    /// as they were), unless <c>--show-hints</c> stages them.
    /// </summary>
    public static bool ShowsHints(HostOptions options) =>
        options.Staging.ShowHints ||
        (!options.Headless && !options.Autoplay && options.Staging.IsEmpty && options.Frames is null && options.ScreenshotFile is null);

    /// <summary>
    /// Whether losing the window's focus may pause play: only where a player sits at a window. Never headless, under
    /// the autopilot or in a staged run (a virtual screen has no window manager to give the focus back).
    /// </summary>
    public static bool PausesWhenUnfocused(HostOptions options) => !options.Headless && !options.Autoplay && options.Staging.IsEmpty;

    // The display choices settings.json (or --fullscreen) makes at every start, by the store keys the panel keeps them under.
    private static HashSet<string> FixedDisplayKeys(HostWorldRequest request)
    {
        var keys = new HashSet<string>();
        if (request.Options.Fullscreen is not null || request.Settings.Fullscreen is not null)
        {
            keys.Add(pPrefsManager.FullscreenKey);
        }

        if (request.Settings.AntiAliasing is not null)
        {
            keys.Add(pPrefsManager.AntiAliasingKey);
        }

        if (request.Settings.FrameRateCap is not null)
        {
            keys.Add(pPrefsManager.FrameRateCapKey);
        }

        return keys;
    }

    public void Build(GameHost host)
    {
        var world = host.World;
        _host = host;

        // First, so the report lists what the boot reported, and in order.
        host.ListenToProblems(Session!.Problems);
        if (_webGet is not null)
        {
            host.Services.Add<Game.Platform.IWebGet>(_webGet);
        }

        _vibration?.PadInUse = () => host.GamepadInUse;
        host.EscapePressed += () =>
        {
            // Esc on the "Paused" plate only resumes; while the Controls panel waits for a key, it only stops waiting.
            if (!FocusPause.TakeInput(world) && ControlsPanel.Capture(world)?.Cancel() != true)
            {
                SettingsPanel.Toggle(world);
            }
        };

        // The plate over frozen play is a still picture too: drawn a few times a second, read at the frame rate.
        host.PanelOpen = () => PanelUnitScr.AnyOpen(world) || FocusPause.IsUpIn(world);
        host.DevOverlaysPressed += () => DevOverlays.Toggle(world);
        host.ScreenshotTaken += path => _bridge?.ShowToast(path is null ? ScreenshotNotSavedText : ScreenshotSavedText);
        var stats = world.GetSystem<PlayStats>() ?? world.AddSystem(new PlayStats());
        Autopilot? bot = null;
        if (host.Options.Autoplay)
        {
            bot = world.CreateObject("Autopilot").AddBehaviour<Autopilot>();
            if (host.Options.AutoplayKeyboard)
            {
                bot.Keys = new KeyboardHands(world);
            }
        }

        var keys = KeyboardPlay.Of(world);
        if (keys is not null)
        {
            host.KeyPressed += keys.Queue;
            host.GamepadCommand += keys.QueueCommand;
            host.GamepadPressed += keys.QueuePadPress;
            host.Controls = ControlBindings.Of(world);
        }

        ShotStager.Attach(host);

        var lifetime = LifetimeRecorder.Of(world);
        host.AddReportSource(report =>
        {
            report.Set("level", pPrefsManager.UserLev);
            report.Set("cash", pPrefsManager.UserCash);
            report.Set("carsCreated", stats.CarsCreated);
            report.Set("carsSent", stats.CarsSent);
            report.Set("carsParked", stats.CarsParked);
            report.Set("carsPaid", stats.CarsPaid);
            report.Set("carsGaveUp", stats.CarsGaveUp);
            report.Set("wrongClicks", stats.WrongClicks);
            report.Set("cashEarned", stats.CashEarned);
            report.Set("vipServed", stats.VipServed);
            report.Set("boostersUsed", stats.BoostersUsed);
            report.Set("adUnlocks", stats.AdUnlocks);
            report.Set("goalsCompleted", stats.GoalsCompleted);
            report.Set("keyboardActions", keys?.KeyboardActions ?? 0);
            report.Set("gamepadActions", keys?.GamepadActions ?? 0);
            if (bot is not null)
            {
                report.Set("spotsUnlocked", bot.Buyer.SpotsUnlocked);
                report.Set("levelsCompleted", bot.Buyer.LevelsCompleted);
                report.Set("cashSpent", bot.Buyer.CashSpent);
                report.Set("autopilotMissedTaps", bot.MissedTaps);
            }

            if (LevelManager.CurrLoadedLevelScr is { } level)
            {
                report.Set("carsInLevel", level.AllCars.Count);
            }

            if (lifetime is not null)
            {
                report.Set("achievementsUnlocked", lifetime.Book.UnlockedThisRun);
                report.Set("lifetimeCarsPaid", lifetime.Counters.Read(LifetimeCounters.CarsPaidKey));
            }

            // The lots of this run, and how long each level that ended in it took, in whole game seconds.
            report.Set("areasVisited", stats.AreasVisited);
            var placed = stats.LevelsPlaced;
            for (var i = 0; i + 1 < placed.Count; i++)
            {
                report.Set("secondsOnLevel" + placed[i].Level.ToString(CultureInfo.InvariantCulture), (long)Math.Round(placed[i + 1].Seconds - placed[i].Seconds));
            }

            // The last frame's layout: every pair of screen elements (offers included) that overlap.
            var overlaps = UIManager.inst is { } ui ? ScreenElements.Overlapping(ScreenElements.Collect(ui)) : [];
            report.Set("hudOverlaps", overlaps.Count);
            foreach (var (first, second) in overlaps)
            {
                host.Log.Warning($"At {world.Screen}, the {first} overlaps the {second}.");
            }

            // And every label of the last frame, on the lot and on the screen, whose text runs out of its box or the window.
            var overflows = LabelOverflows.Find(world);
            report.Set("labelOverflows", overflows.Count);
            foreach (var overflow in overflows)
            {
                host.Log.Warning($"At {world.Screen}, {overflow}.");
            }
        });

        // The interface's sounds are named after what they mark; the host's generated click serves both.
        if (host.Audio is { } audio)
        {
            audio.Register("ButtonClick", ClipSynth.Click());
            audio.Register("ButtonClicked", ClipSynth.Pop());
            audio.Register(BayAnswers.WrongSpotSound, ClipSynth.Error());
        }

        // Silent without a sound device: then no music is made at all.
        var music = MusicOutput ?? RaylibMusic.Open(host.Audio);
        if (music is not null)
        {
            host.Services.Add(music);
            world.AddSystem(new BackgroundMusic(music, () => UIManager.MusicAllowed, MusicSynth.Compose));
        }

        Action<float>? effects = host.Audio is { } clips ? volume => clips.Volume = volume : null;
        world.AddSystem(new SoundVolumes(() => pPrefsManager.EffectsLoudness, () => pPrefsManager.MusicLoudness, effects, music));

        world.AddSystem(new LevelWindowTitle(title => host.WindowTitle = title));
    }

    public void TearDown(GameHost host)
    {
        // The host has sent the quit notification, whose final write reported through the game's problem report
        // whatever it could not save, so the run's report names it.
        Session?.Shutdown(notifyQuit: false);
        Session = null;
        _rumble?.Dispose();
        _rumble = null;
        _host = null;
    }
}
