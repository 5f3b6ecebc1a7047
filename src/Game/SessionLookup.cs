using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game;

/// <summary>How the game's code reaches its session: through the world it lives in, never a process-wide field.</summary>
internal static class SessionLookup
{
    /// <summary>The session of the world <paramref name="behaviour"/> lives in.</summary>
    public static GameSession Session(this Behaviour behaviour) => behaviour.World.GetService<GameSession>();

    /// <summary>The session of the world <paramref name="behaviour"/> lives in, or null while it is in none.</summary>
    public static GameSession? FindSession(this Behaviour behaviour) => behaviour.SceneObject?.FindSession();

    /// <summary>The session of <paramref name="world"/>.</summary>
    public static GameSession Session(this World world) => world.GetService<GameSession>();

    /// <summary>The session of the world <paramref name="obj"/> is in, or null when it is in none or the world has no session.</summary>
    public static GameSession? FindSession(this SceneObject obj) => obj.World?.Services.Find<GameSession>();
}
