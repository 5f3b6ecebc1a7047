/*
 * Builds the advert overlay as a small scene tree and runs it from the world's frame loop. Show
 * creates the objects, hands the card its settings and attaches the tree; OnCreate then notes the
 * start time, and OnFrame lays out and updates the countdown. Two one-way flags hold the state:
 * the reward flag is set when time runs out, the closed flag when the button, a caller or the
 * auto-close ends the card. The network hears of each event at most once per card, and closing
 * early reports only the closing.
 */
using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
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

    private LocalAdNetwork _network = null!;
    private string _adUnitId = "";
    private float _countdown;
    /// <summary>
    /// Seconds to wait after the reward before the card closes itself; null leaves closing to the
    /// button or a caller.
    /// </summary>
    private float? _autoCloseAfterReward;
    private double _shownAt;
    /// <summary>
    /// Meaningful only once _rewarded is true.
    /// </summary>
    private double _rewardedAt;
    private bool _rewarded;
    private bool _closed;
    private ScreenRect _backdrop = null!;
    private ScreenRect _closeRect = null!;
    private ScreenRect _titleRect = null!;
    private ScreenRect _countdownRect = null!;

    /// <summary>The countdown text as shown.</summary>
    public TextLabel CountdownText { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    public bool Rewarded => _rewarded;

    /// <summary>
    /// The card's fields and child rectangles must all be set before the tree is attached, because
    /// OnCreate and OnFrame use them without null checks.
    /// </summary>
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
        // With a zero pivot the backdrop needs no placing: Layout only sets its size to the
        // window's.
        card._backdrop = backdrop.AddBehaviour(new ScreenRect { Pivot = Vector2.Zero });
        backdrop.AddBehaviour(new Image { Color = new Vector4(0.08f, 0.1f, 0.16f, 0.97f), RaycastTarget = true });

        var title = new SceneObject("Title", root);
        card._titleRect = title.AddBehaviour(new ScreenRect { Size = new Vector2(900f, 80f) });
        title.AddBehaviour(new TextLabel { Text = "Advert: watch to the end for your reward", FontSize = 40f });

        var counter = new SceneObject("Countdown", root);
        card._countdownRect = counter.AddBehaviour(new ScreenRect { Size = new Vector2(600f, 90f) });
        card.CountdownText = counter.AddBehaviour(new TextLabel { FontSize = 64f, Color = new Vector4(1f, 1f, 8f / 255f, 1f) });

        var close = new SceneObject("Close", root);
        card._closeRect = close.AddBehaviour(new ScreenRect { Size = CloseSize });
        close.AddBehaviour(new Image { Color = new Vector4(0.85f, 0.2f, 0.2f, 1f), SpriteName = "roundedRect", RaycastTarget = true });
        card.CloseButton = close.AddBehaviour(new Button());
        card.CloseButton.AddListener(card.Close);
        var closeText = new SceneObject("Label", close);
        closeText.AddBehaviour(new ScreenRect { Size = CloseSize });
        closeText.AddBehaviour(new TextLabel { Text = "Close", FontSize = 30f });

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
        // The flag makes the reward a single event although time left stays below zero afterwards.
        // A countdown of zero or less is rewarded on the first Refresh, from OnCreate.
        if (left <= 0f && !_rewarded)
        {
            _rewarded = true;
            _rewardedAt = World.Clock.UnscaledTime;
            _network.CountdownEnded(_adUnitId);
        }

        // Rounding up means the text never shows 0 s: with 4.2 seconds left it reads 5, with 0.3
        // left it reads 1, and at zero the reward text takes over.
        CountdownText.Text = _rewarded
            ? "Reward earned: close the advert"
            : "Reward in " + ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture) + " s";
    }

    // Scaled like the game's own interface, and narrowed further where a line would run out of the window.
    private void Layout()
    {
        var screen = World.Screen;
        var scale = HudLayout.ScaleFor(screen.Width, screen.Height, screen.DisplayScale, 0f);
        var margin = 24f * scale;
        _backdrop.Size = new Vector2(screen.Width, screen.Height);
        // The smaller scale wins. At scale 1 in a window 800 wide the margin is 24, so the
        // 900-wide title shrinks to 752 / 900, about 0.84.
        Place(_titleRect, new Vector2(screen.Center.X, screen.Height * 0.62f), MathF.Min(scale, (screen.Width - 2f * margin) / _titleRect.Size.X));
        Place(_countdownRect, new Vector2(screen.Center.X, screen.Height * 0.45f), MathF.Min(scale, (screen.Width - 2f * margin) / _countdownRect.Size.X));
        // Placed by its centre, where its label (a child) sits too, a margin in from the top-right corner.
        Place(_closeRect, new Vector2(screen.Width - margin - CloseSize.X * 0.5f * scale, screen.Height - margin - CloseSize.Y * 0.5f * scale), scale);
    }

    private static void Place(ScreenRect rect, Vector2 at, float scale)
    {
        rect.Transform.LocalPosition = new Vector3(at, 0f);
        rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
