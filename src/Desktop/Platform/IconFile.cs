using Lotkeeper.Desktop.Rendering;
using Raylib_cs;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// Writes the game's icon as a PNG for the packages (the Linux menu entry, the macOS app). Raylib draws only into a
/// GL context, so this opens a hidden window, and so needs a display.
/// </summary>
public static unsafe class IconFile
{
    /// <summary>The side of the written icon in pixels: the largest size desktop menus commonly ask for.</summary>
    public const int Size = 256;

    /// <summary>Null when the icon was written to <paramref name="path"/>; otherwise what went wrong.</summary>
    public static string? Write(string path)
    {
        if (WindowStart.Open(64, 64, ConfigFlags.HiddenWindow, Console.Error.WriteLine, (line, _) => Console.Error.WriteLine(line)) is { } reason)
        {
            return $"The icon needs a window to be drawn in, and none could be opened: {reason}.";
        }

        try
        {
            var image = AppIcon.RenderImage(Size);
            try
            {
                using var name = new Utf8Text(Path.GetFullPath(path));
                return Raylib.ExportImage(image, name.Pointer) ? null : $"{path}: the icon could not be written.";
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
