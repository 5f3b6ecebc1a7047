using Lotkeeper.Desktop.Services;
using Lotkeeper.Game.State;

namespace Lotkeeper.Desktop.Hosting;

/// <summary>Picks the window's display choices from the command line, settings.json and the store, in that order.</summary>
public static class DisplayChoosing
{
    /// <param name="stored">The store's values as the file holds them (a stored value out of range counts as missing: the game says so itself).</param>
    public static DisplayChoices Resolve(HostOptions options, PlayerSettings settings, IReadOnlyDictionary<string, int> stored)
    {
        bool? StoredToggle(string key) => stored.TryGetValue(key, out var value) && value is 0 or 1 ? value == 1 : null;
        int? storedCap = stored.TryGetValue(pPrefsManager.FrameRateCapKey, out var cap) && Array.IndexOf(pPrefsManager.FrameRateCaps, cap) >= 0 ? cap : null;
        var defaults = DisplayChoices.Default;
        return new DisplayChoices(
            options.Fullscreen ?? settings.Fullscreen ?? StoredToggle(pPrefsManager.FullscreenKey) ?? defaults.Fullscreen,
            settings.AntiAliasing ?? StoredToggle(pPrefsManager.AntiAliasingKey) ?? defaults.AntiAliasing,
            settings.FrameRateCap ?? storedCap ?? defaults.FrameRateCap);
    }
}
