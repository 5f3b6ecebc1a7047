using System.Buffers;
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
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

    /// <summary>A BinaryArray's record type, object id, array kind, rank and length.</summary>
    private const int BinaryArrayHeaderLength = 1 + 4 + 1 + 4 + 4;

    // Throws on a lone surrogate rather than writing a replacement character the player never chose.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Everything before the list's _size: header, library, root and the list's metadata.</summary>
    private static readonly byte[] Preamble = BuildPreamble();

    /// <summary>The first record's class metadata, after its record type and object id.</summary>
    private static readonly byte[] RecordMetadata = BuildRecordMetadata();

    /// <summary>The array's element class, after its rank and length.</summary>
    private static readonly byte[] ArrayElementType = BuildArrayElementType();

    /// <summary>The whole file for <paramref name="data"/>.</summary>
    /// <exception cref="ArgumentException">The reader would refuse the file (see <see cref="TryWrite"/>).</exception>
    public static byte[] Write(SpotsData data) =>
        TryWrite(data, out var bytes, out var fault) ? bytes : throw new ArgumentException(fault, nameof(data));

    /// <summary>Writes the file for <paramref name="data"/> to <paramref name="stream"/>.</summary>
    /// <exception cref="ArgumentException">The reader would refuse the file; nothing is written.</exception>
    public static void Write(SpotsData data, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Write(Write(data));
    }

    /// <summary>
    /// The whole file for <paramref name="data"/>, or, when <see cref="SpotsFileReader"/> would refuse it, false and
    /// why: more records than <see cref="SpotsFileFormat.MaxRecords"/>, an identifier that is missing, longer than
    /// <see cref="SpotsFileFormat.MaxSpotIdLength"/> or not valid text, or a file past <see cref="SpotsFileFormat.MaxFileBytes"/>.
    /// </summary>
    public static bool TryWrite(SpotsData data, [NotNullWhen(true)] out byte[]? bytes, out string fault)
    {
        ArgumentNullException.ThrowIfNull(data);
        bytes = null;
        var records = Records(data);
        var capacity = Capacity(data, records);
        if (!TryMeasure(records, capacity, out var bufferLength, out fault))
        {
            return false;
        }

        var buffer = ArrayPool<byte>.Shared.Rent(bufferLength);
        try
        {
            var length = WriteTo(records, capacity, buffer, out var badRecord);
            if (length < 0)
            {
                fault = InvalidText(badRecord);
                return false;
            }

            bytes = buffer.AsSpan(0, length).ToArray();
            return true;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Whether <see cref="TryWrite"/> would write <paramref name="data"/>, and why not.</summary>
    public static bool CanWrite(SpotsData data, out string fault) => TryWrite(data, out _, out fault);

    /// <summary>The records as written: a missing record carries nothing to keep.</summary>
    private static List<SingleSpot> Records(SpotsData data)
    {
        var list = data.AllSpotsData ?? new List<SingleSpot>();
        return list.Contains(null!) ? list.Where(r => r is not null).ToList() : list;
    }

    /// <summary>The array has room for the list's capacity as the list itself does, within what the reader takes.</summary>
    private static int Capacity(SpotsData data, List<SingleSpot> records) =>
        Math.Max(records.Count, Math.Min(data.AllSpotsData?.Capacity ?? 0, SpotsFileFormat.MaxArrayLength));

    /// <summary>
    /// Checks the records against the reader's limits and gives a buffer length that holds the file: a quick bound,
    /// and only when that bound passes the size limit the exact length, since a repeated identifier is written once.
    /// </summary>
    private static bool TryMeasure(List<SingleSpot> records, int capacity, out int bufferLength, out string fault)
    {
        bufferLength = 0;
        if (records.Count > SpotsFileFormat.MaxRecords)
        {
            fault = $"it would hold {records.Count} spot records, more than the {SpotsFileFormat.MaxRecords} a save may hold";
            return false;
        }

        // Everything but the records, then per record its slot's reference, its record, its string record and its flag.
        long bound = Preamble.Length + 8 + BinaryArrayHeaderLength + ArrayElementType.Length + 5 + 1 + RecordMetadata.Length;
        for (var i = 0; i < records.Count; i++)
        {
            var id = records[i].SpotID;
            if (id is null)
            {
                fault = $"record {i} has no {nameof(SingleSpot.SpotID)}";
                return false;
            }

            if (id.Length > SpotsFileFormat.MaxSpotIdLength)
            {
                fault = $"record {i} has a {nameof(SingleSpot.SpotID)} of {id.Length} characters, more than the {SpotsFileFormat.MaxSpotIdLength} allowed";
                return false;
            }

            bound += 5 + 9 + 1 + 4 + 5 + 1 + Utf8.GetMaxByteCount(id.Length);
        }

        if (bound > SpotsFileFormat.MaxFileBytes)
        {
            if (!TryExactLength(records, capacity, out var exact, out fault))
            {
                return false;
            }

            if (exact > SpotsFileFormat.MaxFileBytes)
            {
                fault = $"the file would be {exact} bytes, more than the {SpotsFileFormat.MaxFileBytes} a save may hold";
                return false;
            }

            // The string encoder works five bytes ahead of its length prefix.
            bound = exact + 5;
        }

        bufferLength = (int)bound;
        fault = "";
        return true;
    }

    /// <summary>The file's length to the byte, as <see cref="WriteTo"/> lays it out.</summary>
    private static bool TryExactLength(List<SingleSpot> records, int capacity, out long length, out string fault)
    {
        var count = records.Count;
        length = Preamble.Length + 8 + BinaryArrayHeaderLength + ArrayElementType.Length + NullsLength(capacity - count) + 1 + (5L * count);
        var strings = new HashSet<string>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            length += (i == 0 ? 1 + 4 + RecordMetadata.Length : 9) + 1;
            var id = records[i].SpotID;
            if (!strings.Add(id))
            {
                length += 5;
                continue;
            }

            int bytes;
            try
            {
                bytes = Utf8.GetByteCount(id);
            }
            catch (EncoderFallbackException)
            {
                fault = InvalidText(i);
                return false;
            }

            length += 1 + 4 + PrefixLength(bytes) + bytes;
        }

        fault = "";
        return true;
    }

    // The reader's decoder refuses the bytes a lone surrogate would leave.
    private static string InvalidText(int record) =>
        $"record {record} has a {nameof(SingleSpot.SpotID)} that is not valid text (a lone surrogate)";

    /// <summary>The file into <paramref name="buffer"/>; its length, or -1 with the record whose identifier cannot be encoded.</summary>
    private static int WriteTo(List<SingleSpot> records, int capacity, byte[] buffer, out int badRecord)
    {
        badRecord = -1;
        var count = records.Count;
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

            // Every identifier is there: TryMeasure refused a missing one.
            var id = record.SpotID;
            if (strings.TryAdd(id, nextId))
            {
                span[at++] = (byte)NrbfRecord.BinaryObjectString;
                at = PutInt(span, at, nextId++);
                at = PutString(span, at, id);
                if (at < 0)
                {
                    badRecord = i;
                    return -1;
                }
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
        // The buffer always has room, so the only failure is a lone surrogate, which has no UTF-8 form: -1.
        var target = span[(at + 5)..];
        if (System.Text.Unicode.Utf8.FromUtf16(text, target, out _, out var length, replaceInvalidSequences: false) != OperationStatus.Done)
        {
            return -1;
        }

        var prefix = PrefixLength(length);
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

    private static int PrefixLength(int length)
    {
        var prefix = 1;
        for (var rest = (uint)length >> 7; rest != 0; rest >>= 7)
        {
            prefix++;
        }

        return prefix;
    }

    private static int NullsLength(int count) => count switch
    {
        <= 0 => 0,
        1 => 1,
        <= 255 => 2,
        _ => 5,
    };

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
