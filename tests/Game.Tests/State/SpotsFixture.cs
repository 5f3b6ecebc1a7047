/*
 * Turns a set of options into the bytes of one save file, written front to back through
 * NrbfBuilder. Build emits the header, the library, the root and the list, then the item array
 * with its empty slots, and the records either inside that array or after it. WriteRecord also
 * advances the string table and the next free id, so the order of its calls decides the string
 * ids. With the default options the result equals what SpotsFileWriter produces for the same
 * records and capacity.
 */
namespace Lotkeeper.Game.Tests.State;

/// <summary>
/// Hand-built spot files in the layout of the standard .NET binary serialiser, with switches for
/// the other conforming encodings a reader must accept.
/// </summary>
public sealed record SpotsFixture
{
    public const string GameLibrary = "Lotkeeper.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public (string? Id, bool Unlocked)[] Records { get; init; } = [];

    /// <summary>
    /// Number of slots in the item array; null means exactly as many as there are records. A value
    /// below the record count would still write every record, more than the array declares.
    /// </summary>
    public int? Capacity { get; init; }

    /// <summary>
    /// Must not clash with the object ids, which are 1, 3, 4 and those from 5 up that records and
    /// strings need. Three records with distinct ids use 5 to 10, so 77 is free.
    /// </summary>
    public int LibraryId { get; init; } = 2;

    public string LibraryName { get; init; } = GameLibrary;

    /// <summary>Prefix for the class names, as a serialiser writes the namespace.</summary>
    public string Namespace { get; init; } = "";

    public NullTail Tail { get; init; } = NullTail.Compact;

    /// <summary>Every record with its own full class record instead of ClassWithId.</summary>
    public bool FullClassRecords { get; init; }

    /// <summary>Identifiers equal to an earlier one are written as a reference to it.</summary>
    public bool ShareStrings { get; init; } = true;

    /// <summary>The items as ArraySingleObject instead of a BinaryArray of the record class.</summary>
    public bool ItemsAsObjectArray { get; init; }

    /// <summary>The records written inside the array instead of referenced from it.</summary>
    public bool RecordsInline { get; init; }

    /// <summary>The list's modification counter, which readers ignore.</summary>
    public int Version { get; init; }

    /// <summary>Overrides the list's _size.</summary>
    public int? Size { get; init; }

    public byte[] Build()
    {
        var rootName = Namespace + "SpotsData";
        var recordName = Namespace + "SingleSpot";
        var listName = $"System.Collections.Generic.List`1[[{recordName}, {LibraryName}]]";
        var lib = LibraryId;
        var count = Records.Length;
        var capacity = Capacity ?? count;
        const int listId = 3, arrayId = 4, firstRecordId = 5;
        const int rootId = 1;
        // Records take the ids from 5 on and strings follow: with three records, those are 5, 6
        // and 7, and the first string is 8. Record ids are thus known before the records are
        // written, as the references in the array need.
        var nextId = firstRecordId + count;
        var strings = new Dictionary<string, int>();

        var b = new NrbfBuilder()
            .Header(rootId)
            .Library(lib, LibraryName)
            .ClassWithMembersAndTypes(rootId, rootName, lib, NrbfMember.SystemClass("AllSpotsData", listName))
            .Reference(listId)
            .SystemClassWithMembersAndTypes(
                listId,
                listName,
                NrbfMember.Class("_items", recordName + "[]", lib),
                NrbfMember.Int32("_size"),
                NrbfMember.Int32("_version"))
            .Reference(arrayId)
            .Int32(Size ?? count)
            .Int32(Version);

        if (ItemsAsObjectArray)
        {
            b.ArraySingleObject(arrayId, capacity);
        }
        else
        {
            b.BinaryArrayOfClass(arrayId, capacity, recordName, lib);
        }

        if (RecordsInline)
        {
            for (var i = 0; i < count; i++)
            {
                WriteRecord(i);
            }
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                b.Reference(firstRecordId + i);
            }
        }

        // Empty slots belong to the array, so they have to come before any record that is only
        // referenced from it.
        WriteTail(capacity - count);

        if (!RecordsInline)
        {
            for (var i = 0; i < count; i++)
            {
                WriteRecord(i);
            }
        }

        return b.End().ToArray();

        void WriteRecord(int i)
        {
            var id = firstRecordId + i;
            // Later records borrow the class layout of the first one through its id, so record 0
            // has to be written first.
            if (i == 0 || FullClassRecords)
            {
                b.ClassWithMembersAndTypes(id, recordName, lib, NrbfMember.String("SpotID"), NrbfMember.Boolean("Unlocked"));
            }
            else
            {
                b.ClassWithId(id, firstRecordId);
            }

            var (spotId, unlocked) = Records[i];
            if (spotId is null)
            {
                b.Null();
            }
            else if (ShareStrings && strings.TryGetValue(spotId, out var stringId))
            {
                b.Reference(stringId);
            }
            else
            {
                // A repeated id takes no new number: three records with the ids a, b, a give
                // strings 8 and 9 and then a reference to 8.
                strings[spotId] = nextId;
                b.String(nextId++, spotId);
            }

            b.Boolean(unlocked);
        }

        void WriteTail(int nulls)
        {
            if (nulls <= 0)
            {
                return;
            }

            switch (Tail)
            {
                case NullTail.EachObjectNull:
                    for (var i = 0; i < nulls; i++)
                    {
                        b.Null();
                    }

                    break;
                case NullTail.Multiple256:
                    // The count is one byte, so 255 is the most one entry can hold. 597 nulls
                    // become entries of 255, 255 and 87.
                    for (; nulls > 0; nulls -= Math.Min(nulls, 255))
                    {
                        b.NullMultiple256((byte)Math.Min(nulls, 255));
                    }

                    break;
                case NullTail.Multiple:
                    b.NullMultiple(nulls);
                    break;
                // Chosen by count: 1 gives a plain null, 2 to 255 the one-byte count, and 256 or
                // more the full integer count.
                default:
                    if (nulls == 1)
                    {
                        b.Null();
                    }
                    else if (nulls <= 255)
                    {
                        b.NullMultiple256((byte)nulls);
                    }
                    else
                    {
                        b.NullMultiple(nulls);
                    }

                    break;
            }
        }
    }
}
