using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Timing;
using Lotkeeper.Game.Content;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Game;

/// <summary>What a game world is made from: the data folder, the checked content and the outside services.</summary>
public sealed class GameBootOptions
{
    /// <summary>The app's data folder (the store, the spot records, the analytics file); created when missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Loaded with <see cref="ContentLoader.Load"/>; a failed load must stop the host before it boots.</summary>
    public required GameContent Content { get; init; }

    /// <summary>The analytics service; a silent one when not given.</summary>
    public IAnalyticsService? Analytics { get; init; }

    /// <summary>The rewarded advert unit, used in the placement of advert events.</summary>
    public string RewardedAdUnitId { get; init; } = "";

    /// <summary>
    /// Makes the advert-mediation SDK for the new world; without it adverts are never available. An SDK that is also a
    /// world system is stepped by the world.
    /// </summary>
    public Func<Engine.Core.World, IAdMediationSdk>? AdMediationSdk { get; init; }

    /// <summary>
    /// Starts the advert service, its warm-up and the connectivity probe once the first frame is shown (at the end of
    /// the second) rather than at the boot: the first frame needs none of them (no advert can be ready yet), and the
    /// executable shows sooner.
    /// </summary>
    public bool StartAdvertsAfterFirstFrame { get; init; }

    /// <summary>The web GET the connectivity probe sends; without it the probe always fails.</summary>
    public IWebGet? WebGet { get; init; }

    /// <summary>The advert key and unit, the probe address and the advert debug flag, from settings.json.</summary>
    public ServiceSettings Services { get; init; } = new();

    /// <summary>settings.json's OnlineCheckAllowed: answers the online question in advance and wins over the stored answer; null: none.</summary>
    public bool? OnlineCheckAllowed { get; init; }

    /// <summary>
    /// A player is there to be asked: with no answer stored or given, the online question is shown. Otherwise (tests,
    /// benchmarks, the bot) an unanswered question counts as "Not now" for the run and nothing is stored.
    /// </summary>
    public bool AskOnlineCheck { get; init; }

    /// <summary>The device's vibration layer; none when not given.</summary>
    public IVibration? Vibration { get; init; }

    /// <summary>Opens the contact mail and shows toasts; without one, neither happens.</summary>
    public IPlatformBridge? Bridge { get; init; }

    /// <summary>The SupportMailAddress player setting; checked when the contact button is pressed.</summary>
    public string SupportMailAddress { get; init; } = Ui.SupportMail.DefaultAddress;

    /// <summary>The ColourVision, TextScale and ReducedMotion player settings; each one given wins over the stored choice.</summary>
    public Accessibility.AccessibilityOverrides? Accessibility { get; init; }

    /// <summary>
    /// A player sits at a window: losing its focus or minimising it pauses play (unless the player switched that off).
    /// False for runs nobody watches at a window (headless, the autopilot, staged screenshots) and by default.
    /// </summary>
    public bool PauseWhenUnfocused { get; init; }

    /// <summary>
    /// A player is there to read the hints that explain each mechanic the first time it appears (<see cref="Ui.MechanicHints"/>).
    /// False for runs nobody reads (headless, the autopilot, staged screenshots, tests) unless they ask, and by default.
    /// </summary>
    public bool ShowMechanicHints { get; init; }

    /// <summary>The window's display choices; given, the settings panel shows them.</summary>
    public IDisplayOptions? Display { get; init; }

    /// <summary>Ends the run as closing the window does; given, the settings panel has a Quit button.</summary>
    public Action? Quit { get; init; }

    public Log? Log { get; init; }

    /// <summary>The data folder's lock held by the host; the store takes it again if the folder goes during the run.</summary>
    public Engine.Storage.DataFolderLock? FolderLock { get; init; }

    public int? Seed { get; init; }

    /// <summary>Where frame times come from; fixed 1/60 s frames when not given (headless runs and tests).</summary>
    public ITimeSource? TimeSource { get; init; }

    /// <summary>How the interface measures its text for its layout; an estimate when not given.</summary>
    public Lotkeeper.Engine.Ui.ITextMeasurer? Text { get; init; }
}
