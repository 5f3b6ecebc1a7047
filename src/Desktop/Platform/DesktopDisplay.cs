using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// The settings panel's display choices on the desktop: fullscreen and the frame-rate cap go to the window at once
/// (headless, where there is none, they are only kept); anti-aliasing is kept for the next start.
/// </summary>
/// <param name="fixedAtStart">The store keys whose choice settings.json or the command line gives at every start.</param>
/// <param name="windowFullscreen">The window's own state, which F11 changes too; none headless.</param>
public sealed class DesktopDisplay(
    DisplayChoices start, Action<bool> applyFullscreen, Action<int> applyFrameRateCap, IReadOnlySet<string>? fixedAtStart = null, Func<bool?>? windowFullscreen = null)
    : IDisplayOptions
{
    private DisplayChoices _now = start;

    public bool Fullscreen => windowFullscreen?.Invoke() ?? _now.Fullscreen;

    public bool AntiAliasing => _now.AntiAliasing;

    public int FrameRateCap => _now.FrameRateCap;

    public bool FixedAtStart(string key) => fixedAtStart?.Contains(key) ?? false;

    public void SetFullscreen(bool on)
    {
        _now = _now with { Fullscreen = on };
        applyFullscreen(on);
    }

    public void SetAntiAliasing(bool on) => _now = _now with { AntiAliasing = on };

    public void SetFrameRateCap(int cap)
    {
        _now = _now with { FrameRateCap = cap };
        applyFrameRateCap(cap);
    }
}
