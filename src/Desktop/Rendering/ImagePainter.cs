using System.Numerics;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>Draws one interface image: its colour, its sprite, and a horizontal or radial fill amount.</summary>
public static class ImagePainter
{
    /// <summary>
    /// Draws the image in <paramref name="rect"/> (top-left pixels). A horizontal fill grows from the left (from the
    /// right when not <paramref name="clockwise"/>); a radial one sweeps from twelve o'clock clockwise (or not).
    /// <paramref name="scissorScale"/> turns drawing units into window pixels for clipping.
    /// </summary>
    public static void Draw(Rectangle rect, Color color, SpriteKind sprite, ImageFill fill, float amount, bool clockwise = true, float scissorScale = 1f)
    {
        if (color.A == 0 || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (fill == ImageFill.Whole || amount >= 1f)
        {
            SpritePainter.Draw(sprite, rect, color);
            return;
        }

        if (amount <= 0f)
        {
            return;
        }

        if (fill == ImageFill.Horizontal)
        {
            // Clipping keeps the sprite's shape: a bar fills from the left, a symbol is revealed from the left.
            var shown = rect.Width * amount;
            Clip(new Rectangle(clockwise ? rect.X : rect.X + rect.Width - shown, rect.Y, shown, rect.Height), scissorScale);
            SpritePainter.Draw(sprite, rect, color);
            Raylib.EndScissorMode();
            return;
        }

        DrawRadial(rect, color, sprite, amount, clockwise, scissorScale);
    }

    private static void DrawRadial(Rectangle rect, Color color, SpriteKind sprite, float amount, bool clockwise, float scissorScale)
    {
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);

        // Raylib's angles grow clockwise on screen (y points down); -90 is twelve o'clock.
        var start = clockwise ? -90f : -90f - 360f * amount;
        var end = clockwise ? -90f + 360f * amount : -90f;
        var segments = Math.Max(8, (int)(64 * amount));
        if (sprite is SpriteKind.Circle)
        {
            Raylib.DrawCircleSector(centre, MathF.Min(rect.Width, rect.Height) / 2f, start, end, segments, color);
            return;
        }

        if (sprite is SpriteKind.None or SpriteKind.Rounded)
        {
            // A pie over the whole rectangle, cut to the rectangle.
            var radius = MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) / 2f + 1f;
            Clip(rect, scissorScale);
            Raylib.DrawCircleSector(centre, radius, start, end, segments, color);
            Raylib.EndScissorMode();
            return;
        }

        // A symbol cannot be cut along a pie with a scissor: show it faded by how full it is.
        SpritePainter.Draw(sprite, rect, new Color(color.R, color.G, color.B, (byte)(color.A * (0.25f + 0.75f * amount))));
    }

    private static void Clip(Rectangle r, float scale) =>
        Raylib.BeginScissorMode(
            (int)MathF.Floor(r.X * scale),
            (int)MathF.Floor(r.Y * scale),
            Math.Max(0, (int)MathF.Ceiling(r.Width * scale)),
            Math.Max(0, (int)MathF.Ceiling(r.Height * scale)));
}
