using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// The look of a button under the mouse: a light ring just outside it, so the hover reads on any colour of button and
/// not by a change of shade alone. It follows the engine's hover, which rests while the keyboard's focus ring shows.
/// </summary>
public static class HoverRing
{
    private static readonly Color Ring = new(255, 255, 255, 215);

    /// <summary>Draws the ring around <paramref name="box"/> (top-left pixels), a few pixels out whatever the button's size.</summary>
    public static void Draw(Rectangle box)
    {
        var gap = MathF.Max(3f, MathF.Min(box.Width, box.Height) * 0.08f);
        SpritePainter.Draw(SpriteKind.Frame, new Rectangle(box.X - gap, box.Y - gap, box.Width + 2f * gap, box.Height + 2f * gap), Ring);
    }
}
