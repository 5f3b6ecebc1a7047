using Lotkeeper.Desktop.Rendering;
using Raylib_cs;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// Writes the game's icon for the packages: a PNG (the Linux menu entry), a Windows .ico, a macOS .icns, or, given a
/// folder, all of them with the PNG at every size a desktop's icon theme asks for. Raylib draws only into a GL context,
/// so this opens a hidden window, and so needs a display.
/// </summary>
/// <remarks>
/// Each size is drawn afresh by the icon's painter rather than scaled from one large picture, so a 16-pixel icon is as
/// sharp as its painter can make it. The files in packaging/icons are written by this (see <see cref="FolderPngSizes"/>).
/// </remarks>
public static unsafe class IconFile
{
    /// <summary>The side of a lone written PNG in pixels: the largest size desktop menus commonly ask for.</summary>
    public const int Size = 256;

    /// <summary>The PNG sides written into a folder, named <c>NxN.png</c>: the freedesktop hicolor theme's common sizes.</summary>
    public static readonly IReadOnlyList<int> FolderPngSizes = [16, 32, 48, 64, 128, 256, 512];

    /// <summary>The names of the Windows and Mac icons written into a folder.</summary>
    public const string FolderIco = "lotkeeper.ico", FolderIcns = "lotkeeper.icns";

    /// <summary>What a written path holds, by its form: a folder (an existing one, or a path ending in a separator) or a file by its extension.</summary>
    public enum Kind { Png, Ico, Icns, Folder }

    /// <summary>The kind of icon <paramref name="path"/> asks for; null for an extension this cannot write.</summary>
    public static Kind? KindOf(string path)
    {
        if (Directory.Exists(path) || Path.EndsInDirectorySeparator(path))
        {
            return Kind.Folder;
        }

        return Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".png" => Kind.Png,
            ".ico" => Kind.Ico,
            ".icns" => Kind.Icns,
            _ => null,
        };
    }

    /// <summary>A line saying what was written to <paramref name="path"/>, for the terminal.</summary>
    public static string Describe(string path) => KindOf(path) switch
    {
        Kind.Folder => $"{path}: the icon at {string.Join(", ", FolderPngSizes)} px (NxN.png), {FolderIco} and {FolderIcns}.",
        Kind.Ico => $"{path}: the Windows icon, {string.Join(", ", IconContainers.IcoSizes)} px.",
        Kind.Icns => $"{path}: the Mac icon, {string.Join(", ", IconContainers.IcnsEntries.Select(e => e.Size).Distinct())} px.",
        _ => $"{path}: the icon, {Size}x{Size}.",
    };

    /// <summary>Null when the icon was written to <paramref name="path"/>; otherwise what went wrong.</summary>
    public static string? Write(string path)
    {
        if (KindOf(path) is not { } kind)
        {
            return $"{path}: an icon is written as .png, .ico or .icns, or into a folder (a path ending in '/').";
        }

        if (WindowStart.Open(64, 64, ConfigFlags.HiddenWindow, Console.Error.WriteLine, (line, _) => Console.Error.WriteLine(line)) is { } reason)
        {
            return $"The icon needs a window to be drawn in, and none could be opened: {reason}.";
        }

        try
        {
            var drawn = new Dictionary<int, byte[]>();
            byte[] Png(int size) => drawn.TryGetValue(size, out var png) ? png : drawn[size] = RenderPng(size);
            byte[] Ico() => IconContainers.Ico([.. IconContainers.IcoSizes.Select(size => (size, Png(size)))]);
            byte[] Icns() => IconContainers.Icns([.. IconContainers.IcnsEntries.Select(entry => (entry.Type, Png(entry.Size)))]);

            switch (kind)
            {
                case Kind.Png:
                    File.WriteAllBytes(path, Png(Size));
                    break;
                case Kind.Ico:
                    File.WriteAllBytes(path, Ico());
                    break;
                case Kind.Icns:
                    File.WriteAllBytes(path, Icns());
                    break;
                default:
                    Directory.CreateDirectory(path);
                    foreach (var size in FolderPngSizes)
                    {
                        File.WriteAllBytes(Path.Combine(path, $"{size}x{size}.png"), Png(size));
                    }

                    File.WriteAllBytes(Path.Combine(path, FolderIco), Ico());
                    File.WriteAllBytes(Path.Combine(path, FolderIcns), Icns());
                    break;
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path}: the icon could not be written ({e.Message}).";
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static byte[] RenderPng(int size)
    {
        var image = AppIcon.RenderImage(size);
        try
        {
            int length;
            byte* png;
            using (var type = new Utf8Text(".png"))
            {
                png = Raylib.ExportImageToMemory(image, type.Pointer, &length);
            }

            if (png == null)
            {
                throw new IOException($"the {size}-pixel picture could not be encoded as PNG");
            }

            try
            {
                return new ReadOnlySpan<byte>(png, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
