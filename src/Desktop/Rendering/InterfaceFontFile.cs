using System.Buffers.Binary;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// The interface font's file as the game ships it, in its own content folder, read and checked before anything hands
/// it to raylib: either its bytes, or the one line that says why raylib's built-in font draws the text instead.
/// </summary>
/// <remarks>
/// The game carries its font so that every system draws the same letters and nothing is asked of the system's font
/// configuration. The check is structural (the TrueType table directory, the tables a font needs, every table inside
/// the file and matching its checksum) because raylib's TrueType reader trusts the file's offsets: a truncated or
/// damaged file must be turned away here, not read past its end.
/// </remarks>
public sealed class InterfaceFontFile
{
    /// <summary>DejaVu Sans Bold, unmodified (its licence asks that a changed copy be renamed).</summary>
    public const string FileName = "DejaVuSans-Bold.ttf";

    /// <summary>The font's licence, shipped beside it.</summary>
    public const string NoticeFileName = "DejaVuSans-LICENSE.txt";

    private static readonly string[] RequiredTables = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];

    private static readonly Lazy<InterfaceFontFile> ShippedFile = new(() => Read(DefaultPath));

    private InterfaceFontFile(string path, byte[]? data, string? problem)
    {
        Path = path;
        Data = data;
        Problem = problem;
    }

    /// <summary>Where the game looks for its font: content/fonts beside the executable.</summary>
    public static string DefaultPath => System.IO.Path.Combine(AppContext.BaseDirectory, "content", "fonts", FileName);

    /// <summary>The shipped font, read and checked once per process (the headless measure and the window share it).</summary>
    public static InterfaceFontFile Shipped => ShippedFile.Value;

    public string Path { get; }

    /// <summary>The file's bytes when it is a sound TrueType font; null otherwise.</summary>
    public byte[]? Data { get; }

    /// <summary>Null for a sound font; else one line naming the file and what is wrong with it, for the player.</summary>
    public string? Problem { get; }

    /// <summary>Reads and checks <paramref name="path"/>; never throws for a missing, unreadable or damaged file.</summary>
    public static InterfaceFontFile Read(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Fault(path, "is missing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fault(path, $"could not be read ({e.Message})");
        }

        return CheckTrueType(data) is { } damage ? Fault(path, $"is damaged ({damage})") : new InterfaceFontFile(path, data, null);
    }

    /// <summary>Null when <paramref name="data"/> is a whole TrueType font; else what is wrong with it.</summary>
    public static string? CheckTrueType(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return data.Length == 0 ? "the file is empty" : "too short for a font";
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (0x00010000u or 0x74727565u))
        {
            return "not a TrueType font";
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12 + tables * 16 > data.Length)
        {
            return "its table directory is cut short";
        }

        var found = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < tables; i++)
        {
            var entry = data.Slice(12 + i * 16, 16);
            var tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            var checksum = BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if ((ulong)offset + length > (ulong)data.Length)
            {
                return $"its '{tag}' table runs past the end of the file";
            }

            if (Checksum(data.Slice((int)offset, (int)length), tag == "head") != checksum)
            {
                return $"its '{tag}' table does not match its checksum";
            }

            found.Add(tag);
        }

        foreach (var required in RequiredTables)
        {
            if (!found.Contains(required))
            {
                return $"it has no '{required}' table";
            }
        }

        return null;
    }

    // The sum of the table as big-endian 32-bit words, zero-padded; 'head' is summed without its checkSumAdjustment
    // (bytes 8 to 11), which is set after the table's own checksum.
    private static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        var whole = table.Length & ~3;
        for (var i = 0; i < whole; i += 4)
        {
            if (!(isHead && i == 8))
            {
                sum += BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
            }
        }

        if (whole < table.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            table[whole..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }

        return sum;
    }

    private static InterfaceFontFile Fault(string path, string what) =>
        new(path, null, $"The interface font {path} {what}; text is drawn in raylib's built-in font.");
}
