using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game;

/// <summary>
/// Hands the key-value store's changes to its background writer at the end of every frame, and waits for them to reach
/// the disk when play pauses (the time scale drops to 0, as the settings panel does), when the saved level changes, and
/// on app pause, focus loss and quit.
/// </summary>
/// <remarks>
/// When the data folder was deleted or moved during play, the store's writer makes it again and takes its lock again;
/// the spot records and every stored value are then written whole, not only what changed since.
/// </remarks>
internal sealed class StoreFlushSystem(KeyValueStore store, DataFolderLock? folderLock = null) : IWorldSystem
{
    private bool _wasPaused;
    private int _level = -1;
    private int _recreationsSeen;

    public void EndFrame(World world)
    {
        var paused = world.Clock.TimeScale == 0f;
        var level = store.GetInt(pPrefsManager.UserLevKey, 1);
        var mustReachDisk = (paused && !_wasPaused) || (_level >= 0 && level != _level);
        _wasPaused = paused;
        _level = level;
        if (WriteAllIfFolderWasMadeAgain())
        {
            return;
        }

        if (mustReachDisk)
        {
            store.Flush();
        }
        else
        {
            store.HandOverChanges();
        }
    }

    public void Persist(World world)
    {
        // A folder gone since the last write is made again here, so the quit's write finds it and writes everything.
        folderLock?.EnsureHeld();
        if (!WriteAllIfFolderWasMadeAgain())
        {
            store.Flush();
        }
    }

    private bool WriteAllIfFolderWasMadeAgain()
    {
        if (folderLock is null || folderLock.Recreations == _recreationsSeen)
        {
            return false;
        }

        _recreationsSeen = folderLock.Recreations;
        DataManager.inst?.SaveSOInFile();
        store.Save();
        return true;
    }
}
