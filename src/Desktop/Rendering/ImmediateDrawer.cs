using System.Numerics;
using Lotkeeper.Engine.Core;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// Draws the world's immediate-mode commands (developer read-outs, toasts) over everything else, top-left origin.
/// A label starts at its box's left edge and is centred in the box's height.
/// </summary>
public sealed class ImmediateDrawer
{
    private readonly FontBook _fonts;
    private readonly TextCache _texts;

    public ImmediateDrawer(FontBook fonts, TextCache texts)
    {
        _fonts = fonts;
        _texts = texts;
    }

    public void Draw(ImmediateDraw draw)
    {
        var commands = draw.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var color = ColorConvert.ToRaylib(c.Color);
            switch (c.Kind)
            {
                case DrawCommandKind.Box:
                    Raylib.DrawRectangleRec(new Rectangle(c.X, c.Y, c.Width, c.Height), color);
                    break;
                case DrawCommandKind.Label when !string.IsNullOrEmpty(c.Text):
                    // Left-aligned as an overlay line reads, centred in the box's height.
                    var size = c.FontSize > 0 ? c.FontSize : 20;
                    var spacing = _fonts.SpacingFor(size);
                    var entry = _texts.For(c.Text);
                    var measured = entry.Measure(_fonts.Font, size, spacing);
                    var y = c.Height > measured.Y ? c.Y + (c.Height - measured.Y) / 2f : c.Y;
                    entry.Draw(_fonts.Font, new Vector2(MathF.Round(c.X), MathF.Round(y)), size, spacing, color);
                    break;
            }
        }
    }
}
