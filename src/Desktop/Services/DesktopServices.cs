using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Desktop.Services;

/// <summary>Registers the desktop's vibration layer and bridge on a world, with the toast bubble they draw into.</summary>
public static class DesktopServices
{
    public const string ToastObjectName = "Toasts";

    /// <summary>
    /// Call once after the world is made and before the game's boot scene is built. <paramref name="openUrl"/>
    /// replaces the system URL handler (headless runs pass one that only logs); <paramref name="clipboard"/> is the
    /// window's, none without one.
    /// </summary>
    public static GamePlatform Install(World world, Log log, Func<string, Task<bool>>? openUrl = null, Action<string>? clipboard = null)
    {
        var toasts = world.CreateObject(ToastObjectName).AddBehaviour<ToastBubble>();
        var bridge = world.AddSystem(new DesktopPlatformBridge(log, toasts, openUrl, clipboard));
        var platform = new GamePlatform
        {
            Vibration = new DesktopVibration(log),
            Bridge = bridge,
        };
        return world.AddSystem(platform);
    }
}
