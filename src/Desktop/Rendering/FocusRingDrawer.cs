using Lotkeeper.Engine.Core;
using Lotkeeper.Game.Accessibility;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// The focus ring of keyboard and gamepad play: a bright rounded outline on a dark one, a few pixels outside the
/// focused target, so it reads on the lot's grey, the grass and the interface's colours alike. Nothing is drawn
/// until a key or the gamepad moves the focus; while it shows, the mouse's hover (<see cref="HoverRing"/>) waits
/// for the mouse to move, so the two rings never show at once.
/// </summary>
public sealed class FocusRingDrawer
{
    public const float Padding = 6f;
    public const float Thickness = 4f;

    private static readonly Color Ring = new(255, 214, 10, 255);
    private static readonly Color Halo = new(20, 24, 32, 220);

    /// <summary>Draws the ring of <paramref name="world"/>'s keyboard play, if it shows, in render pixels of a picture <paramref name="height"/> high.</summary>
    public static void Draw(World world, int height)
    {
        if (KeyboardPlay.Of(world)?.RingRect is not { } rect)
        {
            return;
        }

        DrawAround(new Rectangle(rect.X, height - (rect.Y + rect.Height), rect.Width, rect.Height));
    }

    /// <summary>Draws the ring around <paramref name="target"/> (render pixels, top-left origin).</summary>
    public static void DrawAround(Rectangle target)
    {
        var outer = new Rectangle(target.X - Padding, target.Y - Padding, target.Width + 2f * Padding, target.Height + 2f * Padding);
        var roundness = MathF.Min(0.35f, 24f / MathF.Max(1f, MathF.Min(outer.Width, outer.Height)));
        var halo = new Rectangle(outer.X - Thickness / 2f, outer.Y - Thickness / 2f, outer.Width + Thickness, outer.Height + Thickness);
        Raylib.DrawRectangleRoundedLinesEx(halo, roundness, 8, Thickness * 2f, Halo);
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, 8, Thickness, Ring);
    }
}
