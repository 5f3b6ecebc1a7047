/*
 * Builds a playable world from the boot options and returns its session. The stores, the world
 * systems and the player's saved choices come first, then a detached tree of managers and
 * interface objects is assembled and attached in one go, which runs the creation steps. Panels,
 * hints and keyboard play are built last, because they take objects that exist only by then.
 * Adverts are installed either before the tree is attached or by two delayed systems that share
 * one SDK instance.
 */
using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.DevTools;
using Lotkeeper.Game.Lifetime;
using Lotkeeper.Game.Goals;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Platform;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game;

/// <summary>
/// Makes the game world: resets the class-level state, then attaches the long-lived singletons as one tree so that
/// every one of their creation steps has run before the first frame, whose first-activation pass lets the level
/// manager place the saved level.
/// </summary>
public static class GameBoot
{
    /// <summary>
    /// Joined to the data folder to find the progress store, so under another name the progress a
    /// player already has would not be found.
    /// </summary>
    public const string StoreFileName = "prefs.json";

    /// <summary>Starts a game world with its own session, which becomes the current one.</summary>
    public static GameSession Start(GameBootOptions options)
    {
        // Does nothing when the folder exists; it comes before the store and save files, which are
        // given paths inside it.
        Directory.CreateDirectory(options.DataFolder);
        var log = options.Log ?? new Log();
        var world = new World(new WorldOptions { Log = log, Seed = options.Seed, TimeSource = options.TimeSource, Text = options.Text });
        var store = new KeyValueStore(Path.Combine(options.DataFolder, StoreFileName), log) { FolderLock = options.FolderLock };
        var problems = new ProblemReport(log);

        // Before the store's system: a pause's hand-over goes with the store's flush.
        var incomeFile = new IncomeHistoryFile(options.DataFolder, problems.Report);
        var income = new IncomeHistory();
        // The saved history is read before the recorder gets the object, so new income adds to
        // what earlier runs left.
        incomeFile.Load(income);
        incomeFile.WriteThrough(store);
        world.AddSystem(new IncomeRecorder(income, incomeFile));
        world.AddSystem(new StoreFlushSystem(store, options.FolderLock));
        world.AddSystem(new GamePlatform { Vibration = options.Vibration ?? SilentPlatform.Instance, Bridge = options.Bridge });
        // Comes before the session is made, because the session's constructor puts itself in the
        // class-level current slot.
        ClassState.Reset();
        var session = new GameSession(world, problems, store, options.Content, new SpotsSaveFile(options.DataFolder, problems.Report));
        // The stored choices go onto the session before the tree is attached, so creation steps
        // that read them see the player's values.
        AccessibilityChoices.Load(session, options.Accessibility);
        var askOnline = OnlineCheck.Load(session, options.OnlineCheckAllowed, options.AskOnlineCheck);
        // Reads the session's flag at each call instead of copying it now, so an answer the player
        // gives later in the run counts.
        bool OnlineAllowed() => session.OnlineCheckAllowed;
        PaceChoices.Load(session);
        session.Controls.Load(store, session.Problems.Report);
        var tree = BuildBootTree(options);
        // Falls back to the SDK without adverts both when no factory was given and when the
        // factory returns null.
        IAdMediationSdk MakeSdk() => options.AdMediationSdk?.Invoke(world) ?? new NoAdMediationSdk();
        if (options.StartAdvertsAfterFirstFrame)
        {
            // After the first frame is shown: the probe and the SDK at the end of the second, the service once the
            // library it runs on is ready, so no frame waits for it.
            IAdMediationSdk? sdk = null;
            void InstallSystems()
            {
                sdk = MakeSdk();
                AdvertServices.InstallSystems(world, sdk, options.WebGet, options.Services, OnlineAllowed);
            }

            world.AddSystem(new FrameEndAction(2, InstallSystems));
            world.AddSystem(new AdvertStart(() =>
            {
                // The service must get the SDK its systems were installed with, so they are
                // installed here if that has not happened yet.
                if (sdk is null)
                {
                    InstallSystems();
                }

                AdvertServices.InstallService(world, sdk!, options.Services);
            }));
        }
        else
        {
            // Runs while the tree is still detached and is handed it, unlike the delayed path,
            // which passes no tree.
            AdvertServices.Install(world, MakeSdk(), options.WebGet, options.Services, tree, OnlineAllowed);
        }

        // Creation steps run here. The manager, the interface and the lifetime recorder are looked
        // up only below this line.
        world.Attach(tree);
        world.MainCamera = session.Manager?.MainCam;
        // Built before the other panels because they take it as an argument.
        var settingsPanel = SettingsPanel.Build(world, options.Display);
        AccessibilityPanel.Build(world, settingsPanel);
        if (LifetimeRecorder.Of(world) is { } lifetime)
        {
            AchievementsPanel.Build(world, settingsPanel, lifetime.Book);
        }
        ReportProblemButton.Add(world, settingsPanel);
        StatisticsPanel.Build(world, settingsPanel);
        var goals = GoalTracker.Build(world);
        var goalsPanel = GoalsPanel.Build(world, settingsPanel, goals);
        ControlsPanel.Build(world, settingsPanel);
        HowToPlayPanel.Build(world, settingsPanel);
        SettingsPanel.AddQuitButton(settingsPanel, options.Quit);
        // The settings button and the goals strip are put under the interface before LayOut is
        // called, so that pass can take them into account.
        if (session.Interface is { } ui)
        {
            SettingsPanel.BuildHudButton(ui.SceneObject, settingsPanel);
            GoalsStrip.Build(ui.SceneObject, goals, goalsPanel);
            ui.LayOut();
            ui.NewAreaBanner = AreaBanner.Build(world);
        }

        FirstRunHint.Build(world);
        if (options.ShowMechanicHints)
        {
            MechanicHints.Build(world);
        }

        KeyboardPlay.Build(world);
        if (askOnline)
        {
            // Built only when due: a returning player's start makes none of it.
            OnlineQuestion.Build(world).Ask();
        }

        FocusPause.Build(world, options.PauseWhenUnfocused);

        DevOverlays.Build(world);
        return session;
    }

