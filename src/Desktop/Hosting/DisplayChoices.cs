using Lotkeeper.Game.State;

namespace Lotkeeper.Desktop.Hosting;

/// <summary>
/// How the window opens: fullscreen or not, anti-aliased or not, and its frame-rate cap. The command line wins, then
/// a key settings.json holds, then the choice stored from the settings panel, then the default
/// (<see cref="DisplayChoosing"/>).
/// </summary>
/// <param name="FrameRateCap">Frames a second at most: 30, 60, or 0 for uncapped with vsync.</param>
public readonly record struct DisplayChoices(bool Fullscreen, bool AntiAliasing, int FrameRateCap)
{
    public static DisplayChoices Default => new(false, true, pPrefsManager.DefaultFrameRateCap);
}
