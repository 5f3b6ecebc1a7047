using System.Collections.Concurrent;
using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Desktop.Services;

/// <summary>
/// Short system messages drawn as a bubble near the bottom of the window, one after another, each for
/// <see cref="ShowSeconds"/> of real time, so they show while play is paused too.
/// </summary>
public sealed class ToastBubble : Behaviour
{
    /// <summary>How long one message stays, as the phone's short toast does.</summary>
    public const float ShowSeconds = 2f;

    /// <summary>Messages waiting beyond this are dropped, so a burst cannot keep the screen busy for minutes.</summary>
    public const int MaxWaiting = 5;

    private const int FontSize = 22;
    private const float Padding = 18f;
    private const float BottomGap = 90f;
    private static readonly Vector4 BubbleColor = new(0.1f, 0.1f, 0.1f, 0.85f);

    private readonly ConcurrentQueue<string> _waiting = new();
    private string? _current;
    private double _shownUntil;

    /// <summary>The message on screen now, or null.</summary>
    public string? Current => _current;

    /// <summary>Queues <paramref name="message"/>; callable from any thread. False when too many are waiting.</summary>
    public bool Enqueue(string message)
    {
        if (_waiting.Count >= MaxWaiting)
        {
            return false;
        }

        _waiting.Enqueue(message);
        return true;
    }

    protected override void OnDraw(ImmediateDraw draw)
    {
        var now = World.Clock.UnscaledTime;
        if (_current is not null && now >= _shownUntil)
        {
            _current = null;
        }

        if (_current is null)
        {
            if (!_waiting.TryDequeue(out var next))
            {
                return;
            }

            _current = next;
            _shownUntil = now + ShowSeconds;
        }

        // Scaled like the game's own interface; the label starts inside the padding, since an immediate-mode label is
        // drawn from its box's left edge.
        var screen = World.Screen;
        var scale = HudLayout.ScaleFor(screen.Width, screen.Height, screen.DisplayScale, 0f);
        var fontSize = (int)MathF.Round(FontSize * scale);
        var padding = Padding * scale;
        var width = MathF.Min(World.Text.Width(_current, fontSize) + 2f * padding, screen.Width - 40f * scale);
        var height = fontSize + 2f * padding;
        var x = (screen.Width - width) * 0.5f;
        var y = screen.Height - BottomGap * scale - height;
        draw.Box(x, y, width, height, BubbleColor);
        draw.Label(x + padding, y, width - 2f * padding, height, _current, fontSize);
    }
}