    /// <summary>
    /// Wires everything while detached from the world: each behaviour gets its references before
    /// any creation step can read them.
    /// </summary>
    private static SceneObject BuildBootTree(GameBootOptions options)
    {
        var content = options.Content;
        var root = new SceneObject("Game");

        var cameraObject = new SceneObject("MainCamera", root);
        // Red, green, blue and alpha run from 0 to 1: about 135, 179 and 219 out of 255, an opaque
        // pale blue.
        var camera = cameraObject.AddBehaviour(new Camera { BackgroundColor = new Vector4(0.53f, 0.7f, 0.86f, 1f) });

        var settings = new SceneObject("GameManager", root);
        var gameManager = new GameManager { MainCam = camera };
        content.ApplyTo(gameManager);
        settings.AddBehaviour(gameManager);

        new SceneObject("Prefs", root).AddBehaviour(new pPrefsManager());
        new SceneObject("Data", root).AddBehaviour(new DataManager
        {
            AllSpotsSOLink = content.CreateStartingRecords(),
            CamPresetSOLink = content.CreateCameraPresets(),
        });

        root.Attach(BuildInterface(content, options));
        // The boot option's advert unit wins; when it is empty, the one from the service settings
        // is used.
        new SceneObject("Analytics", root).AddBehaviour(new Analytics
        {
            Service = options.Analytics ?? new NullAnalyticsService(),
            RewardedAdUnitId = options.RewardedAdUnitId.Length > 0 ? options.RewardedAdUnitId : options.Services.RewardedAdUnitId,
        });

        new SceneObject("Haptics", root).AddBehaviour<HapticsManager>();
        new SceneObject("Effects", root).AddBehaviour(new CarEffects());
        new SceneObject("Lifetime", root).AddBehaviour(new LifetimeRecorder());

        var levels = new LevelManager
        {
            CarPacksData = content.CarPacks,
            CarUnitPfb = content.CarUnitTemplate,
            RoundFactor = content.RoundFactor,
        };
        levels.LevelPfbs.AddRange(content.LevelTemplates);
        new SceneObject("LevelManager", root).AddBehaviour(levels);
        return root;
    }

