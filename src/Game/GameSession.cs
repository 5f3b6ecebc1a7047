using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Content;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game;

/// <summary>
/// One running game and everything it owns: the lot, the interface, the progress store, the save file, the advert
/// and analytics services and the interface's flags. It is registered in its world's services, so a behaviour asks
/// its own world for it (<see cref="SessionLookup.Session"/>) and two worlds in one process never share a game.
/// </summary>
/// <remarks>
/// Main thread only. <see cref="Shutdown"/> tells the world it is quitting, saves, removes the scene, closes the
/// store and clears the class-level state. The class-level names the design gives (each manager's <c>inst</c>, the
/// interface's flags, ...) read <see cref="Current"/>: the session made last.
/// </remarks>
public sealed class GameSession
{
    [ThreadStatic]
    private static GameSession? t_current;

    private readonly KeyValueStore? _store;

    internal GameSession(World world, ProblemReport problems, KeyValueStore? store, GameContent? content, SpotsSaveFile? saveFile = null)
    {
        World = world;
        Problems = problems;
        _store = store;
        Content = content;
        SaveFile = saveFile;
        world.Services.Add(this);
        world.AddSystem(new Frames(this));
        t_current = this;
    }

    /// <summary>A session for a world the host builds itself, with no lot: its stores, for the spot records and the progress.</summary>
    public static GameSession ForStores(World world, ProblemReport problems, KeyValueStore store, SpotsSaveFile saveFile) =>
        new(world, problems, store, null, saveFile);

    /// <summary>
    /// What the design's class-level names read: on this thread, the session whose world stepped last, or else the one
    /// made last; null once it is shut down. Per thread, so games run side by side on their own threads keep apart.
    /// </summary>
    public static GameSession? Current => t_current;

    public World World { get; }

    /// <summary>Every text reported through the game's problem report, in order.</summary>
    public ProblemReport Problems { get; }

    /// <summary>The progress store.</summary>
    /// <exception cref="InvalidOperationException">This session was made without one.</exception>
    public KeyValueStore Store => _store ?? throw new InvalidOperationException("This game session has no store.");

    /// <summary>The content the game was booted with; none for a world that only keeps the stores.</summary>
    public GameContent? Content { get; }

    public bool IsShutDown { get; private set; }

    /// <summary>The progress store, or null: reads then give the defaults and writes are dropped.</summary>
    internal KeyValueStore? Progress => _store;

    /// <summary>The player's cash, level and packs in <see cref="Progress"/>.</summary>
    internal StoredProgress Prefs => new(_store);

    /// <summary>The spot save file, or null: records then live in memory only.</summary>
    internal SpotsSaveFile? SaveFile { get; }

    internal GameManager? Manager { get; set; }

    internal UIManager? Interface { get; set; }

    internal LevelManager? Levels { get; set; }

    /// <summary>The level on the lot, once the level manager has placed it.</summary>
    internal LevelUnitScr? CurrentLevel { get; set; }

    /// <summary>True from a level's last bay filling until the next level is placed.</summary>
    internal bool ClosingLevel { get; set; }

    /// <summary>The level made last.</summary>
    internal LevelUnitScr? LastCreatedLevel { get; set; }

    /// <summary>The waiting spot the player picked, whose car the next bay tap sends.</summary>
    internal WaitingSpotScr? SelectedWaitingSpot { get; set; }

    internal TimerScr? Timer { get; set; }

    internal DataManager? Data { get; set; }

    internal Analytics? Analytics { get; set; }

    internal AdsManager? Ads { get; set; }

    internal HapticsManager? Haptics { get; set; }

    /// <summary>What the connectivity probe answered last; false until it answers yes.</summary>
    internal bool InternetAvailable { get; set; }

    /// <summary>The player lets the connectivity probe be sent (<see cref="OnlineCheck"/>); until then nothing is sent.</summary>
    internal bool OnlineCheckAllowed { get; set; }

    /// <summary>The missing connectivity probe has been reported; once per session is enough.</summary>
    internal bool ReportedNoProbe { get; set; }

    internal ColourVision Vision { get; set; }

    internal float TextScale { get; set; } = AccessibilityChoices.MinTextScale;

    internal bool ReducedMotion { get; set; }

    /// <summary>The game speed in hundredths (50, 75 or 100); running play's time scale.</summary>
    internal int GameSpeedPercent { get; set; } = PaceChoices.DefaultSpeedPercent;

    /// <summary>Patience never runs out.</summary>
    internal bool RelaxedMode { get; set; }

    /// <summary>Losing the window's focus or minimising it pauses play (where the run allows it at all).</summary>
    internal bool PauseWhenUnfocused { get; set; } = true;

    /// <summary>The player's keys and pad buttons.</summary>
    internal ControlBindings Controls { get; } = new();

    internal bool HapticsAllowed { get; set; } = true;

    internal bool SoundAllowed { get; set; } = true;

    internal bool MusicAllowed { get; set; } = true;

    internal bool UsingIncomeBoost { get; set; }

    internal bool UsingSpeedBoost { get; set; }

    /// <summary>The advert service has a rewarded advert ready; does not look at initialisation.</summary>
    internal bool RewardAdReady => Ads is { IsDestroyed: false } ads && ads.IsRewardedAdReady;

    /// <summary>True when a rewarded advert is loaded and the probe last said the network is there.</summary>
    internal bool AdvertReady => RewardAdReady && InternetAvailable;

    /// <summary>Runs one frame with the world's time source.</summary>
    public void Step() => World.Step();

    /// <summary>Runs <paramref name="frames"/> frames with the world's time source.</summary>
    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step();
        }
    }

    /// <param name="notifyQuit">False when the host has already sent the quit notification (which saved the store).</param>
    public void Shutdown(bool notifyQuit = true)
    {
        if (IsShutDown)
        {
            return;
        }

        IsShutDown = true;
        if (notifyQuit)
        {
            World.NotifyAppQuit();
        }

        World.DestroyAll();

        // A write left on the store's timer would land after the host lets the data folder go; records changed since
        // the quit's write go with the close.
        Data?.HandOverRecords();
        _store?.Close();

        // Another world made since is the current one, and keeps what it set.
        if (ReferenceEquals(t_current, this))
        {
            ClassState.Clear();
        }
    }

    /// <summary>Forgets the current session without shutting it down, as a torn-down world leaves things.</summary>
    internal static void ForgetCurrent() => t_current = null;

    // Makes the session current as its world begins each frame, so the names read the world that is running.
    private sealed class Frames(GameSession session) : IWorldSystem
    {
        public void BeginFrame(World world) => t_current = session;
    }
}
