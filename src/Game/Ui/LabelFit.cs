using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// How big a label's text is drawn and where it lands, the one rule the renderer draws by and the overflow count
/// checks: the label's font size at the player's text size, shrunk to fit its box (or the plate that holds it) when
/// that is too small, but never below <see cref="MinFontSize"/> pixels.
/// </summary>
/// <remarks>Called for every label every frame: it must not allocate.</remarks>
public static class LabelFit
{
    /// <summary>The smallest size text is shrunk to; a label authored smaller than this is left at its own size.</summary>
    public const float MinFontSize = 12f;

    /// <summary>Pixels between lines, as the renderer leaves them.</summary>
    public const float LineGap = 2f;

    /// <summary>
    /// Where <paramref name="label"/>, whose rectangle falls on <paramref name="quad"/> (through <paramref name="camera"/>
    /// on a world-space canvas), is drawn at <paramref name="textScale"/>: its box on the screen (axis-aligned about the
    /// quad's centre, its sides the quad's), the room its text may fill and the size it is drawn at.
    /// </summary>
    /// <remarks>
    /// The room is the box, widened to the plate that widens for the label (<see cref="TextPlate"/>), or narrowed to the
    /// plate or button the label lies on (its parent's image), so that text never runs out of either.
    /// </remarks>
    public static LabelPlace Place(TextLabel label, in ScreenQuad quad, Camera? camera, float textScale, ITextMeasurer text)
    {
        var box = PixelRect.Around(quad.Center, Sides(quad));
        var room = box;
        if (TextPlate.HolderOf(label) is { } holder)
        {
            var held = TextPlate.WidthToHold(holder, box.Width, quad.PixelScale, textScale, text);
            room = PixelRect.Around(box.Center, new Vector2(MathF.Max(box.Width, held), box.Height));
        }
        else if (PlateUnder(label, box.Center, camera) is { } plate)
        {
            // The text stands centred on the label's own centre: the room is what the plate leaves on both sides of it.
            var c = box.Center;
            var halfWidth = MathF.Min(c.X - plate.X, plate.X + plate.Width - c.X);
            var halfHeight = MathF.Min(c.Y - plate.Y, plate.Y + plate.Height - c.Y);
            room = PixelRect.Around(c, new Vector2(MathF.Max(0f, MathF.Min(box.Width, 2f * halfWidth)), MathF.Max(0f, MathF.Min(box.Height, 2f * halfHeight))));
        }

        var wanted = label.FontSize * quad.PixelScale * textScale;
        var size = box.IsEmpty ? wanted : Fit(label.Chars, wanted, room.IsEmpty ? new Vector2(0.001f) : room.Size, text);
        return new LabelPlace(box, room, quad.PixelScale, size);
    }

    /// <summary>The lengths of the quad's bottom and left sides, as the renderer sizes an element's box.</summary>
    public static Vector2 Sides(in ScreenQuad quad) =>
        new(Vector2.Distance(quad.BottomLeft, quad.BottomRight), Vector2.Distance(quad.BottomLeft, quad.TopLeft));

    // The plate or button a centred label lies on: its parent's drawn image under the label's centre, when the label has
    // no image of its own (a mark beside a plate, such as a price's "x2", is not on it).
    private static PixelRect? PlateUnder(TextLabel label, Vector2 centre, Camera? camera)
    {
        var obj = label.SceneObject;
        if (label.TextAlign != TextAlign.Center || obj.GetBehaviour<Image>() is not null || obj.Parent is not { } parent ||
            parent.GetBehaviour<Image>() is not { IsDrawn: true } || parent.GetBehaviour<ScreenRect>() is not { IsActiveAndEnabled: true } rect ||
            !rect.TryGetScreenQuad(out var quad, camera))
        {
            return null;
        }

        var plate = PixelRect.Around(quad.Center, Sides(quad));
        return plate.Contains(centre) ? plate : null;
    }

    /// <summary>
    /// <paramref name="wanted"/>, or the largest size at which <paramref name="chars"/> fits <paramref name="box"/>
    /// (widths grow in proportion to the size), but not below <see cref="MinFontSize"/>; a box without an extent
    /// (a label placed at a point) does not shrink the text.
    /// </summary>
    public static float Fit(ReadOnlySpan<char> chars, float wanted, Vector2 box, ITextMeasurer text)
    {
        var floor = MathF.Min(wanted, MinFontSize);
        if (wanted <= floor || chars.IsEmpty)
        {
            return wanted;
        }

        var size = wanted;
        var lines = LineCount(chars);
        if (box.Y > 0f)
        {
            size = MathF.Min(size, (box.Y - (lines - 1) * LineGap) / lines);
        }

        if (box.X > 0f)
        {
            var width = text.Width(chars, size);
            if (width > box.X)
            {
                size *= box.X / width;
            }
        }

        return MathF.Max(size, floor);
    }

    /// <summary>The height of <paramref name="chars"/> drawn at <paramref name="size"/>: a line's height a line, and the gaps between.</summary>
    public static float Height(ReadOnlySpan<char> chars, float size)
    {
        var lines = LineCount(chars);
        return lines * size + (lines - 1) * LineGap;
    }

    /// <summary>Where text of <paramref name="measured"/> size lands in <paramref name="box"/>: by the label's alignment across, centred up and down.</summary>
    public static PixelRect TextRect(PixelRect box, TextAlign align, Vector2 measured)
    {
        var x = align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.Width - measured.X,
            _ => box.X + (box.Width - measured.X) * 0.5f,
        };
        return new PixelRect(x, box.Y + (box.Height - measured.Y) * 0.5f, measured.X, measured.Y);
    }

    private static int LineCount(ReadOnlySpan<char> chars)
    {
        var lines = 1;
        foreach (var c in chars)
        {
            if (c == '\n')
            {
                lines++;
            }
        }

        return lines;
    }
}
