using System.Numerics;
using System.Text;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Services;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The question on a first start, before anything is sent: may the game check now and then whether the computer is
/// online? A plate over everything with two buttons, Allow and Not now, reached by mouse, keyboard and pad (its
/// buttons are the only focus targets while it is up); Esc answers Not now. Play stands still until it is answered.
/// </summary>
/// <remarks>
/// The question wraps to the plate's width at the player's text size, and the plate grows to hold it, up to the
/// settings panel's height (the frame scales both alike to the window); the text shrinks beyond that.
/// </remarks>
public sealed class OnlineQuestion : Behaviour
{
    public const string ObjectName = "OnlineQuestion";
    public const string AllowButtonName = "AllowButton";
    public const string NotNowButtonName = "NotNowButton";
    public const string QuestionLabelName = "Question";
    public const string QuestionText = "Lotkeeper can check now and then whether this computer is online, to offer rewarded extras. Allow?";

    // Above the settings and Accessibility panels, below the cards drawn over everything.
    private const int SortOrder = 120;
    private const float QuestionFontSize = 24f;
    private const float ButtonFontSize = 26f;
    private const float Padding = 40f;
    private const float ButtonHeight = 64f;
    private const float ButtonGap = 36f;
    private static readonly Vector2 BodySize = new(520f, 300f);
    private const float MaxBodyHeight = 560f;
    private static readonly Vector4 BodyColor = new(0.16f, 0.2f, 0.28f, 1f);
    private static readonly Vector4 AllowColor = new(0.2f, 0.55f, 0.35f, 1f);
    private static readonly Vector4 NotNowColor = new(0.26f, 0.32f, 0.44f, 1f);

    private PanelUnitScr? _panel;
    private ScreenRect? _body;
    private TextLabel? _question;
    private SceneObject? _allow;
    private SceneObject? _notNow;
    private float _fittedScale;
    private float _fittedWidth;
    private float _fittedPixels;

    /// <summary>Up and waiting for an answer.</summary>
    public bool IsAsking => _panel is { ActiveStatus: true };

    /// <summary>The plate's panel, for the layout tests.</summary>
    public PanelUnitScr? Panel => _panel;

    /// <summary>Builds the closed question as a root of <paramref name="world"/>.</summary>
    public static OnlineQuestion Build(World world)
    {
        var panel = new PanelUnitScr
        {
            PanelCatagory = PanelType.other,
            OpenTime = 0.25f,
            SeqPopTime = 0.1f,
            SeqDelay = 0.08f,
        };
        var body = PanelFrame.Build(ObjectName, SortOrder, panel, BodySize, BodyColor);

        // A tap beside the plate is no answer: the backdrop only keeps taps from the lot.
        panel.BlackFadedBack!.SceneObject.GetBehaviour<Button>()!.Enabled = false;

        var question = SettingsPanel.Element(body, QuestionLabelName, new Vector2(BodySize.X - 2f * Padding, 120f), Vector2.Zero);
        var label = question.AddBehaviour(new TextLabel { Text = QuestionText, FontSize = QuestionFontSize });
        var self = new OnlineQuestion { _panel = panel, _body = body.GetBehaviour<ScreenRect>(), _question = label };
        self._allow = AnswerButton(body, AllowButtonName, "Allow", AllowColor, -120f, () => self.Answer(true));
        self._notNow = AnswerButton(body, NotNowButtonName, "Not now", NotNowColor, 120f, () => self.Answer(false));
        panel.Seq_AnimTranss = [self._allow, self._notNow];
        panel.MyRT!.AddBehaviour(self);
        PanelFrame.Attach(world, panel);
        return self;
    }

    /// <summary>The question of <paramref name="world"/>, or null when none was built.</summary>
    public static OnlineQuestion? Find(World world)
    {
        foreach (var root in world.Roots)
        {
            if (root.Name == ObjectName && root.GetBehaviour<OnlineQuestion>() is { } question)
            {
                return question;
            }
        }

        return null;
    }

    /// <summary>Stops play and puts the question up.</summary>
    public void Ask()
    {
        if (IsAsking || _panel is null)
        {
            return;
        }

        // Paused first, so that the plate pops on real time.
        HoldPlay(true);
        Fit();
        _panel.OpenPanel();
    }