    /// <summary>
    /// Returns a root without a parent, which the caller hangs under the game's root. The manager
    /// is filled in step by step and joins the object only at the end.
    /// </summary>
    private static SceneObject BuildInterface(Content.GameContent content, GameBootOptions options)
    {
        var ui = new SceneObject("Interface");
        ui.AddBehaviour(new Canvas { CanvasMode = CanvasMode.ScreenSpace, SortOrder = 0 });
        var manager = new UIManager { SupportMailAddress = options.SupportMailAddress };
        content.ApplyTo(manager);

        // Sizes and places are the layout's (HudLayout); the font sizes here are its design sizes.
        var header = new SceneObject("LevelHeader", ui);
        header.AddBehaviour(new ScreenRect { Size = new Vector2(320f, 56f) });
        manager.LevelHeaderText = header.AddBehaviour(new TextLabel { Text = "", FontSize = HudLayout.HeaderFontSize });
        // Placed by its right edge, beside the gear: it grows leftwards with its digits, and its pop never reaches the gear.
        var cash = new SceneObject("CashDisplay", ui);
        // A pivot of 1 across puts the rectangle's right edge at its position: placed at x = 1000,
        // its 220 units reach from 780 to 1000.
        cash.AddBehaviour(new ScreenRect { Size = new Vector2(220f, 56f), Pivot = new Vector2(1f, 0.5f) });
        cash.AddBehaviour(new Image { Color = new Vector4(0.1f, 0.12f, 0.16f, 0.75f) });
        manager.CashDisplayerTrans = cash;
        var count = new SceneObject("CashCount", cash);
        // The object that shows the cash figure is also the collector's target.
        manager.CashCollectorTargetRT = count;
        count.AddBehaviour(new ScreenRect { Size = new Vector2(200f, 50f) });
        manager.CashCountText = count.AddBehaviour(new TextLabel { Text = "0", FontSize = HudLayout.CashFontSize, Color = new Vector4(1f, 0.86f, 0.25f, 1f) });
        var closing = new SceneObject("ClosingIndicator", ui);
        closing.AddBehaviour(new ScreenRect { Size = new Vector2(420f, 70f) });
        closing.AddBehaviour(new TextLabel { Text = "Next area...", FontSize = 48f });
        // Starts hidden; the manager keeps the reference through which it can be shown.
        closing.SetActive(false);
        manager.ClosingIndicator = closing;
        var fader = new SceneObject("LevelFader", ui);
        fader.AddBehaviour(new ScreenRect { Size = new Vector2(1280f, 720f) });
        // Black with zero alpha, so the fader starts fully transparent.
        manager.LevelFader = fader.AddBehaviour(new Image { Color = new Vector4(0f, 0f, 0f, 0f) });
        manager.Cash.CashNoteParent = new SceneObject("CashNotes", ui);
        manager.GPlayPanelPar = new SceneObject("Offers", ui);
        OfferWidgets.AddTo(manager, ui);
        var sounds = new SceneObject("Sounds", ui);
        new SceneObject("ButtonClick", sounds).AddBehaviour(new AudioSource { Clip = "ButtonClick" });
        new SceneObject("ButtonClicked", sounds).AddBehaviour(new AudioSource { Clip = "ButtonClicked" });
        new SceneObject(UIManager.SpotUnlockedSound, sounds).AddBehaviour(new AudioSource { Clip = "unlock" });
        new SceneObject(UIManager.NewAreaSound, sounds).AddBehaviour(new AudioSource { Clip = "chime" });
        // Shares its clip with the new-area sound but has its own object name, so the two remain
        // separate sources.
        new SceneObject(GoalTracker.DoneSound, sounds).AddBehaviour(new AudioSource { Clip = "chime" });
        new SceneObject(BayAnswers.WrongSpotSound, sounds).AddBehaviour(new AudioSource { Clip = BayAnswers.WrongSpotSound });
        manager.SoundContainer = sounds;
        BoosterWidgets.Build(ui, manager);
        ui.AddBehaviour(manager);
        return ui;
    }

    /// <summary>
    /// Only sets the parent, unlike the world's Attach, which brings a tree to life.
    /// </summary>
    private static void Attach(this SceneObject parent, SceneObject child) => child.SetParent(parent);
}
