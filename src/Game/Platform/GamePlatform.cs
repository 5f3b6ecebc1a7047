using Lotkeeper.Engine.Core;

namespace Lotkeeper.Game.Platform;

/// <summary>
/// The outside services one world's game uses, registered on that world by the host
/// (<c>world.AddSystem(new GamePlatform { Vibration = ..., Bridge = ... })</c>), so tests and the desktop each give their own.
/// </summary>
public sealed class GamePlatform : IWorldSystem
{
    private static readonly GamePlatform None = new();

    public IVibration Vibration { get; init; } = SilentPlatform.Instance;

    /// <summary>Null when the system offers no bridge: links are not opened and toasts are not shown.</summary>
    public IPlatformBridge? Bridge { get; init; }

    /// <summary>The services registered on <paramref name="world"/>, or a set that does nothing.</summary>
    public static GamePlatform Of(World? world) => world?.GetSystem<GamePlatform>() ?? None;
}
