using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game;

/// <summary>
/// Hands the key-value store's changes to its background writer at the end of every frame, and waits for them to reach
/// the disk when play pauses (the time scale drops to 0, as the settings panel does) and on app pause, focus loss and
/// quit; when the saved level changes, the writer writes at once without the frame waiting. The frame's spot records go first, to the same writer, so the save file on disk is
/// never older than the store.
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
        var mustReachDisk = paused && !_wasPaused;
        var levelChanged = _level >= 0 && level != _level;
        _wasPaused = paused;
        _level = level;
        if (WriteAllIfFolderWasMadeAgain(world))
        {
            return;
        }

        world.Session().Data?.HandOverRecords();
        if (mustReachDisk)
        {
            store.Flush();
        }
        else if (levelChanged)
        {
            // A bought level is written at once, but by the writer: the frame never waits on the disk.
            store.WriteSoon();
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
        if (!WriteAllIfFolderWasMadeAgain(world))
        {
            world.Session().Data?.HandOverRecords();
            store.Flush();
        }
    }

    /// <summary>
    /// The quit's write, and what it could not save said through the game's problem report (so the run's report names
    /// it): a full disk or a lost folder at quit costs the changes since the last good write, and the player is told.
    /// </summary>
    public void Quit(World world)
    {
        if (world.Session().SaveFile is { IsWriteFailing: true })
        {
            // The records in memory are newer than the file: one more try before they are lost.
            world.Session().Data?.SaveSOInFile();
        }

        Persist(world);
        var lost = new List<string>();
        if (folderLock is not null && !folderLock.EnsureHeld())
        {
            lost.Add($"the data folder {folderLock.FolderPath} cannot be written, or was moved or deleted and cannot be made again");
        }

        if (store.IsDirty)
        {
            lost.Add($"the progress store {store.FilePath} cannot be written ({store.WriteFault ?? "the write did not finish"})");
        }

        if (world.Session().SaveFile is { IsWriteFailing: true } save)
        {
            lost.Add($"the save file {save.FilePath} cannot be written ({save.WriteFault})");
        }

        if (lost.Count > 0)
        {
            GameManager.ReportProblem($"This session's progress could not be saved at quit: {string.Join("; ", lost)}.");
        }
    }

    private bool WriteAllIfFolderWasMadeAgain(World world)
    {
        if (folderLock is null || folderLock.Recreations == _recreationsSeen)
        {
            return false;
        }

        _recreationsSeen = folderLock.Recreations;
        if (world.Session().Data is { } data)
        {
            data.SaveSOInFile();
            data.HandOverRecords();
        }

        store.Save();
        return true;
    }
}
