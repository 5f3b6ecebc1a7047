using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Platform;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Desktop.Services;

/// <summary>Everything settings.json holds, as read at the start of a run. The defaults are those a first run writes.</summary>
public sealed record PlayerSettings
{
    /// <summary>The advert key and unit, the probe address and time-out, the fill rate and the advert debug flag.</summary>
    public ServiceSettings Services { get; init; } = new();

    /// <summary>Where the contact button's mail goes; checked when the button is pressed.</summary>
    public string SupportMailAddress { get; init; } = SupportMail.DefaultAddress;

    /// <summary>The window size when the command line gives none.</summary>
    public int WindowWidth { get; init; } = HostOptions.DefaultWidth;

    public int WindowHeight { get; init; } = HostOptions.DefaultHeight;

    /// <summary>
    /// Start in borderless fullscreen when the command line does not say so itself. Null when the file does not say:
    /// then the choice stored from the settings panel serves (the display choices are not written on a first run).
    /// </summary>
    public bool? Fullscreen { get; init; }

    /// <summary>
    /// 4x multisampling of the picture. Off, edges step but a frame costs far less where OpenGL is drawn in software
    /// (Mesa's llvmpipe: about half). Null when the file does not say.
    /// </summary>
    public bool? AntiAliasing { get; init; }

    /// <summary>Frames a second at most: 30, 60, or 0 for uncapped with vsync. Null when the file does not say.</summary>
    public int? FrameRateCap { get; init; }

    /// <summary>
    /// OnlineCheckAllowed: present, it answers the online question in advance and wins over the player's stored
    /// answer (test rigs, kiosks); null asks the player on the first start. A first run does not write it.
    /// </summary>
    public bool? OnlineCheckAllowed { get; init; }

    /// <summary>ColourVision, TextScale and ReducedMotion: each one present wins over the choice the game has stored.</summary>
    public AccessibilityOverrides Accessibility { get; init; } = new();
}
