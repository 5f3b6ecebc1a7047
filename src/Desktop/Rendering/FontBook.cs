using Lotkeeper.Engine.Diagnostics;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// The interface font: the TrueType font the game ships (<see cref="InterfaceFontFile"/>), else Raylib's built-in font.
/// Glyphs are rasterised once at <see cref="AtlasSize"/> pixels with mipmaps, so small and large labels stay smooth.
/// </summary>
public sealed unsafe class FontBook : IDisposable
{
    /// <summary>The size the glyph atlas is rendered at.</summary>
    public const int AtlasSize = 64;

    private bool _owned;
    private FontMetrics? _metrics;

    private FontBook(Font font, string description, bool owned)
    {
        Font = font;
        Description = description;
        _owned = owned;
        IsTrueType = owned;
    }

    public Font Font { get; }

    /// <summary>The font file, or "Raylib default font".</summary>
    public string Description { get; }

    public bool IsTrueType { get; }

    /// <summary>Letter spacing in pixels for a given size: Raylib's own font needs a gap, a TrueType font carries its own.</summary>
    public float SpacingFor(float fontSize) => IsTrueType ? 0f : fontSize / 10f;

    /// <summary>Loads the game's own font (raylib's built-in one when that cannot be had); needs an open window. Logs which one it took.</summary>
    public static FontBook Load(Log log) => Load(InterfaceFontFile.Shipped, Prepare(InterfaceFontFile.Shipped), log);

    /// <summary>
    /// Rasterises the font file's glyphs into an atlas in memory: the slow part of loading a font, which needs no
    /// window and no OpenGL, so it may run on a worker thread while the window opens. Null when the file was turned
    /// away (<see cref="InterfaceFontFile.Problem"/>) or raylib could not read it; raylib is not called for a file
    /// that was turned away.
    /// </summary>
    public static FontGlyphs? Prepare(InterfaceFontFile file) =>
        file.Data is { } data ? FontGlyphs.Rasterise(file.Path, data, AtlasSize, Codepoints) : null;

    /// <summary>
    /// Why the text is drawn in raylib's built-in font instead of <paramref name="file"/>, in one line naming the file;
    /// null when <paramref name="glyphs"/> (from <see cref="Prepare"/>) are there to draw with.
    /// </summary>
    public static string? FallbackReason(InterfaceFontFile file, FontGlyphs? glyphs) =>
        file.Problem ?? (glyphs is null ? $"The interface font {file.Path} could not be read as a font; text is drawn in raylib's built-in font." : null);

    /// <summary>Makes the font's texture from glyphs <see cref="Prepare"/> made (or takes raylib's own font without them); needs an open window.</summary>
    public static FontBook Load(InterfaceFontFile file, FontGlyphs? glyphs, Log log)
    {
        if (FallbackReason(file, glyphs) is { } reason)
        {
            log.ForPlayer.Warning(reason);
        }
        else if (LoadTrueType(glyphs!) is { } loaded)
        {
            log.Info($"Interface font: {glyphs!.Path}");
            return new FontBook(loaded, glyphs.Path, owned: true);
        }
        else
        {
            log.ForPlayer.Warning($"The interface font {file.Path} could not be made into a texture; text is drawn in raylib's built-in font.");
        }

        return new FontBook(Raylib.GetFontDefault(), "Raylib default font", owned: false);
    }

    /// <summary>Latin-1 plus the few signs the interface uses (euro, ellipsis, dashes, arrows, stars).</summary>
    public static int[] Codepoints { get; } = BuildCodepoints();

    /// <summary>The widths of text in this font, as it draws them.</summary>
    public FontMetrics Metrics => _metrics ??= FontMetrics.Of(Font, SpacingFor(1f));

    private static int[] BuildCodepoints()
    {
        var codepoints = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            codepoints.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            codepoints.Add(c);
        }

        codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713]);
        return codepoints.ToArray();
    }

    private static Font? LoadTrueType(FontGlyphs glyphs)
    {
        var font = glyphs.Upload();
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            return null;
        }

        if (font.Texture.Mipmaps <= 1)
        {
            Raylib.GenTextureMipmaps(&font.Texture);
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
            _owned = false;
        }
    }
}
