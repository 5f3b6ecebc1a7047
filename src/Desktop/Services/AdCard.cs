using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Desktop.Services;

/// <summary>
/// The local network's advert: a full-window card over everything, counting down on real time, with a close button.
/// The reward comes when the countdown ends; closing the card hides the advert.
/// </summary>
public sealed class AdCard : Behaviour
{
    public const int SortOrder = 10_000;

    /// <summary>
    /// Unscaled. The button's rectangle and its label share it, and Layout uses half of it, scaled,
    /// to keep the button inside the corner.
    /// </summary>
    private static readonly Vector2 CloseSize = new(160f, 64f);

    // The card's words, each also broken in two for a large text size in a narrow window, where one line would shrink more.
    private const string TitleLine = "Advert: watch to the end for your reward";
    private const string TitleLines = "Advert: watch to the end\nfor your reward";
    private const string EarnedLine = "Reward earned: close the advert";
    private const string EarnedLines = "Reward earned:\nclose the advert";
    private const float TitleFontSize = 40f;
    private const float CountdownFontSize = 64f;

    // Tall enough for two lines at the largest text size; the two stand one above the other round the middle.
    private const float TitleHeight = 2f * TitleFontSize * AccessibilityChoices.MaxTextScale + 10f;
    private const float CountdownHeight = 2f * CountdownFontSize * AccessibilityChoices.MaxTextScale + 10f;
    private const float LinesGap = 20f;

    private LocalAdNetwork _network = null!;
    private string _adUnitId = "";
    private float _countdown;
    private float? _autoCloseAfterReward;
    private double _shownAt;
    private double _rewardedAt;
    private bool _rewarded;
    private bool _closed;
    private ScreenRect _backdrop = null!;
    private ScreenRect _closeRect = null!;
    private ScreenRect _titleRect = null!;
    private ScreenRect _countdownRect = null!;
    private TextLabel _title = null!;
    private ScreenRect _closeLabelRect = null!;
    private TextLabel _closeLabel = null!;

