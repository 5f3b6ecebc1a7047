using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Tests.Support;

/// <summary>
/// What a test's <see cref="GameWorld"/> holds: the shipped game booted by the game's own boot, or a world built by
/// hand with only the parts a test names. Start from a preset and change what the test needs with <c>with</c>.
/// </summary>
public sealed record GameWorldOptions
{
    /// <summary>The shipped content, booted by <see cref="GameBoot.Start"/> each time the test calls <see cref="GameWorld.Start"/>.</summary>
    public static GameWorldOptions Shipped { get; } = new() { Boot = true };

    /// <summary>
    /// What a lot laid out by the test needs: tuned settings, a level manager that places no template, the interface
    /// with its offer panel and booster buttons (pay credited at once), spot records and play counters; no store.
    /// </summary>
    public static GameWorldOptions Lot { get; } = new()
    {
        TunedForLots = true,
        LevelManager = true,
        InterfaceManager = true,
        HudWidgets = true,
        CashToFly = 0,
        SpotRecords = true,
        Stats = true,
    };

    /// <summary>Settings and the interface manager with its two click sounds, an in-memory store and a recording platform.</summary>
    public static GameWorldOptions Interface { get; } = new()
    {
        Seed = 1,
        InterfaceManager = true,
        ClickSounds = true,
        Store = true,
        Platform = true,
        FirstFrame = true,
    };

    /// <summary>Settings, analytics and the advert service on a scripted SDK, on a manual clock that frames move as the test says.</summary>
    public static GameWorldOptions Adverts { get; } = new() { Seed = null, ManualClock = true, Analytics = true, AdvertService = true };

    /// <summary>Only an in-memory store: the test adds the behaviour it checks.</summary>
    public static GameWorldOptions StoreOnly { get; } = new() { Seed = 1, Settings = false, Store = true };

    /// <summary>The shipped game, through the boot; the parts below are for worlds built by hand.</summary>
    public bool Boot { get; init; }

    /// <summary>Content the shipped game boots on instead of the shipped content (a test's own folder, loaded).</summary>
    public global::Lotkeeper.Game.Content.GameContent? Content { get; init; }

    /// <summary>The accessibility choices settings.json would fix for the shipped game.</summary>
    public global::Lotkeeper.Game.Accessibility.AccessibilityOverrides? Accessibility { get; init; }

    /// <summary>
    /// settings.json's answer to the online question for the shipped game: allowed, as a test rig answers it, so the
    /// probe behaves as before the question; null leaves it to the store (and <see cref="AskOnline"/>).
    /// </summary>
    public bool? OnlineCheckAllowed { get; init; } = true;

    /// <summary>A player is there to be asked the online question (the desktop's windowed runs).</summary>
    public bool AskOnline { get; init; }

    /// <summary>The shipped game shows the hints that explain each mechanic, as a player's windowed run does.</summary>
    public bool MechanicHints { get; init; }

    /// <summary>The seed of the world's random source; none lets the engine choose.</summary>
    public int? Seed { get; init; } = 1234;

    /// <summary>A manual clock whose frames last what <see cref="GameWorld.OneFrame"/> says, up to 1000 s each.</summary>
    public bool ManualClock { get; init; }

    /// <summary>The settings singleton (<see cref="GameManager"/>).</summary>
    public bool Settings { get; init; } = true;

    /// <summary>Settings a small lot plays well with: brisk cars, a gentle follower, one red car colour.</summary>
    public bool TunedForLots { get; init; }

    /// <summary>A level manager kept from its first activation, which would place a template over the test's own lot.</summary>
    public bool LevelManager { get; init; }

    /// <summary>The interface manager.</summary>
    public bool InterfaceManager { get; init; }

    /// <summary>The interface on a screen canvas with the offer panel and the booster buttons, as shipped.</summary>
    public bool HudWidgets { get; init; }

    /// <summary>The interface's two click sounds, under it.</summary>
    public bool ClickSounds { get; init; }

    /// <summary>How many notes a pay flies in; none keeps the interface's own default.</summary>
    public int? CashToFly { get; init; }

    /// <summary>The spot records' manager, with a camera preset for level 1.</summary>
    public bool SpotRecords { get; init; }

    /// <summary>The play counters the run report reads.</summary>
    public bool Stats { get; init; }

    /// <summary>A progress store on a temporary data folder (the world's teardown deletes it).</summary>
    public bool Store { get; init; }

    /// <summary>A recording vibration layer and bridge.</summary>
    public bool Platform { get; init; }

    /// <summary>With <see cref="Platform"/>: the bridge too (contact mail, toasts).</summary>
    public bool Bridge { get; init; } = true;

    /// <summary>The analytics singleton on a recording service.</summary>
    public bool Analytics { get; init; }

    /// <summary>The advert service on <see cref="GameWorld.Sdk"/>, built when the world is.</summary>
    public bool AdvertService { get; init; }

    /// <summary>With <see cref="AdvertService"/>: its authored values and warm-up.</summary>
    public bool AdvertDebugLog { get; init; } = true;

    public string? AdvertSdkKey { get; init; } = "key";

    public string? AdvertUnitId { get; init; } = Fakes.ScriptedAdSdk.Unit;

    /// <summary>A hand-built world runs its first frame (and so every first activation) before the test goes on.</summary>
    public bool FirstFrame { get; init; }

    /// <summary>How long the advert service's warm-up task sleeps; none for at once.</summary>
    public TimeSpan AdvertWarmUp { get; init; } = TimeSpan.Zero;
}
