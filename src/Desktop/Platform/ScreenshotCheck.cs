/*
 * Decodes the picture into main memory with Raylib, without opening a window, and gathers its
 * pixel values in a set whose size decides the verdict; the pixel array and the image are native
 * memory, released in reverse order on every path once loaded.
 */
using Lotkeeper.Desktop.Rendering;
using Raylib_cs;

namespace Lotkeeper.Desktop.Platform;

/// <summary>CI's look at a screenshot: it must exist, be a readable picture, and not be one flat colour.</summary>
public static unsafe class ScreenshotCheck
{
    /// <summary>Null when the picture passes; otherwise what is wrong with it.</summary>
    public static string? Check(string path, out int distinctColours)
    {
        distinctColours = 0;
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

        // Raylib reports a failed load as an image of zero size, not as an exception.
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
                // Stops at 4096 different values, so a reported 4096 means at least that many.
                for (var i = 0; i < count && seen.Count < 4096; i++)
                {
                    var c = colours[i];
                    // One byte per channel: opaque red becomes 0xFF0000FF, and pixels differing
                    // only in alpha count as two.
                    seen.Add((uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24));
                }

                distinctColours = seen.Count;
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
}