    /// <summary>The countdown text as shown.</summary>
    public TextLabel CountdownText { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    public bool Rewarded => _rewarded;

    internal static AdCard Show(World world, LocalAdNetwork network, string adUnitId, float countdown, float? autoCloseAfterReward)
    {
        var root = new SceneObject("AdvertCard");
        root.AddBehaviour(new Canvas { SortOrder = SortOrder });
        var card = root.AddBehaviour(new AdCard());
        card._network = network;
        card._adUnitId = adUnitId;
        card._countdown = countdown;
        card._autoCloseAfterReward = autoCloseAfterReward;

        var backdrop = new SceneObject("Backdrop", root);
        card._backdrop = backdrop.AddBehaviour(new ScreenRect { Pivot = Vector2.Zero });
        backdrop.AddBehaviour(new Image { Color = new Vector4(0.08f, 0.1f, 0.16f, 0.97f), RaycastTarget = true });

        var title = new SceneObject("Title", root);
        card._titleRect = title.AddBehaviour(new ScreenRect { Size = new Vector2(900f, TitleHeight) });
        card._title = title.AddBehaviour(new TextLabel { Text = TitleLine, FontSize = TitleFontSize });

        var counter = new SceneObject("Countdown", root);
        card._countdownRect = counter.AddBehaviour(new ScreenRect { Size = new Vector2(600f, CountdownHeight) });
        card.CountdownText = counter.AddBehaviour(new TextLabel { FontSize = CountdownFontSize, Color = new Vector4(1f, 1f, 8f / 255f, 1f) });

        var close = new SceneObject("Close", root);
        card._closeRect = close.AddBehaviour(new ScreenRect { Size = CloseSize });
        close.AddBehaviour(new Image { Color = new Vector4(0.85f, 0.2f, 0.2f, 1f), SpriteName = "roundedRect", RaycastTarget = true });
        card.CloseButton = close.AddBehaviour(new Button());
        card.CloseButton.AddListener(card.Close);
        var closeText = new SceneObject("Label", close);
        card._closeLabelRect = closeText.AddBehaviour(new ScreenRect { Size = CloseSize });
        card._closeLabel = closeText.AddBehaviour(new TextLabel { Text = "Close", FontSize = 30f });

        world.Attach(root);
        return card;
    }

    /// <summary>Closes the card, as its close button does.</summary>
    public void Close()
    {
        // The button, the auto-close and outside callers can all end up here, so a second call
        // must not report the closing again.
        if (_closed)
        {
            return;
        }

        _closed = true;
        _network.CardClosed(_adUnitId);
        SceneObject.Destroy();
    }

    protected override void OnCreate()
    {
        // Unscaled time keeps the countdown running at real speed whatever the game's time scale
        // is.
        _shownAt = World.Clock.UnscaledTime;
        // Laid out and filled at once, so the card does not wait for its first OnFrame to have
        // positions and text.
        Layout();
        Refresh();
    }

    protected override void OnFrame()
    {
        // Repeated each frame so that the card follows a resized window.
        Layout();
        Refresh();
        // Runs after Refresh, so a wait of zero closes the card in the same frame that earns the
        // reward.
        if (_rewarded && _autoCloseAfterReward is { } wait && World.Clock.UnscaledTime - _rewardedAt >= wait)
        {
            Close();
        }
    }

    private void Refresh()
    {
        var left = _countdown - (float)(World.Clock.UnscaledTime - _shownAt);
        if (left <= 0f && !_rewarded)
        {
            _rewarded = true;
            _rewardedAt = World.Clock.UnscaledTime;
            _network.CountdownEnded(_adUnitId);
        }

        if (_rewarded)
        {
            CountdownText.Text = InLines(EarnedLine, EarnedLines, CountdownText, _countdownRect);
            return;
        }

        // Written on the stack: the label copies it only when the second changes.
        Span<char> text = stackalloc char[32];
        var seconds = (int)MathF.Ceiling(left);
        if (text.TryWrite(CultureInfo.InvariantCulture, $"Reward in {seconds} s", out var length))
        {
            CountdownText.SetText(text[..length]);
        }
    }

    /// <summary>
    /// <paramref name="oneLine"/>, or <paramref name="twoLines"/> where the window is so narrow for the text size that
    /// one line would be drawn smaller than two.
    /// </summary>
    private string InLines(string oneLine, string twoLines, TextLabel label, ScreenRect rect)
    {
        var screen = World.Screen;
        var pixels = rect.Transform.LocalScale.X;
        var wanted = label.FontSize * pixels * AccessibilityChoices.EffectiveTextScale(screen.Width, screen.Height);
        var box = rect.Size * pixels;
        return LabelFit.Fit(twoLines, wanted, box, World.Text) > LabelFit.Fit(oneLine, wanted, box, World.Text) + 0.5f ? twoLines : oneLine;
    }

    // Scaled like the game's own interface; the two lines of words take the window's width less a margin each side,
    // so large text grows into the window before it shrinks or breaks in two.
    private void Layout()
    {
        var screen = World.Screen;
        var scale = HudLayout.ScaleFor(screen.Width, screen.Height, screen.DisplayScale, 0f);
        var margin = 24f * scale;
        _backdrop.Size = new Vector2(screen.Width, screen.Height);
        var width = MathF.Max(screen.Width - 2f * margin, 1f) / scale;
        _titleRect.Size = new Vector2(width, TitleHeight);
        _countdownRect.Size = new Vector2(width, CountdownHeight);
        var top = screen.Center.Y + (TitleHeight + LinesGap + CountdownHeight) * scale * 0.5f;
        Place(_titleRect, new Vector2(screen.Center.X, top - TitleHeight * scale * 0.5f), scale);
        Place(_countdownRect, new Vector2(screen.Center.X, top - (TitleHeight + LinesGap + CountdownHeight * 0.5f) * scale), scale);
        _title.Text = InLines(TitleLine, TitleLines, _title, _titleRect);
        // The button grows with its word at the player's text size, placed by its centre (where its label, a child,
        // sits too) a margin in from the top-right corner.
        var word = _closeLabel.FontSize * AccessibilityChoices.EffectiveTextScale(screen.Width, screen.Height);
        var close = Vector2.Max(CloseSize, new Vector2(World.Text.Width(_closeLabel.Chars, word) + word, word * 1.6f));
        _closeRect.Size = close;
        _closeLabelRect.Size = close;
        Place(_closeRect, new Vector2(screen.Width - margin - close.X * 0.5f * scale, screen.Height - margin - close.Y * 0.5f * scale), scale);
    }

    private static void Place(ScreenRect rect, Vector2 at, float scale)
    {
        rect.Transform.LocalPosition = new Vector3(at, 0f);
        rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
