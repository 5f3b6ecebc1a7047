using System.Diagnostics;
using Lotkeeper.Engine.Diagnostics;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// The interface font: a TrueType font found through fontconfig (<c>fc-match</c>), else Raylib's built-in font.
/// Glyphs are rasterised once at <see cref="AtlasSize"/> pixels with mipmaps, so small and large labels stay smooth.
/// </summary>
public sealed unsafe class FontBook : IDisposable
{
    /// <summary>The size the glyph atlas is rendered at.</summary>
    public const int AtlasSize = 64;

    /// <summary>What fontconfig is asked for, best first.</summary>
    public static readonly string[] Patterns = ["DejaVu Sans:bold", "sans-serif:bold", "sans-serif"];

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

    /// <summary>Loads the best font there is; needs an open window. Logs which one it took.</summary>
    public static FontBook Load(Log log) => Load(Prepare(), log);

    /// <summary>
    /// Finds the best font and rasterises its glyphs into an atlas in memory: the slow part of loading a font, which
    /// needs no window and no OpenGL, so it may run on a worker thread while the window opens. Null when no TrueType
    /// font could be found or read.
    /// </summary>
    public static FontGlyphs? Prepare()
    {
        foreach (var pattern in Patterns)
        {
            var path = FindWithFontconfig(pattern);
            if (path is not null && FontGlyphs.Rasterise(path, AtlasSize, Codepoints) is { } glyphs)
            {
                return glyphs;
            }
        }

        return null;
    }

    /// <summary>Makes the font's texture from glyphs <see cref="Prepare"/> made (or Raylib's own font without them); needs an open window.</summary>
    public static FontBook Load(FontGlyphs? glyphs, Log log)
    {
        if (glyphs is not null && LoadTrueType(glyphs) is { } loaded)
        {
            log.Info($"Interface font: {glyphs.Path}");
            return new FontBook(loaded, glyphs.Path, owned: true);
        }

        log.ForPlayer.Warning("No TrueType font found through fc-match; using Raylib's built-in font.");
        return new FontBook(Raylib.GetFontDefault(), "Raylib default font", owned: false);
    }

    /// <summary>The file fontconfig picks for <paramref name="pattern"/>, if it exists and Raylib can read its kind; null otherwise.</summary>
    public static string? FindWithFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000) || process.ExitCode != 0)
            {
                return null;
            }

            var ext = Path.GetExtension(output).ToLowerInvariant();
            return output.Length > 0 && File.Exists(output) && ext is ".ttf" or ".otf" ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this machine (Windows, a bare container): the built-in font serves.
            return null;
        }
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
