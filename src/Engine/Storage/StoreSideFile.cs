namespace Lotkeeper.Engine.Storage;

/// <summary>
/// A file of the data folder other than the store (the game's income history) that the store's one background writer
/// writes for its owner: <see cref="HandOver"/> marks it due and returns at once, the writer runs its write on its own
/// thread with the store's next write (or in <see cref="KeyValueStore.Flush"/>, on the caller's), and a flush waits
/// for it too.
/// </summary>
/// <remarks>
/// The write is given once, when the file is added (<see cref="KeyValueStore.AddSideFile"/>), so a hand-over allocates
/// nothing: the write reads whatever its owner last left for it, under the owner's own lock. It reports its own
/// failures and returns false to be tried again after <see cref="KeyValueStore.RetryInterval"/>. Unlike the file
/// handed over with <see cref="KeyValueStore.HandOverFirst"/> it has no order with the store's snapshots.
/// </remarks>
public sealed class StoreSideFile
{
    private readonly StoreWriter _writer;

    internal StoreSideFile(StoreWriter writer, Func<bool> write)
    {
        _writer = writer;
        Write = write;
    }

    internal Func<bool> Write { get; }

    // Guarded by the writer's gate: the newest hand-over, the newest written, and the one a write under way takes.
    internal long Submitted;
    internal long Written;
    internal long Taking;

    /// <summary>Marks the file due for the writer's next write. Main thread; allocates nothing.</summary>
    public void HandOver() => _writer.SubmitSide(this);

    /// <summary>True from a hand-over until a write after it has succeeded.</summary>
    public bool IsPending => _writer.IsSidePending(this);
}