    /// <summary>The player's answer: stored, the plate closed and play going again.</summary>
    public void Answer(bool allowed)
    {
        if (!IsAsking)
        {
            return;
        }

        OnlineCheck.Answer(this.Session(), allowed);
        _panel!.ClosePanel();
        HoldPlay(false);
    }

    protected override void OnFrame()
    {
        if (!IsAsking)
        {
            return;
        }

        // Whatever resumed play under the question (a panel's close, the window coming back), it stands still again.
        if (World.Clock.TimeScale != 0f)
        {
            HoldPlay(true);
        }

        Fit();
    }

    private void HoldPlay(bool stop)
    {
        if (this.Session().Manager is { } manager)
        {
            manager.PauseGamePlay(stop);
        }
    }

    // Wraps the question at the present text size and sizes the plate round it; only when the text size changes.
    private void Fit()
    {
        if (_body is null || _question is null || _allow is null || _notNow is null)
        {
            return;
        }

        var screen = World.Screen;
        var textScale = AccessibilityChoices.EffectiveTextScale(screen.Width, screen.Height);
        var width = _body.Size.X - 2f * Padding;
        var pixels = _body.SceneObject.Parent?.Transform.LocalScale.X is > 0f and var frame ? frame : 1f;
        if (textScale == _fittedScale && width == _fittedWidth && pixels == _fittedPixels)
        {
            return;
        }

        _fittedScale = textScale;
        _fittedWidth = width;
        _fittedPixels = pixels;
        var size = QuestionFontSize * textScale;
        var text = Wrap(QuestionText, width, size, World.Text);
        _question.Text = text;

        // In body units, which the frame scales to the window's pixels: the renderer's gap between lines is in pixels,
        // and it draws no text below its smallest size, however small the window.
        var lines = text.Count(c => c == '\n') + 1;
        var height = (lines * MathF.Max(size * pixels, LabelFit.MinFontSize) + (lines - 1) * LabelFit.LineGap) / pixels + 1f;
        var bodyHeight = MathF.Min(MaxBodyHeight, Padding + height + ButtonGap + ButtonHeight * MathF.Max(1f, textScale * 0.75f) + Padding);
        var buttonHeight = MathF.Min(ButtonHeight * MathF.Max(1f, textScale * 0.75f), bodyHeight / 4f);
        var textRoom = bodyHeight - 2f * Padding - ButtonGap - buttonHeight;
        _body.Size = new Vector2(_body.Size.X, bodyHeight);
        var questionRect = _question.SceneObject.GetBehaviour<ScreenRect>()!;
        questionRect.Size = new Vector2(width, textRoom);
        _question.Transform.LocalPosition = new Vector3(0f, bodyHeight / 2f - Padding - textRoom / 2f, 0f);
        foreach (var button in new[] { _allow, _notNow })
        {
            var rect = button.GetBehaviour<ScreenRect>()!;
            rect.Size = rect.Size with { Y = buttonHeight };
            button.FindChild("Label")!.GetBehaviour<ScreenRect>()!.Size = rect.Size;
            button.Transform.LocalPosition = button.Transform.LocalPosition with { Y = -bodyHeight / 2f + Padding + buttonHeight / 2f };
        }
    }

    /// <summary>
    /// <paramref name="text"/> broken between words into lines no wider than <paramref name="width"/> at
    /// <paramref name="fontSize"/>; a word wider than that stands on its own line.
    /// </summary>
    public static string Wrap(string text, float width, float fontSize, ITextMeasurer measurer)
    {
        var lines = new StringBuilder(text.Length + 8);
        var line = new StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && measurer.Width(tried, fontSize) > width)
            {
                lines.Append(line).Append('\n');
                line.Clear().Append(word);
            }
            else
            {
                line.Clear().Append(tried);
            }
        }

        return lines.Append(line).ToString();
    }

    private static SceneObject AnswerButton(SceneObject body, string name, string caption, Vector4 color, float x, Action answer)
    {
        var button = SettingsPanel.Element(body, name, new Vector2(210f, ButtonHeight), new Vector2(x, -BodySize.Y / 2f + Padding + ButtonHeight / 2f));
        button.AddBehaviour(new Image { Color = color, SpriteName = "roundedRect" });
        button.AddBehaviour<Button>().AddListener(answer);
        SettingsPanel.Caption(button, caption, Vector2.Zero, ButtonFontSize);
        return button;
    }
}
