using Lotkeeper.Desktop.Rendering;
using Raylib_cs;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// CI's look at a screenshot: it must exist, be a readable picture, and not be one flat colour. It also measures how
/// flat the picture looks: the share of its pixels the three most common colours cover, each channel cut to 16 levels.
/// </summary>
public static unsafe class ScreenshotCheck
{
    /// <summary>Null when the picture passes; otherwise what is wrong with it.</summary>
    public static string? Check(string path, out int distinctColours) => Check(path, out distinctColours, out _);

    /// <summary>As <see cref="Check(string, out int)"/>, with <paramref name="topThreeShare"/> (0..1) of a readable picture.</summary>
    public static string? Check(string path, out int distinctColours, out double topThreeShare)
    {
        distinctColours = 0;
        topThreeShare = 0;
        if (!File.Exists(path))
        {
            return $"{path}: no such file.";
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Image image;
        using (var name = new Utf8Text(Path.GetFullPath(path)))
        {
            image = Raylib.LoadImage(name.Pointer);
        }

        if (image.Width == 0 || image.Height == 0)
        {
            return $"{path}: not a readable PNG.";
        }

        try
        {
            var colours = Raylib.LoadImageColors(image);
            try
            {
                var seen = new HashSet<uint>();
                var count = image.Width * image.Height;
                for (var i = 0; i < count && seen.Count < 4096; i++)
                {
                    var c = colours[i];
                    seen.Add((uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24));
                }

                distinctColours = seen.Count;
                topThreeShare = TopThreeShare(new ReadOnlySpan<Color>(colours, count));
                return seen.Count < 2 ? $"{path}: the picture is one flat colour." : null;
            }
            finally
            {
                Raylib.UnloadImageColors(colours);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The share (0..1) of <paramref name="pixels"/> covered by the three most common colours once every channel is cut
    /// to 16 levels (alpha ignored): near 1 for a picture of a few flat areas, lower the busier it is.
    /// </summary>
    public static double TopThreeShare(ReadOnlySpan<Color> pixels)
    {
        if (pixels.IsEmpty)
        {
            return 0;
        }

        var counts = new int[16 * 16 * 16];
        foreach (var c in pixels)
        {
            counts[(c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4]++;
        }

        Array.Sort(counts);
        return (counts[^1] + (long)counts[^2] + counts[^3]) / (double)pixels.Length;
    }
}
