using System.Buffers;
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;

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
    private const int ArrayId = SpotsFileFixedParts.ArrayId;
    private const int FirstRecordId = SpotsFileFixedParts.FirstRecordId;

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
        if (!SpotsFileLimitsCheck.TryMeasure(records, capacity, out var bufferLength, out fault))
        {
            return false;
        }

        var buffer = ArrayPool<byte>.Shared.Rent(bufferLength);
        try
        {
            var length = WriteTo(records, capacity, buffer, out var badRecord);
            if (length < 0)
            {
                fault = SpotsFileLimitsCheck.InvalidText(badRecord);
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

    /// <summary>The file into <paramref name="buffer"/>; its length, or -1 with the record whose identifier cannot be encoded.</summary>
    private static int WriteTo(List<SingleSpot> records, int capacity, byte[] buffer, out int badRecord)
    {
        badRecord = -1;
        var count = records.Count;
        var span = buffer.AsSpan();
        SpotsFileFixedParts.Preamble.CopyTo(span);
        var at = SpotsFileFixedParts.Preamble.Length;
        at = PutInt(span, at, count);
        at = PutInt(span, at, 0);

        // BinaryArray: single, rank 1, of SingleSpot; references, then the null tail.
        span[at++] = (byte)NrbfRecord.BinaryArray;
        at = PutInt(span, at, ArrayId);
        span[at++] = 0;
        at = PutInt(span, at, 1);
        at = PutInt(span, at, capacity);
        SpotsFileFixedParts.ArrayElementType.CopyTo(span[at..]);
        at += SpotsFileFixedParts.ArrayElementType.Length;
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
                SpotsFileFixedParts.RecordMetadata.CopyTo(span[at..]);
                at += SpotsFileFixedParts.RecordMetadata.Length;
            }
            else
            {
                span[at++] = (byte)NrbfRecord.ClassWithId;
                at = PutInt(span, at, FirstRecordId + i);
                at = PutInt(span, at, FirstRecordId);
            }

            // Every identifier is there: the limits check refused a missing one.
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

    /// <summary>How many bytes the 7-bit length prefix of a <paramref name="length"/>-byte string takes.</summary>
    internal static int PrefixLength(int length)
    {
        var prefix = 1;
        for (var rest = (uint)length >> 7; rest != 0; rest >>= 7)
        {
            prefix++;
        }

        return prefix;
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
}
