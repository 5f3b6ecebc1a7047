using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// A plate whose first child is a label of the plate's own size (a car's price on its green plate) is authored for text
/// size 1; at a larger text size it widens about its centre to keep holding its text.
/// </summary>
public static class TextPlate
{
    /// <summary>The margin each side of the text, in shares of the font size: what the price plate leaves at size 1.</summary>
    public const float Margin = 0.33f;

    /// <summary>
    /// The width to draw <paramref name="plate"/> at: <paramref name="width"/> (its box on screen, <paramref name="pixelScale"/>
    /// screen pixels to a canvas unit), or more when its held label's text at <paramref name="textScale"/> needs it.
    /// A rim over a plate (a later child of the plate's own size) widens with the plate.
    /// </summary>
    public static float WidthToHold(SceneObject plate, float width, float pixelScale, float textScale, ITextMeasurer text)
    {
        if (textScale <= 1f || plate.GetBehaviour<ScreenRect>() is not { } plateRect)
        {
            return width;
        }

        if (plate.Parent is { ChildCount: > 1 } holder && holder.GetChild(0) != plate &&
            holder.GetBehaviour<ScreenRect>()?.Size == plateRect.Size && plate.Transform.LocalPosition == System.Numerics.Vector3.Zero)
        {
            return WidthToHold(holder, width, pixelScale, textScale, text);
        }

        if (plate.ChildCount == 0)
        {
            return width;
        }

        var child = plate.GetChild(0);
        if (child.GetBehaviour<TextLabel>() is not { IsDrawn: true } label || child.GetBehaviour<ScreenRect>()?.Size != plateRect.Size)
        {
            return width;
        }

        // The text no taller than the plate, as it is drawn (LabelFit): the plate grows only sideways.
        var size = MathF.Min(label.FontSize * pixelScale * textScale, MathF.Max(plateRect.Size.Y * pixelScale, label.FontSize * pixelScale));
        return MathF.Max(width, text.Width(label.Chars, size) + 2f * Margin * size);
    }

    /// <summary>
    /// The plate that holds <paramref name="label"/> and widens for it (a world-space image whose first child is the
    /// label, of the plate's own size), or null: the label's text then has the plate's widened width to fill.
    /// </summary>
    public static SceneObject? HolderOf(TextLabel label)
    {
        var obj = label.SceneObject;
        if (obj.Parent is not { } plate || plate.ChildCount == 0 || plate.GetChild(0) != obj ||
            plate.GetBehaviour<ScreenRect>() is not { IsScreenSpace: false } plateRect || plate.GetBehaviour<TextLabel>() is not null ||
            plate.GetBehaviour<Image>() is not { IsDrawn: true } || obj.GetBehaviour<ScreenRect>()?.Size != plateRect.Size)
        {
            return null;
        }

        return plate;
    }
}
