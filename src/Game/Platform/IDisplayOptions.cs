namespace Lotkeeper.Game.Platform;

/// <summary>
/// The window's display choices as the settings panel changes them: fullscreen and the frame-rate cap at once,
/// anti-aliasing from the next start (it is chosen when the window opens). The panel stores each choice itself.
/// </summary>
public interface IDisplayOptions
{
    /// <summary>Borderless fullscreen now.</summary>
    bool Fullscreen { get; }

    /// <summary>4x multisampling, as chosen for the next start.</summary>
    bool AntiAliasing { get; }

    /// <summary>Frames a second at most: 30, 60, or 0 for uncapped with vsync.</summary>
    int FrameRateCap { get; }

    /// <summary>
    /// Whether settings.json (or the command line) sets the choice stored under <paramref name="key"/> at every start,
    /// so that a change on the panel lasts only this run.
    /// </summary>
    bool FixedAtStart(string key);

    void SetFullscreen(bool on);

    void SetAntiAliasing(bool on);

    void SetFrameRateCap(int cap);
}
