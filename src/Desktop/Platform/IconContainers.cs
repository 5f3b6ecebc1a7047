using System.Buffers.Binary;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// Packs PNG images of the icon into the two container formats the packages need: a Windows .ico and a macOS .icns.
/// Both formats take PNG data as it is, so the pictures are the ones the PNG icons show, byte for byte.
/// </summary>
public static class IconContainers
{
    /// <summary>The sides a Windows icon carries: what Explorer, the task bar and the title bar ask for at 100–200 % scaling.</summary>
    public static readonly IReadOnlyList<int> IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>
    /// The images a Mac icon carries, as (type, side in pixels): each point size at 1x and at 2x for Retina screens.
    /// </summary>
    public static readonly IReadOnlyList<(string Type, int Size)> IcnsEntries =
    [
        ("icp4", 16), ("ic11", 32), // 16 pt, 1x and 2x
        ("icp5", 32), ("ic12", 64), // 32 pt
        ("ic07", 128), ("ic13", 256), // 128 pt
        ("ic08", 256), ("ic14", 512), // 256 pt
        ("ic09", 512), ("ic10", 1024), // 512 pt
    ];

    /// <summary>A Windows icon file holding <paramref name="images"/> (side, PNG data), smallest first as written.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        const int headerSize = 6, entrySize = 16;
        var total = headerSize + (entrySize * images.Count) + images.Sum(image => image.Png.Length);
        var file = new byte[total];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // 1: an icon (2 would be a cursor)
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], checked((ushort)images.Count));
        var offset = headerSize + (entrySize * images.Count);
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            if (size is < 1 or > 256)
            {
                throw new ArgumentOutOfRangeException(nameof(images), size, "A Windows icon's images are 1 to 256 pixels wide.");
            }

            var entry = span.Slice(headerSize + (entrySize * i), entrySize);
            entry[0] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }

        return file;
    }

    /// <summary>A Mac icon file holding <paramref name="images"/> (four-letter type, PNG data) in the given order.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        var total = 8 + images.Sum(image => 8 + image.Png.Length);
        var file = new byte[total];
        var span = file.AsSpan();
        WriteType(span, "icns");
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)total);
        var offset = 8;
        foreach (var (type, png) in images)
        {
            WriteType(span[offset..], type);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(offset + 8)..]);
            offset += 8 + png.Length;
        }

        return file;
    }

    private static void WriteType(Span<byte> span, string type)
    {
        if (type.Length != 4 || type.Any(c => c > 127))
        {
            throw new ArgumentException($"'{type}' is not a four-letter icon type.", nameof(type));
        }

        for (var i = 0; i < 4; i++)
        {
            span[i] = (byte)type[i];
        }
    }
}
