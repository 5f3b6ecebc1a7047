using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// A TrueType font's glyphs rasterised into an atlas image in memory with its mipmaps, as Raylib's own font loader
/// makes them, but without its last step (the texture): that needs OpenGL and so the main thread after the window
/// opens, while this part needs neither and can be done on a worker thread meanwhile.
/// </summary>
/// <remarks><see cref="Upload"/> hands the glyphs over to the font it makes; call it once, on the main thread.</remarks>
public sealed unsafe class FontGlyphs
{
    // Raylib's padding around each glyph in the atlas of a TrueType font.
    private const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontGlyphs(string path, int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Path = path;
        Size = size;
        Count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The font file.</summary>
    public string Path { get; }

    public int Size { get; }

    public int Count { get; }

    /// <summary>Rasterises <paramref name="codepoints"/> of the font file <paramref name="path"/> (its bytes, <paramref name="file"/>) at <paramref name="size"/> pixels; null when raylib cannot.</summary>
    public static FontGlyphs? Rasterise(string path, byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        if (atlas.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }

        // As Raylib's loader does: each glyph's image becomes its piece of the atlas, so the two always agree.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        // The mipmaps too are made here, on the CPU: OpenGL's own takes tens of milliseconds on a software renderer,
        // on the main thread.
        Raylib.ImageMipmaps(&atlas);
        return new FontGlyphs(path, size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>The font, its atlas made into a texture; the atlas image itself is freed. Main thread, window open.</summary>
    public Font Upload()
    {
        if (_glyphs is null)
        {
            throw new InvalidOperationException("These glyphs were uploaded already.");
        }

        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }
}
