using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The first-run hint's look: a hand whose fingertip touches a point of the screen, bobbing towards it, and one short
/// line on a plate beside it. It only draws; it never takes a tap, so a tap on the hand reaches what lies under it.
/// </summary>
internal sealed class HintPointer
{
    /// <summary>Above the heads-up display and the offers, below the settings panel.</summary>
    public const int SortOrder = 50;

    public const float HandSize = 72f;

    public const float LineFontSize = 26f;

    private const float PictureSide = 32f;

    private const float PlateHeight = 48f;
    private const float TextHeight = 40f;
    public const float PlatePadding = 18f;
    public const float Margin = 8f;
    private const float BobPixels = 7f;
    private const float BobsPerSecond = 1.4f;

    // The hand points up and to the left: its fingertip sits at this point of its square (y up).
    private static readonly Vector2 Fingertip = new(0.12f, 0.92f);

    // Away from the fingertip, along the finger: the way the hand bobs.
    private static readonly Vector2 Along = Vector2.Normalize(new Vector2(0.5f, -0.866f));

    private readonly SceneObject _hand;
    private readonly SceneObject _plate;
    private readonly ScreenRect _plateRect;
    private readonly TextLabel _line;

    private HintPointer(SceneObject hand, SceneObject plate, TextLabel line)
    {
        _hand = hand;
        _plate = plate;
        _plateRect = plate.GetBehaviour<ScreenRect>()!;
        _line = line;
    }

    /// <summary>The screen point the fingertip touches (before the bob), while the hand shows.</summary>
    public Vector2? Target { get; private set; }

    /// <summary>The line shown, or empty while hidden.</summary>
    public string Line => _plate.ActiveSelf ? _line.Text : "";

    public SceneObject Hand => _hand;

    public SceneObject Plate => _plate;

    /// <summary>Builds the hidden hand and line under <paramref name="root"/>, which becomes a screen canvas of its own.</summary>
    public static HintPointer Build(SceneObject root)
    {
        root.AddBehaviour(new Canvas { CanvasMode = CanvasMode.ScreenSpace, SortOrder = SortOrder });
        var plate = new SceneObject("HintLine", root);
        plate.AddBehaviour(new ScreenRect { Size = new Vector2(300f, PlateHeight) });
        plate.AddBehaviour(new Image { SpriteName = "roundedRect", Color = new Vector4(0.08f, 0.1f, 0.16f, 0.88f) });
        var text = new SceneObject("Text", plate);
        text.AddBehaviour(new ScreenRect { Size = new Vector2(300f, TextHeight) });
        var line = text.AddBehaviour(new TextLabel { FontSize = LineFontSize, Color = Vector4.One });

        // A pad's button, before the words, while a pad was used last.
        var picture = new SceneObject("Picture", plate);
        picture.AddBehaviour(new ScreenRect { Size = new Vector2(PictureSide, PictureSide) });
        picture.AddBehaviour(new Image { Color = Vector4.One });
        picture.SetActive(false);

        var hand = new SceneObject("HintHand", root);
        hand.AddBehaviour(new ScreenRect { Size = new Vector2(HandSize, HandSize), Pivot = Fingertip });
        hand.AddBehaviour(new Image { SpriteName = "hand", Color = Vector4.One });

        var pointer = new HintPointer(hand, plate, line);
        pointer.Hide();
        return pointer;
    }

    public void Hide()
    {
        Target = null;
        _hand.SetActive(false);
        _plate.SetActive(false);
    }

