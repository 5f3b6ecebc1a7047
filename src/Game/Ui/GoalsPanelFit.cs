using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// Grows the Goals panel's rows for their words at the player's text size, wider and taller, as far as the window
/// allows (the text shrinks to fit beyond that), and stacks them under the title with the close cross on the corner.
/// Authored for text size 1, where it keeps its design sizes.
/// </summary>
public sealed class GoalsPanelFit : Behaviour
{
    private const float Border = 40f;
    private const float RowGap = 12f;
    private const float RowPadding = 10f;
    private const float BarHeight = 8f;
    private const float LineShare = 1.25f;

    public ScreenRect? Body;
    public ScreenRect? Title;
    public SceneObject? CloseButton;

    /// <summary>The rows, top to bottom; each holds a "Title" and a "Progress" label and a "Track" bar.</summary>
    public SceneObject[] Rows = [];

    private Vector2 _designBody;
    private Vector2 _designRow;

    protected override void OnCreate()
    {
        _designBody = Body?.Size ?? Vector2.Zero;
        _designRow = Rows.Length > 0 && Rows[0].GetBehaviour<ScreenRect>() is { } row ? row.Size : Vector2.Zero;
    }

    // Each frame while open, so words that change or a window that resizes are fitted at once; it allocates nothing.
    protected override void OnFrame()
    {
        if (Body is null || Title is null || Body.Transform.LocalScale.X == 0f || Body.SceneObject.Parent is not { } frame || frame.Transform.LocalScale.X <= 0f)
        {
            return;
        }

        var screen = World.Screen;
        var textScale = AccessibilityChoices.EffectiveTextScale(screen.Width, screen.Height);
        var text = World.Text;
        var scale = frame.Transform.LocalScale.X;
        var room = new Vector2(screen.Width, screen.Height) / scale - new Vector2(2f * HudLayout.Margin);

        var titleLabel = Title.SceneObject.GetBehaviour<TextLabel>();
        var titleHeight = (titleLabel?.FontSize ?? 34f) * LineShare * textScale;
        var words = 0f;
        var lines = 0f;
        foreach (var row in Rows)
        {
            if (!row.ActiveSelf)
            {
                continue;
            }

            var rowLines = 0f;
            foreach (var name in (ReadOnlySpan<string>)["Title", "Progress"])
            {
                if (row.FindChild(name)?.GetBehaviour<TextLabel>() is { } label)
                {
                    words = MathF.Max(words, text.Width(label.Chars, label.FontSize * textScale));
                    rowLines += label.FontSize * LineShare * textScale;
                }
            }

            lines = MathF.Max(lines, rowLines);
        }

        var rowWidth = MathF.Min(MathF.Max(_designRow.X, words + 2f * RowPadding + Border), room.X - 2f * Border);
        rowWidth = MathF.Max(rowWidth, _designRow.X * 0.5f);
        var rowHeight = MathF.Max(_designRow.Y, lines + BarHeight + 3f * RowPadding);
        var shown = 0;
        foreach (var row in Rows)
        {
            shown += row.ActiveSelf ? 1 : 0;
        }

        var top = titleHeight + 2f * RowPadding + Border;
        var wanted = top + Rows.Length * (rowHeight + RowGap) + Border;
        if (wanted > room.Y)
        {
            // The window is the limit: the rows share what is left, and their words shrink to fit.
            rowHeight = MathF.Max(_designRow.Y * 0.6f, (room.Y - top - Border) / Rows.Length - RowGap);
            wanted = top + Rows.Length * (rowHeight + RowGap) + Border;
        }

        var body = new Vector2(MathF.Max(_designBody.X, rowWidth + 2f * Border), MathF.Max(_designBody.Y, wanted));
        Body.Size = body;
        Title.Size = new Vector2(MathF.Min(MathF.Max(Title.Size.X, words), body.X - 2f * Border - 56f), titleHeight);
        Title.Transform.LocalPosition = new Vector3(0f, body.Y * 0.5f - Border * 0.5f - titleHeight * 0.5f - RowPadding, 0f);
        var y = body.Y * 0.5f - top - rowHeight * 0.5f;
        for (var i = 0; i < Rows.Length; i++)
        {
            // The last row (the next area's) stands a little apart from the goals.
            var gap = i == Rows.Length - 1 ? RowGap : 0f;
            Place(Rows[i], new Vector2(rowWidth, rowHeight), y - gap, textScale);
            y -= rowHeight + RowGap;
        }

        if (CloseButton is not null)
        {
            CloseButton.Transform.LocalPosition = new Vector3(body.X / 2f - 20f, body.Y / 2f - 20f, 0f);
        }
    }

    private static void Place(SceneObject row, Vector2 size, float y, float textScale)
    {
        row.Transform.LocalPosition = new Vector3(0f, y, 0f);
        if (row.GetBehaviour<ScreenRect>() is { } rect)
        {
            rect.Size = size;
        }

        var at = size.Y * 0.5f - RowPadding;
        foreach (var name in (ReadOnlySpan<string>)["Title", "Progress"])
        {
            if (row.FindChild(name) is { } child && child.GetBehaviour<TextLabel>() is { } label && child.GetBehaviour<ScreenRect>() is { } box)
            {
                // The words' share of the row's height, less the bar and the padding.
                var height = MathF.Min(label.FontSize * LineShare * textScale, (size.Y - BarHeight - 3f * RowPadding) * 0.5f);
                box.Size = new Vector2(size.X - 2f * RowPadding, height);
                child.Transform.LocalPosition = new Vector3(0f, at - height * 0.5f, 0f);
                at -= height;
            }
        }

        if (row.FindChild("Track") is { } track && track.GetBehaviour<ScreenRect>() is { } bar)
        {
            bar.Size = new Vector2(size.X - 2f * RowPadding - 20f, BarHeight);
            track.Transform.LocalPosition = new Vector3(0f, -size.Y * 0.5f + RowPadding + BarHeight * 0.5f, 0f);
            if (track.FindChild("Fill")?.GetBehaviour<ScreenRect>() is { } fill)
            {
                fill.Size = bar.Size;
            }
        }
    }
}
