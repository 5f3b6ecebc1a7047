using System.Text;

namespace Lotkeeper.Game.State;

/// <summary>
/// The parts of a spots file that never change: the stream's preamble up to the list's size, the record class's
/// metadata and the array's element class, built once, and the object ids the writer gives the fixed objects.
/// </summary>
internal static class SpotsFileFixedParts
{
    internal const int RootId = 1;
    internal const int LibraryId = 2;
    internal const int ListId = 3;
    internal const int ArrayId = 4;
    internal const int FirstRecordId = 5;

    /// <summary>A BinaryArray's record type, object id, array kind, rank and length.</summary>
    private const int BinaryArrayHeaderLength = 1 + 4 + 1 + 4 + 4;

    // Throws on a lone surrogate rather than writing a replacement character the player never chose.
    internal static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Everything before the list's _size: header, library, root and the list's metadata.</summary>
    internal static readonly byte[] Preamble = BuildPreamble();

    /// <summary>The first record's class metadata, after its record type and object id.</summary>
    internal static readonly byte[] RecordMetadata = BuildRecordMetadata();

    /// <summary>The array's element class, after its rank and length.</summary>
    internal static readonly byte[] ArrayElementType = BuildArrayElementType();

    /// <summary>Everything before the array's first slot: the preamble, the list's _size and _version, the array's header and element class.</summary>
    internal static int HeadLength => Preamble.Length + 8 + BinaryArrayHeaderLength + ArrayElementType.Length;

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
