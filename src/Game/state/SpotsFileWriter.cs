using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Lotkeeper.Game.State;

/// <summary>
/// Writes <see cref="SpotsData"/> as one MS-NRBF stream, record for record as the standard .NET
/// binary serialiser lays out this graph, so files stay readable by any conforming reader.
/// </summary>
/// <remarks>
/// Object ids go in order of first reference: root 1, library 2, list 3, array 4, the records, then
/// the identifier strings as they are written. An identifier that repeats an earlier one is written
/// as a reference to that string. The bytes go straight into one buffer sized for the worst case, so
/// a save costs one pass over the records and one copy.
/// </remarks>
public static class SpotsFileWriter
{
    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int ListId = 3;
    private const int ArrayId = 4;
    private const int FirstRecordId = 5;

    // Throws on a lone surrogate rather than writing a replacement character the player never chose.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Everything before the list's _size: header, library, root and the list's metadata.</summary>
    private static readonly byte[] Preamble = BuildPreamble();

    /// <summary>The first record's class metadata, after its record type and object id.</summary>
    private static readonly byte[] RecordMetadata = BuildRecordMetadata();

    /// <summary>The array's element class, after its rank and length.</summary>
    private static readonly byte[] ArrayElementType = BuildArrayElementType();

    /// <summary>The whole file for <paramref name="data"/>.</summary>
    public static byte[] Write(SpotsData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var buffer = ArrayPool<byte>.Shared.Rent(MaxLength(data));
        try
        {
            var length = WriteTo(data, buffer);
            return buffer.AsSpan(0, length).ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Writes the file for <paramref name="data"/> to <paramref name="stream"/>.</summary>
    public static void Write(SpotsData data, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(stream);
        var buffer = ArrayPool<byte>.Shared.Rent(MaxLength(data));
        try
        {
            var length = WriteTo(data, buffer);
            stream.Write(buffer, 0, length);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The most bytes the file for <paramref name="data"/> can take.</summary>
    private static int MaxLength(SpotsData data)
    {
        var list = data.AllSpotsData;
        long total = Preamble.Length + 8 + 1 + 4 + 1 + 4 + 4 + ArrayElementType.Length + 5 + 1 + 1 + RecordMetadata.Length;
        if (list is not null)
        {
            // A reference per slot, a record with its string record and flag per record.
            total += 5L * list.Count;
            for (var i = 0; i < list.Count; i++)
            {
                var id = list[i]?.SpotID;
                total += 9 + 1 + 4 + 5 + 1 + (id is null ? 0 : Utf8.GetMaxByteCount(id.Length));
            }
        }

        return checked((int)total);
    }

    private static int WriteTo(SpotsData data, byte[] buffer)
    {
        var list = data.AllSpotsData ?? new List<SingleSpot>();

        // A missing record carries nothing to keep; the array has room for the list's capacity as the list itself does.
        var records = list.Contains(null!) ? list.Where(r => r is not null).ToList() : list;
        var count = records.Count;
        var capacity = Math.Max(list.Capacity, count);
        var span = buffer.AsSpan();

        Preamble.CopyTo(span);
        var at = Preamble.Length;
        at = PutInt(span, at, count);
        at = PutInt(span, at, 0);

        // BinaryArray: single, rank 1, of SingleSpot; references, then the null tail.
        span[at++] = (byte)NrbfRecord.BinaryArray;
        at = PutInt(span, at, ArrayId);
        span[at++] = 0;
        at = PutInt(span, at, 1);
        at = PutInt(span, at, capacity);
        ArrayElementType.CopyTo(span[at..]);
        at += ArrayElementType.Length;
        for (var i = 0; i < count; i++)
        {
            at = PutReference(span, at, FirstRecordId + i);
        }

        at = PutNulls(span, at, capacity - count);

        // The records: the first carries the class metadata, the rest point back to it.
        var nextId = FirstRecordId + count;
        var strings = new Dictionary<string, int>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = records[i];
            if (i == 0)
            {
                span[at++] = (byte)NrbfRecord.ClassWithMembersAndTypes;
                at = PutInt(span, at, FirstRecordId);
                RecordMetadata.CopyTo(span[at..]);
                at += RecordMetadata.Length;
            }
            else
            {
                span[at++] = (byte)NrbfRecord.ClassWithId;
                at = PutInt(span, at, FirstRecordId + i);
                at = PutInt(span, at, FirstRecordId);
            }

            var id = record.SpotID;
            if (id is null)
            {
                span[at++] = (byte)NrbfRecord.ObjectNull;
            }
            else if (strings.TryAdd(id, nextId))
            {
                span[at++] = (byte)NrbfRecord.BinaryObjectString;
                at = PutInt(span, at, nextId++);
                at = PutString(span, at, id);
            }
            else
            {
                at = PutReference(span, at, strings[id]);
            }

            span[at++] = record.Unlocked ? (byte)1 : (byte)0;
        }

        span[at++] = (byte)NrbfRecord.MessageEnd;
        return at;
    }

    private static int PutInt(Span<byte> span, int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], value);
        return at + 4;
    }

    private static int PutReference(Span<byte> span, int at, int id)
    {
        span[at] = (byte)NrbfRecord.MemberReference;
        return PutInt(span, at + 1, id);
    }

    /// <summary>A length-prefixed UTF-8 string, the prefix 7 bits a byte as the format has it.</summary>
    private static int PutString(Span<byte> span, int at, string text)
    {
        // The longest prefix is 5 bytes; encode after it, then move the bytes down if the prefix is shorter.
        // The transcoder is the quick way; a lone surrogate goes to the encoder, which throws as a save always has.
        var target = span[(at + 5)..];
        if (System.Text.Unicode.Utf8.FromUtf16(text, target, out _, out var length, replaceInvalidSequences: false) != OperationStatus.Done)
        {
            length = Utf8.GetBytes(text, target);
        }

        var prefix = 1;
        for (var rest = (uint)length >> 7; rest != 0; rest >>= 7)
        {
            prefix++;
        }

        if (prefix < 5)
        {
            span.Slice(at + 5, length).CopyTo(span[(at + prefix)..]);
        }

        var value = (uint)length;
        while (value >= 0x80)
        {
            span[at++] = (byte)(value | 0x80);
            value >>= 7;
        }

        span[at++] = (byte)value;
        return at + length;
    }

    private static int PutNulls(Span<byte> span, int at, int count)
    {
        if (count == 1)
        {
            span[at++] = (byte)NrbfRecord.ObjectNull;
        }
        else if (count is >= 2 and <= 255)
        {
            span[at++] = (byte)NrbfRecord.ObjectNullMultiple256;
            span[at++] = (byte)count;
        }
        else if (count > 255)
        {
            span[at++] = (byte)NrbfRecord.ObjectNullMultiple;
            at = PutInt(span, at, count);
        }

        return at;
    }

    private static byte[] BuildPreamble()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Utf8, leaveOpen: true);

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
        writer.Write((byte)NrbfRecord.MemberReference);
        writer.Write(ListId);

        // SystemClassWithMembersAndTypes: the list, up to its reference to the array.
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
        writer.Write((byte)NrbfRecord.MemberReference);
        writer.Write(ArrayId);
        writer.Flush();
        return stream.ToArray();
    }

    private static byte[] BuildRecordMetadata()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Utf8, leaveOpen: true);
        writer.Write(SpotsFileFormat.RecordClassName);
        writer.Write(2);
        writer.Write(nameof(SingleSpot.SpotID));
        writer.Write(nameof(SingleSpot.Unlocked));
        writer.Write((byte)NrbfBinaryType.String);
        writer.Write((byte)NrbfBinaryType.Primitive);
        writer.Write((byte)NrbfPrimitive.Boolean);
        writer.Write(LibraryId);
        writer.Flush();
        return stream.ToArray();
    }

    private static byte[] BuildArrayElementType()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Utf8, leaveOpen: true);
        writer.Write((byte)NrbfBinaryType.Class);
        writer.Write(SpotsFileFormat.RecordClassName);
        writer.Write(LibraryId);
        writer.Flush();
        return stream.ToArray();
    }
}
