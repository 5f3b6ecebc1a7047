using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// Widens the How to play panel's body and rows for their lines at the player's text size, as far as the window allows
/// (beyond that the text shrinks to fit), keeping each picture at its row's left and the close cross on the corner.
/// Authored for text size 1, where it keeps the design width.
/// </summary>
public sealed class HowToPlayPanelFit : Behaviour
{
    public ScreenRect? Body;
    public SceneObject? CloseButton;
    public SceneObject[] Rows = [];

    private readonly List<TextLabel> _lines = new();
    private float _placedWidth;

    protected override void OnCreate()
    {
        foreach (var row in Rows)
        {
            if (row.FindChild("Line")?.GetBehaviour<TextLabel>() is { } line)
            {
                _lines.Add(line);
            }
        }

        _placedWidth = HowToPlayPanel.BodySize.X - 2f * HowToPlayPanel.BodyBorder;
    }

    /// <summary>Puts <paramref name="row"/>'s picture at its left end and its line in the rest, for a row <paramref name="width"/> wide.</summary>
    public static void PlaceRow(SceneObject row, float width)
    {
        row.GetBehaviour<ScreenRect>()!.Size = new Vector2(width, HowToPlayPanel.RowHeight);
        var left = -width / 2f;
        row.FindChild("Picture")!.Transform.LocalPosition = new Vector3(left + HowToPlayPanel.PictureWidth / 2f, 0f, 0f);
        var lineLeft = left + HowToPlayPanel.PictureWidth + HowToPlayPanel.PictureGap;
        var line = row.FindChild("Line")!;
        line.Transform.LocalPosition = new Vector3((lineLeft + width / 2f) / 2f, 0f, 0f);
        line.GetBehaviour<ScreenRect>()!.Size = new Vector2(width / 2f - lineLeft, HowToPlayPanel.RowHeight);
    }

    // Each frame while open, so a text size or window changed under it is fitted at once; it allocates nothing.
    protected override void OnFrame()
    {
        if (Body is null || Body.Transform.LocalScale.X == 0f || Body.SceneObject.Parent is not { } frame || frame.Transform.LocalScale.X <= 0f)
        {
            return;
        }

        var screen = World.Screen;
        var textScale = AccessibilityChoices.EffectiveTextScale(screen.Width, screen.Height);
        var widest = 0f;
        foreach (var line in _lines)
        {
            widest = MathF.Max(widest, World.Text.Width(line.Chars, line.FontSize * textScale));
        }

        // In body units: the frame scales the body to the window, and the body may take the window's width less a margin.
        var design = HowToPlayPanel.BodySize.X;
        var wanted = widest + HowToPlayPanel.PictureWidth + HowToPlayPanel.PictureGap + 8f + 2f * HowToPlayPanel.BodyBorder;
        var room = (screen.Width - 2f * HudLayout.Margin * frame.Transform.LocalScale.X) / frame.Transform.LocalScale.X;
        var body = MathF.Min(MathF.Max(design, wanted), MathF.Max(room, design));
        Body.Size = HowToPlayPanel.BodySize with { X = body };
        var width = body - 2f * HowToPlayPanel.BodyBorder;
        if (width != _placedWidth)
        {
            _placedWidth = width;
            foreach (var row in Rows)
            {
                PlaceRow(row, width);
            }
        }

        if (CloseButton is not null)
        {
            CloseButton.Transform.LocalPosition = CloseButton.Transform.LocalPosition with { X = body / 2f - 20f };
        }
    }
}
