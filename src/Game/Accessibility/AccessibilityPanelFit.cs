using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Accessibility;

/// <summary>
/// Widens the Accessibility panel's body, its title and its choice buttons for their captions at the player's text
/// size, as far as the window allows (the text shrinks to fit beyond that), and keeps the close cross on the corner.
/// Authored for text size 1, where it keeps its design widths.
/// </summary>
public sealed class AccessibilityPanelFit : Behaviour
{
    // Room beside a button's caption, in shares of its font size, and beside the buttons in the body.
    private const float CaptionPadding = 0.6f;
    private const float BodyBorder = 60f;

    public ScreenRect? Body;
    public ScreenRect? Title;
    public SceneObject? CloseButton;
    public ScreenRect[] Choices = [];
    public TextLabel[] Captions = [];

    private Vector2 _designBody;
    private float _designChoice;
    private float _designTitle;

    protected override void OnCreate()
    {
        _designBody = Body?.Size ?? Vector2.Zero;
        _designChoice = Choices.Length > 0 ? Choices[0].Size.X : 0f;
        _designTitle = Title?.Size.X ?? 0f;
    }

    // Each frame while open, so a caption that changes or a window that resizes is fitted at once; it allocates nothing.
    protected override void OnFrame()
    {
        if (Body is null || Body.Transform.LocalScale.X == 0f || Body.SceneObject.Parent is not { } frame || frame.Transform.LocalScale.X <= 0f)
        {
            return;
        }

        var screen = World.Screen;
        var textScale = AccessibilityChoices.EffectiveTextScale(screen.Width, screen.Height);
        var text = World.Text;
        var choice = _designChoice;
        foreach (var caption in Captions)
        {
            var size = caption.FontSize * textScale;
            choice = MathF.Max(choice, text.Width(caption.Chars, size) + 2f * CaptionPadding * size);
        }

        var title = _designTitle;
        if (Title?.SceneObject.GetBehaviour<TextLabel>() is { } titleLabel)
        {
            title = MathF.Max(title, text.Width(titleLabel.Chars, titleLabel.FontSize * textScale));
        }

        // In body units: the frame scales the body to the window, and the body may take the window's width less a margin.
        var room = (screen.Width - 2f * HudLayout.Margin * frame.Transform.LocalScale.X) / frame.Transform.LocalScale.X;
        var body = MathF.Min(MathF.Max(_designBody.X, MathF.Max(choice, title) + 2f * BodyBorder), MathF.Max(room, _designBody.X));
        Body.Size = _designBody with { X = body };
        foreach (var rect in Choices)
        {
            rect.Size = rect.Size with { X = MathF.Min(choice, body - BodyBorder) };
        }

        if (Title is not null)
        {
            // Clear of the close cross on either side.
            Title.Size = Title.Size with { X = MathF.Min(title, body - 2f * BodyBorder) };
        }

        if (CloseButton is not null)
        {
            CloseButton.Transform.LocalPosition = CloseButton.Transform.LocalPosition with { X = body / 2f - 20f };
        }
    }
}
