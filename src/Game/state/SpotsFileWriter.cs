using System.Text;

namespace Lotkeeper.Game.State;

/// <summary>
/// Writes <see cref="SpotsData"/> as one MS-NRBF stream, record for record as the standard .NET
/// binary serialiser lays out this graph, so files stay readable by any conforming reader.
/// </summary>
/// <remarks>
/// Object ids go in order of first reference: root 1, library 2, list 3, array 4, the records, then
/// the identifier strings as they are written. An identifier that repeats an earlier one is written
/// as a reference to that string.
/// </remarks>
public static class SpotsFileWriter
{
    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int ListId = 3;
    private const int ArrayId = 4;
    private const int FirstRecordId = 5;

    /// <summary>The whole file for <paramref name="data"/>.</summary>
    public static byte[] Write(SpotsData data)
    {
        using var stream = new MemoryStream(64 + (data.AllSpotsData?.Count ?? 0) * 40);
        Write(data, stream);
        return stream.ToArray();
    }

    /// <summary>Writes the file for <paramref name="data"/> to <paramref name="stream"/>.</summary>
    public static void Write(SpotsData data, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(stream);
        var list = data.AllSpotsData ?? new List<SingleSpot>();

        // A missing record carries nothing to keep; the array has room for the list's capacity as the list itself does.
        var records = list.Contains(null!) ? list.Where(r => r is not null).ToList() : list;
        var count = records.Count;
        var capacity = Math.Max(list.Capacity, count);

        using var writer = new BinaryWriter(stream, new UTF8Encoding(false, true), leaveOpen: true);

        // SerializationHeaderRecord.
        writer.Write((byte)NrbfRecord.SerializedStreamHeader);
        writer.Write(RootId);
        writer.Write(-1);
        writer.Write(1);
        writer.Write(0);

        // BinaryLibrary: BinaryWriter's strings are the format's 7-bit length-prefixed UTF-8.
        writer.Write((byte)NrbfRecord.BinaryLibrary);
        writer.Write(LibraryId);
        writer.Write(SpotsFileFormat.LibraryName);

        // ClassWithMembersAndTypes: the root.
        writer.Write((byte)NrbfRecord.ClassWithMembersAndTypes);
        writer.Write(RootId);
        writer.Write(SpotsFileFormat.RootClassName);
        writer.Write(1);
        writer.Write(nameof(SpotsData.AllSpotsData));
        writer.Write((byte)NrbfBinaryType.SystemClass);
        writer.Write(SpotsFileFormat.ListClassName);
        writer.Write(LibraryId);
        WriteReference(writer, ListId);

        // SystemClassWithMembersAndTypes: the list.
        writer.Write((byte)NrbfRecord.SystemClassWithMembersAndTypes);
        writer.Write(ListId);
        writer.Write(SpotsFileFormat.ListClassName);
        writer.Write(3);
        writer.Write("_items");
        writer.Write("_size");
        writer.Write("_version");
        writer.Write((byte)NrbfBinaryType.Class);
        writer.Write((byte)NrbfBinaryType.Primitive);
        writer.Write((byte)NrbfBinaryType.Primitive);
        writer.Write(SpotsFileFormat.RecordClassName + "[]");
        writer.Write(LibraryId);
        writer.Write((byte)NrbfPrimitive.Int32);
        writer.Write((byte)NrbfPrimitive.Int32);
        WriteReference(writer, ArrayId);
        writer.Write(count);
        writer.Write(0);

        // BinaryArray: single, rank 1, of SingleSpot; references, then the null tail.
        writer.Write((byte)NrbfRecord.BinaryArray);
        writer.Write(ArrayId);
        writer.Write((byte)0);
        writer.Write(1);
        writer.Write(capacity);
        writer.Write((byte)NrbfBinaryType.Class);
        writer.Write(SpotsFileFormat.RecordClassName);
        writer.Write(LibraryId);
        for (var i = 0; i < count; i++)
        {
            WriteReference(writer, FirstRecordId + i);
        }

        WriteNulls(writer, capacity - count);

        // The records: the first carries the class metadata, the rest point back to it.
        var nextId = FirstRecordId + count;
        var strings = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = records[i];
            var recordId = FirstRecordId + i;
            if (i == 0)
            {
                writer.Write((byte)NrbfRecord.ClassWithMembersAndTypes);
                writer.Write(recordId);
                writer.Write(SpotsFileFormat.RecordClassName);
                writer.Write(2);
                writer.Write(nameof(SingleSpot.SpotID));
                writer.Write(nameof(SingleSpot.Unlocked));
                writer.Write((byte)NrbfBinaryType.String);
                writer.Write((byte)NrbfBinaryType.Primitive);
                writer.Write((byte)NrbfPrimitive.Boolean);
                writer.Write(LibraryId);
            }
            else
            {
                writer.Write((byte)NrbfRecord.ClassWithId);
                writer.Write(recordId);
                writer.Write(FirstRecordId);
            }

            var id = record.SpotID;
            if (id is null)
            {
                writer.Write((byte)NrbfRecord.ObjectNull);
            }
            else if (strings.TryGetValue(id, out var stringId))
            {
                WriteReference(writer, stringId);
            }
            else
            {
                strings.Add(id, nextId);
                writer.Write((byte)NrbfRecord.BinaryObjectString);
                writer.Write(nextId++);
                writer.Write(id);
            }

            writer.Write(record.Unlocked);
        }

        writer.Write((byte)NrbfRecord.MessageEnd);
    }

    private static void WriteReference(BinaryWriter writer, int id)
    {
        writer.Write((byte)NrbfRecord.MemberReference);
        writer.Write(id);
    }

    private static void WriteNulls(BinaryWriter writer, int count)
    {
        if (count == 1)
        {
            writer.Write((byte)NrbfRecord.ObjectNull);
        }
        else if (count is >= 2 and <= 255)
        {
            writer.Write((byte)NrbfRecord.ObjectNullMultiple256);
            writer.Write((byte)count);
        }
        else if (count > 255)
        {
            writer.Write((byte)NrbfRecord.ObjectNullMultiple);
            writer.Write(count);
        }
    }
}
