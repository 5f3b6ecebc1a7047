using Lotkeeper.Desktop.Platform;
using Raylib_cs;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>The screenshot's flatness measure: the share of pixels the three most common colours cover, 16 levels a channel.</summary>
public sealed class ScreenshotCheckTests
{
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
        var path = Path.Combine(Path.GetTempPath(), $"lotkeeper-share-{Guid.NewGuid():N}.png");
        var image = Raylib.GenImageColor(20, 10, new Color(80, 160, 80, 255));
        try
        {
            Raylib.ImageDrawRectangle(ref image, 10, 0, 10, 5, new Color(60, 60, 70, 255));
            for (var i = 0; i < 10; i++)
            {
                Raylib.ImageDrawRectangle(ref image, 10 + i, 5, 1, 5, new Color(i * 25, 0, 200, 255));
            }

            Assert.True(Raylib.ExportImage(image, path));

            Assert.Null(ScreenshotCheck.Check(path, out _, out var share));
            Assert.Equal((100 + 50 + 5) / 200.0, share, 9);
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    private static byte[] G(byte v) => new[] { v, v, v };

    private static byte[][] Repeat(byte[] colour, int count) => Enumerable.Repeat(colour, count).ToArray();
}
