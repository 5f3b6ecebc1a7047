using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Storage;

namespace Lotkeeper.Game;

/// <summary>Writes the key-value store once at the end of a frame that changed it, and at once on pause and quit.</summary>
internal sealed class StoreFlushSystem(KeyValueStore store) : IWorldSystem
{
    public void EndFrame(World world) => store.FlushIfDirty();

    public void Persist(World world) => store.Flush();
}
