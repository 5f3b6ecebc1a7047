/*
 * Builds icon containers from made-up image bytes and parses the result by hand, so the writer is
 * checked against the file layout and not against a reader of its own. The .ico test follows the
 * offsets in the directory, while the .icns test steps from one length to the next. The remaining
 * tests cover the list of Mac sizes and the input that both writers must refuse.
 */
using System.Buffers.Binary;
using System.Text;
using Lotkeeper.Desktop.Platform;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>The .ico and .icns containers: read back as Windows and macOS read them, every image is where its entry says.</summary>
public sealed class IconContainersTests
{
    // Stand-ins for PNG data: distinct lengths and contents show an entry pointing at the wrong image.
    private static byte[] Blob(int size) => Enumerable.Range(0, 10 + size).Select(i => (byte)(size + i)).ToArray();

    [Fact]
    public void An_ico_lists_each_image_with_its_side_and_points_at_its_bytes()
    {
        var images = IconContainers.IcoSizes.Select(size => (size, Blob(size))).ToList();

        var file = IconContainers.Ico(images);

        Assert.Equal([0, 0, 1, 0], file[..4]); // reserved, then 1: an icon
        Assert.Equal(images.Count, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4)));
        // The directory is a 6-byte header and 16 bytes per image; from here the end moves up to
        // the furthest image byte found.
        var end = 6 + (16 * images.Count);
        for (var i = 0; i < images.Count; i++)
        {
            var entry = file.AsSpan(6 + (16 * i), 16);
            var (size, png) = images[i];
            // The side is stored in one byte, so 256 does not fit and is written as 0.
            var side = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(size, side);
            Assert.Equal(entry[0], entry[1]);
            // Bits per pixel.
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(png, file.AsSpan(offset, length).ToArray());
            end = Math.Max(end, offset + length);
        }

        // No bytes may follow the last image, nor may an entry point past the end.
        Assert.Equal(file.Length, end);
    }

    [Fact]
    public void An_icns_chains_its_images_by_type_and_length_to_the_size_in_its_header()
    {
        var images = IconContainers.IcnsEntries.Select(entry => (entry.Type, Blob(entry.Size))).ToList();

        var file = IconContainers.Icns(images);

        Assert.Equal("icns", Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4)));
        var read = new List<(string, byte[])>();
        // The file header takes 8 bytes. Each entry's length counts its own 8-byte header, so a
        // 26-byte blob for side 16 is stored with length 34, and adding the length lands on the
        // next entry.
        for (var at = 8; at < file.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 4));
            read.Add((Encoding.ASCII.GetString(file, at, 4), file.AsSpan(at + 8, length - 8).ToArray()));
            at += length;
        }

        Assert.Equal(images.Select(i => i.Type), read.Select(r => r.Item1));
        Assert.Equal(images.Select(i => i.Item2), read.Select(r => r.Item2));
    }

    [Fact]
    public void The_mac_icon_has_every_point_size_at_one_and_two_times()
    {
        // Two times 512 asks for a side of 1024.
        var points = new[] { 16, 32, 128, 256, 512 };
        var sides = IconContainers.IcnsEntries.Select(e => e.Size).ToList();
        Assert.All(points, point =>
        {
            Assert.Contains(point, sides);
            Assert.Contains(point * 2, sides);
        });
        // A side can serve two point sizes, as 32 does for 32 at one time and 16 at two times, so
        // the type has to tell entries apart.
        Assert.Equal(IconContainers.IcnsEntries.Count, IconContainers.IcnsEntries.Select(e => e.Type).Distinct().Count());
    }

    /// <summary>
    /// In one byte 0 would read back as 256, 257 would become 1 and 512 would become 0, each naming
    /// a wrong side without any error.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(257)]
    [InlineData(512)]
    public void An_ico_refuses_an_image_windows_cannot_list(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => IconContainers.Ico([(size, Blob(1))]));

    /// <summary>
    /// One type too short, one too long, and one of four characters where é is not ASCII.
    /// </summary>
    [Theory]
    [InlineData("ic8")]
    [InlineData("ic088")]
    [InlineData("icé8")]
    public void An_icns_refuses_a_type_that_is_not_four_ascii_letters(string type) =>
        Assert.Throws<ArgumentException>(() => IconContainers.Icns([(type, Blob(1))]));
}
