/*
 * Checks ScreenshotCheck in two ways: TopThreeShare on small colour arrays built in memory, and
 * Check on a PNG written to the temp folder. The PNG is encoded by the helpers at the bottom,
 * which pack the rows, wrap them in chunks and add each chunk's checksum, so the expected share
 * can be worked out from pixels the test chose itself.
 */
using Lotkeeper.Desktop.Platform;
using Raylib_cs;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>The screenshot's flatness measure: the share of pixels the three most common colours cover, 16 levels a channel.</summary>
public sealed class ScreenshotCheckTests
{
    /// <summary>
    /// Each level spans 16 values, so 16, 17 and 31 all fall in level 1 and count as three pixels;
    /// with two single pixels beside them that is 5 of 10, or 0.5. In the last row steps of 25 put
    /// all ten greys in different levels, so the top three cover 3 of 10.
    /// </summary>
    public static TheoryData<string, byte[][], double> Pictures => new()
    {
        // Name, one colour a pixel, expected share.
        { "one flat colour", Repeat(new byte[] { 90, 140, 70 }, 10), 1.0 },
        { "four colours, the fourth least", new[] { G(0), G(0), G(0), G(0), G(80), G(80), G(160), G(160), G(240), G(250) }, 0.8 },
        { "shades within one level count as one", new[] { G(16), G(17), G(31), G(64), G(128), G(200), G(255), G(100), G(150), G(225) }, 0.5 },
        { "ten different colours", Enumerable.Range(0, 10).Select(i => G((byte)(i * 25))).ToArray(), 0.3 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_three_most_common_quantised_colours_cover_their_share(string name, byte[][] pixels, double expected)
    {
        var colours = pixels.Select(p => new Color((int)p[0], p[1], p[2], 255)).ToArray();
        Assert.True(Math.Abs(ScreenshotCheck.TopThreeShare(colours) - expected) < 1e-9, name);
    }

    [Fact]
    public void A_png_on_disk_is_measured_whole()
    {
        // A 20×10 picture: half grass, a quarter road, the rest in ten stripes of their own.
        var pixels = new Color[20 * 10];
        for (var y = 0; y < 10; y++)
        {
            for (var x = 0; x < 20; x++)
            {
                // The stripes' reds run from 0 to 225 in steps of 25, ten different levels of 5
                // pixels each. The top three are therefore 100 grass, 50 road and one stripe of 5,
                // or 0.775.
                pixels[y * 20 + x] = x < 10 ? new Color(80, 160, 80, 255) : y < 5 ? new Color(60, 60, 70, 255) : new Color((x - 10) * 25, 0, 200, 255);
            }
        }

        var path = Path.Combine(Path.GetTempPath(), $"lotkeeper-share-{Guid.NewGuid():N}.png");
        try
        {
            File.WriteAllBytes(path, Png(20, 10, pixels));
            Assert.Null(ScreenshotCheck.Check(path, out _, out var share));
            Assert.Equal((100 + 50 + 5) / 200.0, share, 9);
        }
        finally
        {
            File.Delete(path);
        }
    }

    // Written here rather than by Raylib, whose file saving the game's capture guard may hold in another test.
    private static byte[] Png(int width, int height, Color[] pixels)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // PNG puts a filter byte before each row; 0 means the row's bytes are stored
            // unfiltered.
            raw.WriteByte(0);
            for (var x = 0; x < width; x++)
            {
                var c = pixels[y * width + x];
                raw.Write(new[] { c.R, c.G, c.B });
            }
        }

        var packed = new MemoryStream();
        // The stream must be disposed before packed is read, because closing it writes out the
        // last compressed bytes and the checksum.
        using (var z = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(z);
        }

        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel, then colour type 2, which is RGB without alpha. The three bytes
        // left at zero choose the standard compression and filtering and no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        // The checksum covers the type and the data, while the length written before them counts
        // the data alone.
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(body);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(body));
        png.Write(crc);
    }

    private static uint Crc(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // The standard CRC-32 that PNG asks for, lowest bit first: it starts from all ones
                // and is inverted at the end.
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }

    private static byte[] G(byte v) => new[] { v, v, v };

    private static byte[][] Repeat(byte[] colour, int count) => Enumerable.Repeat(colour, count).ToArray();
}
