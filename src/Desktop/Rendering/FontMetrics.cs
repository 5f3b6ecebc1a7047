using Lotkeeper.Engine.Ui;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// The widths of text in one font, exactly as Raylib's <c>MeasureTextEx</c> gives them (the sum of the glyphs'
/// advances at the atlas size, scaled to the font size, plus the letter spacing), from the glyph table alone: no
/// window, no texture, and no allocation per measure.
/// </summary>
public sealed unsafe class FontMetrics : ITextMeasurer
{
    private readonly Dictionary<int, float> _advances;
    private readonly float _fallback;
    private readonly float _baseSize;
    private readonly float _spacingPerSize;

    private FontMetrics(Dictionary<int, float> advances, float baseSize, float spacingPerSize, string description)
    {
        _advances = advances;
        _baseSize = baseSize > 0f ? baseSize : 1f;
        _spacingPerSize = spacingPerSize;
        Description = description;

        // Raylib draws an unknown character as its '?'.
        _fallback = advances.TryGetValue('?', out var question) ? question : 0f;
    }

    /// <summary>The font file measured, or what font it is.</summary>
    public string Description { get; }

    /// <summary>The metrics of a loaded font; <paramref name="spacingPerSize"/> is its letter spacing per pixel of font size.</summary>
    public static FontMetrics Of(Font font, float spacingPerSize)
    {
        var advances = new Dictionary<int, float>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            advances[glyph.Value] = glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
        }

        return new FontMetrics(advances, font.BaseSize, spacingPerSize, "loaded font");
    }

    /// <summary>
    /// The metrics of a TrueType font's bytes at the interface's atlas size, read without a window (the game draws its
    /// labels in the same file at the same size); null when raylib cannot read them as a font.
    /// </summary>
    public static FontMetrics? FromData(string path, byte[] data)
    {
        var codepoints = FontBook.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, FontBook.AtlasSize, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        try
        {
            var advances = new Dictionary<int, float>(codepoints.Length);
            for (var i = 0; i < codepoints.Length; i++)
            {
                var glyph = glyphs[i];
                advances[glyph.Value] = glyph.AdvanceX > 0 ? glyph.AdvanceX : glyph.Image.Width + glyph.OffsetX;
            }

            return new FontMetrics(advances, FontBook.AtlasSize, 0f, path);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    private static readonly Lazy<FontMetrics?> Interface = new(() => Of(InterfaceFontFile.Shipped));

    /// <summary>
    /// The game's own font (<see cref="InterfaceFontFile.Shipped"/>), measured from its file once per process; null
    /// when the file was turned away.
    /// </summary>
    public static FontMetrics? InterfaceFont => Interface.Value;

    /// <summary>The metrics of a checked font file; null when it was turned away or raylib cannot read it.</summary>
    public static FontMetrics? Of(InterfaceFontFile file) => file.Data is { } data ? FromData(file.Path, data) : null;

    public float Width(ReadOnlySpan<char> text, float fontSize)
    {
        float line = 0f, widest = 0f;
        int count = 0, longest = 0;
        for (var i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            if (codepoint == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                count = 0;
                continue;
            }

            line += _advances.TryGetValue(codepoint, out var advance) ? advance : _fallback;
            count++;
            longest = Math.Max(longest, count);
        }

        widest = MathF.Max(widest, line);
        return longest == 0 ? 0f : widest * fontSize / _baseSize + (longest - 1) * _spacingPerSize * fontSize;
    }
}
