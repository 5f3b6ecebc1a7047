using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game;

/// <summary>
/// Hands the key-value store's changes to its background writer at the end of every frame, and waits for them to reach
/// the disk when play pauses (the time scale drops to 0, as the settings panel does), when the saved level changes, and
/// on app pause, focus loss and quit.
/// </summary>
internal sealed class StoreFlushSystem(KeyValueStore store) : IWorldSystem
{
    private bool _wasPaused;
    private int _level = -1;

    public void EndFrame(World world)
    {
        var paused = world.Clock.TimeScale == 0f;
        var level = store.GetInt(pPrefsManager.UserLevKey, 1);
        var mustReachDisk = (paused && !_wasPaused) || (_level >= 0 && level != _level);
        _wasPaused = paused;
        _level = level;
        if (mustReachDisk)
        {
            store.Flush();
        }
        else
        {
            store.HandOverChanges();
        }
    }

    public void Persist(World world) => store.Flush();
}
