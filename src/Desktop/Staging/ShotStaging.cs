namespace Lotkeeper.Desktop.Staging;

/// <summary>
/// Hidden command-line settings that set up one moment of play for a screenshot: what to show at a chosen frame and
/// which event ends the run. None of them changes the game's rules.
/// </summary>
public sealed record ShotStaging
{
    public static readonly ShotStaging None = new();

    /// <summary>The frame (from 1) at which the settings panel, the overlays and the toast are brought up.</summary>
    public long StageFrame { get; init; } = 1;

    /// <summary>
    /// The staging name of the panel to open (settings, accessibility, ...); a panel opened from the settings panel
    /// opens over it, as the player would see it.
    /// </summary>
    public string? OpenPanel { get; init; }

    public bool Overlays { get; init; }

    /// <summary>The booster buttons pop in and both countdowns run, as after two watched adverts, for a picture of the full display.</summary>
    public bool Boosters { get; init; }

    public string? Toast { get; init; }

    /// <summary>Every locked gate and bay of the level is unlocked, as bought offers would, for a picture of the whole lot.</summary>
    public bool OpenLot { get; init; }

    /// <summary>The autopilot taps only unsuitable bays until one blinks red.</summary>
    public bool WrongTap { get; init; }

    /// <summary>Once, a click through the tap path on the first car seen halfway down its entry lane.</summary>
    public bool TapArrivingCar { get; init; }

    /// <summary>The online question is put up as on a first start, when neither the store nor settings.json answers it.</summary>
    public bool AskOnline { get; init; }

    /// <summary>The hints that explain each mechanic the first time it appears show, as they do for a player at the window.</summary>
    public bool ShowHints { get; init; }

    /// <summary>The event that ends the run (and so takes <c>--screenshot</c>), or none.</summary>
    public StopEvent StopOn { get; init; }

    /// <summary>Real seconds between the stop event and the end of the run.</summary>
    public float StopDelay { get; init; }

    /// <summary>
    /// The window opens hidden and is never shown: it stands in for a minimised window where no window manager can
    /// minimise one (Xvfb), to measure what a game in the background costs.
    /// </summary>
    public bool StartHidden { get; init; }

    /// <summary>The input device the game takes as used last, whatever the (still) mouse says, for pictures of the reminders a keyboard or a pad gets; null leaves it to the player.</summary>
    public Game.Accessibility.InputDevice? LastInput { get; init; }

    public bool IsEmpty => this == None;
}
