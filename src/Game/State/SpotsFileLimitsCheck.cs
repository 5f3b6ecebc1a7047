using System.Text;

namespace Lotkeeper.Game.State;

/// <summary>
/// What <see cref="SpotsFileReader"/> would refuse in a file <see cref="SpotsFileWriter"/> is about to write, checked
/// before a byte is written, and how large a buffer the file needs.
/// </summary>
internal static class SpotsFileLimitsCheck
{
    /// <summary>
    /// Checks the records against the reader's limits and gives a buffer length that holds the file: a quick bound,
    /// and only when that bound passes the size limit the exact length, since a repeated identifier is written once.
    /// </summary>
    public static bool TryMeasure(List<SingleSpot> records, int capacity, out int bufferLength, out string fault)
    {
        bufferLength = 0;
        if (records.Count > SpotsFileFormat.MaxRecords)
        {
            fault = $"it would hold {records.Count} spot records, more than the {SpotsFileFormat.MaxRecords} a save may hold";
            return false;
        }

        // Everything but the records, then per record its slot's reference, its record, its string record and its flag.
        long bound = SpotsFileFixedParts.HeadLength + 5 + 1 + SpotsFileFixedParts.RecordMetadata.Length;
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

            bound += 5 + 9 + 1 + 4 + 5 + 1 + SpotsFileFixedParts.Utf8.GetMaxByteCount(id.Length);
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

    /// <summary>The file's length to the byte, as the writer lays it out.</summary>
    private static bool TryExactLength(List<SingleSpot> records, int capacity, out long length, out string fault)
    {
        var count = records.Count;
        length = SpotsFileFixedParts.HeadLength + NullsLength(capacity - count) + 1 + (5L * count);
        var strings = new HashSet<string>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            length += (i == 0 ? 1 + 4 + SpotsFileFixedParts.RecordMetadata.Length : 9) + 1;
            var id = records[i].SpotID;
            if (!strings.Add(id))
            {
                length += 5;
                continue;
            }

            int bytes;
            try
            {
                bytes = SpotsFileFixedParts.Utf8.GetByteCount(id);
            }
            catch (EncoderFallbackException)
            {
                fault = InvalidText(i);
                return false;
            }

            length += 1 + 4 + SpotsFileWriter.PrefixLength(bytes) + bytes;
        }

        fault = "";
        return true;
    }

    // The reader's decoder refuses the bytes a lone surrogate would leave.
    public static string InvalidText(int record) =>
        $"record {record} has a {nameof(SingleSpot.SpotID)} that is not valid text (a lone surrogate)";

    private static int NullsLength(int count) => count switch
    {
        <= 0 => 0,
        1 => 1,
        <= 255 => 2,
        _ => 5,
    };
}
