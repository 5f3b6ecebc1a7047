using System.Numerics;
using Lotkeeper.Engine.Core;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>Draws the world's immediate-mode commands (developer read-outs) over everything else, top-left origin.</summary>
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
                    var size = c.FontSize > 0 ? c.FontSize : 20;
                    _texts.For(c.Text).Draw(_fonts.Font, new Vector2(c.X, c.Y), size, _fonts.SpacingFor(size), color);
                    break;
            }
        }
    }
}
