using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Tests.Support;

internal static class PrefsWorld
{
    /// <summary>
    /// A store-only world given the progress store's behaviour as the boot gives it: the store first (which
    /// <paramref name="beforeCreation"/> may fill), then the behaviour's creation step.
    /// </summary>
    public static GameWorld WithPrefs(Action<GameWorld>? beforeCreation = null)
    {
        var world = new GameWorld(GameWorldOptions.StoreOnly);
        beforeCreation?.Invoke(world);
        var prefs = new SceneObject("Prefs");
        prefs.AddBehaviour<pPrefsManager>();
        world.World.Attach(prefs);
        world.World.Step();
        return world;
    }
}
