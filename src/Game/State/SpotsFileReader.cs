using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using System.Text;

namespace Lotkeeper.Game.State;

/// <summary>
/// Reads a spot save file with the safe MS-NRBF decoder: any conforming encoding of the
/// <see cref="SpotsData"/> graph is accepted, no type is ever created by name, and anything else
/// is a damaged file with a reason, never an exception.
/// </summary>
/// <remarks>
/// The graph is matched by class and member names only, whatever the library is called or
/// numbered. The decoder resolves references to the same record object, so a hostile file can
/// point a slot back at the list or the root: every record is checked for its role and a repeated
/// record is taken once.
/// </remarks>
public static class SpotsFileReader
{
    private static readonly PayloadOptions Options = new()
    {
        // Files from old serialisers may split long generic names across type and library.
        UndoTruncatedTypeNames = true,
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 16 },
    };

    /// <summary>Decodes <paramref name="bytes"/> into records, or says why it cannot.</summary>
    /// <param name="bytes">The whole file.</param>
    /// <param name="data">The records read, when the result is true.</param>
    /// <param name="fault">Why the file is damaged, when the result is false.</param>
    public static bool TryRead(ReadOnlySpan<byte> bytes, [NotNullWhen(true)] out SpotsData? data, out string fault) =>
        TryRead(bytes.ToArray(), out data, out fault);

    /// <summary>Decodes <paramref name="bytes"/> into records, or says why it cannot; the array is read in place, never changed.</summary>
    /// <param name="bytes">The whole file.</param>
    /// <param name="data">The records read, when the result is true.</param>
    /// <param name="fault">Why the file is damaged, when the result is false.</param>
    public static bool TryRead(byte[] bytes, [NotNullWhen(true)] out SpotsData? data, out string fault)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        data = null;
        if (bytes.Length > SpotsFileFormat.MaxFileBytes)
        {
            fault = $"the file is {bytes.Length} bytes, more than the {SpotsFileFormat.MaxFileBytes} a save may hold";
            return false;
        }

        if (bytes.Length == 0)
        {
            fault = "the file is empty";
            return false;
        }

        if (!NrbfDecoder.StartsWithPayloadHeader(bytes))
        {
            fault = "the file does not start with a binary serialisation header";
            return false;
        }

        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(stream, Options, leaveOpen: false);
            return TryMap(root, out data, out fault);
        }
        catch (Exception e) when (IsDecodeFault(e))
        {
            data = null;
            // The player reads this line: say what is wrong with the file, not which exception the decoder threw.
            fault = "the file is not a valid binary serialisation stream (" + (e is EndOfStreamException ? "it ends too soon" : e.Message.TrimEnd('.')) + ")";
            return false;
        }
    }

    /// <summary>Every exception the decoder or the record accessors raise on bad bytes.</summary>
    internal static bool IsDecodeFault(Exception e) =>
        e is SerializationException
            or FormatException
            or EndOfStreamException
            or IOException
            or DecoderFallbackException
            or InvalidCastException
            or NotSupportedException
            or InvalidOperationException
            or KeyNotFoundException
            or ArgumentException
            or OverflowException
            or IndexOutOfRangeException
            or TypeLoadException;

    private static bool TryMap(SerializationRecord root, [NotNullWhen(true)] out SpotsData? data, out string fault)
    {
        data = null;
        if (root is not ClassRecord rootClass || rootClass.TypeName.Name != SpotsFileFormat.RootClassName)
        {
            fault = $"the root object is {Describe(root)}, not {SpotsFileFormat.RootClassName}";
            return false;
        }

        if (!rootClass.HasMember(nameof(SpotsData.AllSpotsData)))
        {
            fault = $"{SpotsFileFormat.RootClassName} has no {nameof(SpotsData.AllSpotsData)} member";
            return false;
        }

        var listRecord = rootClass.GetSerializationRecord(nameof(SpotsData.AllSpotsData));
        if (listRecord is not ClassRecord list || !IsSpotList(list.TypeName))
        {
            fault = $"{nameof(SpotsData.AllSpotsData)} is {Describe(listRecord)}, not a list of {SpotsFileFormat.RecordClassName}";
            return false;
        }

        if (!list.HasMember("_items") || !list.HasMember("_size"))
        {
            fault = $"{nameof(SpotsData.AllSpotsData)} lacks the _items or _size member of a list";
            return false;
        }

        var size = list.GetInt32("_size");
        var itemsRecord = list.GetSerializationRecord("_items");
        if (itemsRecord is null && size == 0)
        {
            data = new SpotsData();
            fault = "";
            return true;
        }

        if (itemsRecord is not SZArrayRecord<SerializationRecord> items)
        {
            fault = $"the list's _items is {Describe(itemsRecord)}, not an array of records";
            return false;
        }

        var length = items.Length;
        if (length > SpotsFileFormat.MaxArrayLength)
        {
            fault = $"the list's array has {length} slots, more than the {SpotsFileFormat.MaxArrayLength} allowed";
            return false;
        }

        if (size < 0 || size > length || size > SpotsFileFormat.MaxRecords)
        {
            fault = $"the list's _size is {size}, outside 0 to {Math.Min(length, SpotsFileFormat.MaxRecords)} for its array of {length} slots";
            return false;
        }

        var slots = items.GetArray(allowNulls: true);
        var seenRecords = new RecordIdSet(size);
        var records = new List<SingleSpot>(size);

        // Records that share class metadata share its type and member names: those are checked once per class.
        object? checkedType = null;
        object? checkedMembers = null;
        for (var i = 0; i < size; i++)
        {
            var slot = slots[i];
            if (slot is null)
            {
                // A gap inside the list holds no record; the standard reader would keep a null the game cannot use.
                continue;
            }

            // The decoder hands out one object per record id, so identity is the id.
            if (ReferenceEquals(slot, rootClass) || ReferenceEquals(slot, list) || ReferenceEquals(slot, items))
            {
                fault = $"record {i} refers back to the root, the list or its array";
                return false;
            }

            if (slot is not ClassRecord spot || (!ReferenceEquals(spot.TypeName, checkedType) && spot.TypeName.Name != SpotsFileFormat.RecordClassName))
            {
                fault = $"record {i} is {Describe(slot)}, not {SpotsFileFormat.RecordClassName}";
                return false;
            }

            if (!seenRecords.Add(spot.Id))
            {
                // The same record listed twice (one id, one object) is one record.
                continue;
            }

            if (!ReferenceEquals(spot.MemberNames, checkedMembers)
                && (!spot.HasMember(nameof(SingleSpot.SpotID)) || !spot.HasMember(nameof(SingleSpot.Unlocked))))
            {
                fault = $"record {i} lacks {nameof(SingleSpot.SpotID)} or {nameof(SingleSpot.Unlocked)}";
                return false;
            }

            checkedType = spot.TypeName;
            checkedMembers = spot.MemberNames;

            var spotId = spot.GetString(nameof(SingleSpot.SpotID));
            if (spotId is null)
            {
                fault = $"record {i} has no {nameof(SingleSpot.SpotID)}";
                return false;
            }

            if (spotId.Length > SpotsFileFormat.MaxSpotIdLength)
            {
                fault = $"record {i} has a {nameof(SingleSpot.SpotID)} of {spotId.Length} characters, more than the {SpotsFileFormat.MaxSpotIdLength} allowed";
                return false;
            }

            records.Add(new SingleSpot(spotId, spot.GetBoolean(nameof(SingleSpot.Unlocked))));
        }

        data = new SpotsData { AllSpotsData = records };
        fault = "";
        return true;
    }

    private static bool IsSpotList(TypeName type)
    {
        if (!type.IsConstructedGenericType || type.GetGenericTypeDefinition().FullName != SpotsFileFormat.ListTypeName)
        {
            return false;
        }

        var arguments = type.GetGenericArguments();
        return arguments.Length == 1 && arguments[0].Name == SpotsFileFormat.RecordClassName;
    }

    private static string Describe(SerializationRecord? record) => record switch
    {
        null => "null",
        ClassRecord c => $"an object of class {Shorten(c.TypeName.FullName)}",
        ArrayRecord => "an array",
        _ => $"a {record.RecordType} record",
    };

    private static string Shorten(string text) => text.Length <= 120 ? text : string.Concat(text.AsSpan(0, 117), "...");
}
