using Lotkeeper.Desktop.Services;
using Lotkeeper.Game.State;

namespace Lotkeeper.Desktop.Hosting;

/// <summary>
/// How the window opens: fullscreen or not, anti-aliased or not, and its frame-rate cap. The command line wins, then
/// a key settings.json holds, then the choice stored from the settings panel, then the default.
/// </summary>
/// <param name="FrameRateCap">Frames a second at most: 30, 60, or 0 for uncapped with vsync.</param>
public readonly record struct DisplayChoices(bool Fullscreen, bool AntiAliasing, int FrameRateCap)
{
    public static DisplayChoices Default => new(false, true, pPrefsManager.DefaultFrameRateCap);

    /// <param name="stored">The store's values as the file holds them (a stored value out of range counts as missing: the game says so itself).</param>
    public static DisplayChoices Resolve(HostOptions options, PlayerSettings settings, IReadOnlyDictionary<string, int> stored)
    {
        bool? StoredToggle(string key) => stored.TryGetValue(key, out var value) && value is 0 or 1 ? value == 1 : null;
        int? storedCap = stored.TryGetValue(pPrefsManager.FrameRateCapKey, out var cap) && Array.IndexOf(pPrefsManager.FrameRateCaps, cap) >= 0 ? cap : null;
        var defaults = Default;
        return new DisplayChoices(
            options.Fullscreen ?? settings.Fullscreen ?? StoredToggle(pPrefsManager.FullscreenKey) ?? defaults.Fullscreen,
            settings.AntiAliasing ?? StoredToggle(pPrefsManager.AntiAliasingKey) ?? defaults.AntiAliasing,
            settings.FrameRateCap ?? storedCap ?? defaults.FrameRateCap);
    }
}