    /// <summary>
    /// Shows <paramref name="line"/> and, with a target, the hand touching it; the line stands beside the hand, kept
    /// inside the screen. <paramref name="seconds"/> drives the bob.
    /// </summary>
    /// <param name="picture">The sprite of a pad button drawn before the words, or null.</param>
    public void Show(Vector2? target, string line, float seconds, Vector2 screen, string? picture = null)
    {
        Target = target;
        _line.Text = line;
        // The line is drawn at the player's text size: measure it so, or the words run past the plate.
        var textScale = Accessibility.AccessibilityChoices.EffectiveTextScale(screen.X, screen.Y);
        var fontSize = LineFontSize * textScale;
        var measured = _plate.World?.Text is { } text ? WidestLine(line, fontSize, text) : line.Length * fontSize * 0.5f;
        var side = PictureSide * textScale;
        var room = picture is null ? 0f : side + PlatePadding * 0.5f;
        var width = MathF.Ceiling(measured) + 2f * PlatePadding + room;

        // A line broken in two (a narrow window, a large text size) makes the plate taller; one line keeps its design height.
        var textHeight = MathF.Max(TextHeight, MathF.Ceiling(LabelFit.Height(line, fontSize)) + 4f);
        _plateRect.Size = new Vector2(width, MathF.Max(textHeight + (PlateHeight - TextHeight), side + 8f));
        if (_plate.GetChild(0).GetBehaviour<ScreenRect>() is { } textRect)
        {
            textRect.Size = new Vector2(width - room, textHeight);
            textRect.Transform.LocalPosition = new Vector3(room / 2f, 0f, 0f);
        }

        var image = _plate.GetChild(1);
        image.SetActive(picture is not null);
        if (picture is not null)
        {
            image.GetBehaviour<Image>()!.SpriteName = picture;
            image.GetBehaviour<ScreenRect>()!.Size = new Vector2(side, side);
            image.Transform.LocalPosition = new Vector3((-width / 2f) + PlatePadding + (side / 2f), 0f, 0f);
        }

        _plate.SetActive(true);
        if (target is not { } point)
        {
            _hand.SetActive(false);
            _plate.Transform.Position = new Vector3(screen.X * 0.5f, screen.Y * 0.25f, 0f);
            return;
        }

        var bob = AccessibilityChoices.ReducedMotion ? BobPixels : BobPixels * (1f + MathF.Sin(seconds * BobsPerSecond * 2f * MathF.PI));
        _hand.SetActive(true);
        _hand.Transform.Position = new Vector3(point + Along * bob, 0f);
        _plate.Transform.Position = new Vector3(PlaceLine(point, _plateRect.Size, screen), 0f);
    }

    // Line by line: not every measurer reads a line break as one.
    private static float WidestLine(ReadOnlySpan<char> chars, float fontSize, ITextMeasurer text)
    {
        var widest = 0f;
        while (true)
        {
            var end = chars.IndexOf('\n');
            widest = MathF.Max(widest, text.Width(end < 0 ? chars : chars[..end], fontSize));
            if (end < 0)
            {
                return widest;
            }

            chars = chars[(end + 1)..];
        }
    }

    /// <summary>
    /// <paramref name="line"/> broken at spaces into as few lines as keep each within <paramref name="room"/> pixels at
    /// <paramref name="fontSize"/>; a single word wider than that stands on its own line.
    /// </summary>
    public static string Wrap(string line, float room, float fontSize, ITextMeasurer text)
    {
        if (text.Width(line, fontSize) <= room)
        {
            return line;
        }

        var words = line.Split(' ');
        var wrapped = new System.Text.StringBuilder(line.Length + 4);
        var start = 0;
        for (var i = 0; i < words.Length; i++)
        {
            var candidate = wrapped.Length == start ? words[i] : wrapped.ToString(start, wrapped.Length - start) + " " + words[i];
            if (wrapped.Length > start && text.Width(candidate, fontSize) > room)
            {
                wrapped.Append('\n');
                start = wrapped.Length;
                wrapped.Append(words[i]);
            }
            else
            {
                if (wrapped.Length > start)
                {
                    wrapped.Append(' ');
                }

                wrapped.Append(words[i]);
            }
        }

        return wrapped.ToString();
    }

    // The first place that fits the screen: under the hand (the bays lie high on the screen, the offers beside them),
    // right of the hand, left of the point, or well above the point (over a car's tag); failing all, under the hand
    // pushed inside the screen.
    private static Vector2 PlaceLine(Vector2 point, Vector2 size, Vector2 screen)
    {
        var half = size * 0.5f;
        Span<Vector2> places =
        [
            new(point.X + HandSize * 0.5f, point.Y - HandSize - (BobPixels * 2f) - Margin - half.Y),
            new(point.X + HandSize + Margin + half.X, point.Y - HandSize * 0.5f),
            new(point.X - Margin * 2f - half.X, point.Y - HandSize * 0.5f),
            new(point.X, point.Y + (HandSize * 2f) + half.Y),
        ];
        foreach (var place in places)
        {
            if (place.X - half.X >= Margin && place.X + half.X <= screen.X - Margin &&
                place.Y - half.Y >= Margin && place.Y + half.Y <= screen.Y - Margin)
            {
                return place;
            }
        }

        var x = Math.Clamp(places[0].X, half.X + Margin, MathF.Max(half.X + Margin, screen.X - half.X - Margin));
        var y = Math.Clamp(places[0].Y, half.Y + Margin, MathF.Max(half.Y + Margin, screen.Y - half.Y - Margin));
        return new Vector2(x, y);
    }
}
