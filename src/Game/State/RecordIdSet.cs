using System.Formats.Nrbf;

namespace Lotkeeper.Game.State;

/// <summary>
/// The record ids a save-file read has taken, as a small open-addressing table sized once for the list: a read of a
/// thousand records checks each for repetition, and a general set's entries and reference hashing cost more than the
/// mapping around them.
/// </summary>
/// <remarks>Linear probing over a power-of-two table at most half full; ids are compared exactly, the hash only places them.</remarks>
internal sealed class RecordIdSet
{
    private readonly SerializationRecordId[] _ids;
    private readonly bool[] _used;
    private readonly int _mask;

    /// <summary>A set for up to <paramref name="capacity"/> ids.</summary>
    public RecordIdSet(int capacity)
    {
        var size = 16;
        while (size < capacity * 2)
        {
            size <<= 1;
        }

        _ids = new SerializationRecordId[size];
        _used = new bool[size];
        _mask = size - 1;
    }

    /// <summary>Adds <paramref name="id"/>; false when it was there already.</summary>
    public bool Add(SerializationRecordId id)
    {
        // Fibonacci hashing spreads the decoder's mostly consecutive ids over the table.
        var slot = (int)((uint)id.GetHashCode() * 2654435769u >> 7) & _mask;
        while (_used[slot])
        {
            if (_ids[slot].Equals(id))
            {
                return false;
            }

            slot = (slot + 1) & _mask;
        }

        _used[slot] = true;
        _ids[slot] = id;
        return true;
    }
}
