using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Accessibility;

/// <summary>
/// A one-line controls reminder: the bound keys' names while the keyboard or the mouse was used last, and with a pad
/// last a row of its buttons' pictures, each followed by a word. Laid out again only when the device, the bindings,
/// the window or the text size change, so a steady frame allocates nothing.
/// </summary>
public sealed class ControlsReminder : Behaviour
{
    // Room between the pictures and their word, and between one button's group and the next, in shares of the height.
    private const float PictureGap = 0.15f;
    private const float GroupGap = 0.6f;
    private const int MaxPictures = 8;

    private static readonly string[] Words = ["move", "act", "next", "back", "pause"];

    private readonly Image[] _pictures = new Image[MaxPictures];
    private readonly TextLabel[] _words = new TextLabel[5];
    private TextLabel? _keys;
    private ScreenRect? _rect;
    private KeyboardPlay? _play;
    private (bool Pad, int Version, float Width, float Height, float TextScale) _shown = (false, -1, 0f, 0f, 0f);

    /// <summary>The keys line as shown with the keyboard or the mouse last.</summary>
    public string KeysText => _keys?.Text ?? "";

    /// <summary>The pad's pictures shown now (their sprite names), in order; empty unless a pad was last.</summary>
    public IEnumerable<string> PicturesShown => _pictures.Where(p => p is not null && p.SceneObject.ActiveSelf).Select(p => p.SpriteName!);

    /// <summary>Makes <paramref name="line"/> (an element with a screen rectangle) a reminder drawn at <paramref name="fontSize"/>.</summary>
    public static ControlsReminder Attach(SceneObject line, float fontSize)
    {
        var reminder = new ControlsReminder
        {
            _keys = line.AddBehaviour(new TextLabel { Text = KeysLine(ControlBindings.Current), FontSize = fontSize }),
            _rect = line.GetBehaviour<ScreenRect>(),
        };
        for (var i = 0; i < MaxPictures; i++)
        {
            var picture = new SceneObject("PadPicture" + i, line);
            picture.AddBehaviour(new ScreenRect { Size = Vector2.One });
            reminder._pictures[i] = picture.AddBehaviour(new Image { Color = Vector4.One });
            picture.SetActive(false);
        }

        for (var i = 0; i < Words.Length; i++)
        {
            var word = new SceneObject("PadWord" + i, line);
            word.AddBehaviour(new ScreenRect { Size = Vector2.One });
            reminder._words[i] = word.AddBehaviour(new TextLabel { Text = Words[i], FontSize = fontSize });
            word.SetActive(false);
        }

        line.AddBehaviour(reminder);
        return reminder;
    }

    /// <summary>The keyboard's reminder line for <paramref name="bindings"/>.</summary>
    public static string KeysLine(ControlBindings bindings)
    {
        string Name(PlayAction action) => KeyCodes.NameOf(bindings.KeyOf(action)) ?? "?";
        var arrows = Moves(bindings, ControlBindings.DefaultKey, b => b.KeyOf)
            ? "arrows"
            : $"{Name(PlayAction.Up)}/{Name(PlayAction.Down)}/{Name(PlayAction.Left)}/{Name(PlayAction.Right)}";
        return $"Keys: {Name(PlayAction.Next)}/{arrows} move, {Name(PlayAction.Act)} act, 0-9 bay, {Name(PlayAction.Back)} back, Esc/{Name(PlayAction.Pause)} pause";
    }

    protected override void OnFrame()
    {
        _play ??= KeyboardPlay.Of(World);
        var bindings = ControlBindings.Of(World);
        var screen = World.Screen;
        var textScale = AccessibilityChoices.EffectiveTextScale(screen.Width, screen.Height);
        var shown = (_play?.LastDevice == InputDevice.Pad, bindings.Version, screen.Width, screen.Height, textScale);
        if (shown == _shown)
        {
            return;
        }

        _shown = shown;
        if (!shown.Item1)
        {
            _keys!.Text = KeysLine(bindings);
            _keys.Enabled = true;
            Show(0, 0);
            return;
        }

        _keys!.Enabled = false;
        LayOutPad(bindings, textScale);
    }

    // The pad's pictures and words, centred on the line, shrunk together when they would not fit its width.
    private void LayOutPad(ControlBindings bindings, float textScale)
    {
        var pictures = 0;
        if (Moves(bindings, ControlBindings.DefaultPad, b => b.PadOf))
        {
            _pictures[pictures++].SpriteName = PadButtonCodes.DPadSprite;
        }
        else
        {
            foreach (var move in (ReadOnlySpan<PlayAction>)[PlayAction.Up, PlayAction.Down, PlayAction.Left, PlayAction.Right])
            {
                _pictures[pictures++].SpriteName = PadButtonCodes.SpriteOf(bindings.PadOf(move));
            }
        }

        var moveCount = pictures;
        foreach (var action in (ReadOnlySpan<PlayAction>)[PlayAction.Act, PlayAction.Next, PlayAction.Back, PlayAction.Pause])
        {
            _pictures[pictures++].SpriteName = PadButtonCodes.SpriteOf(bindings.PadOf(action));
        }

        var size = _rect!.Size;
        var h = size.Y;
        var fontSize = _words[0].FontSize * textScale;
        var total = 0f;
        for (var i = 0; i < Words.Length; i++)
        {
            var count = i == 0 ? moveCount : 1;
            total += count * h + count * PictureGap * h + World.Text.Width(Words[i], fontSize) + (i > 0 ? GroupGap * h : 0f);
        }

        var shrink = total > size.X ? size.X / total : 1f;
        var x = -total * shrink / 2f;
        var p = 0;
        for (var i = 0; i < Words.Length; i++)
        {
            if (i > 0)
            {
                x += GroupGap * h * shrink;
            }

            var count = i == 0 ? moveCount : 1;
            for (var c = 0; c < count; c++, p++)
            {
                var rect = _pictures[p].SceneObject.GetBehaviour<ScreenRect>()!;
                rect.Size = new Vector2(h * shrink, h * shrink);
                _pictures[p].Transform.LocalPosition = new Vector3(x + h * shrink / 2f, 0f, 0f);
                x += (h + PictureGap * h) * shrink;
            }

            var width = World.Text.Width(Words[i], fontSize) * shrink;
            var word = _words[i];
            word.SceneObject.GetBehaviour<ScreenRect>()!.Size = new Vector2(width + 2f, h);
            word.Transform.LocalPosition = new Vector3(x + width / 2f, 0f, 0f);
            x += width;
        }

        Show(pictures, Words.Length);
    }

    private void Show(int pictures, int words)
    {
        for (var i = 0; i < MaxPictures; i++)
        {
            _pictures[i].SceneObject.SetActive(i < pictures);
        }

        for (var i = 0; i < _words.Length; i++)
        {
            _words[i].SceneObject.SetActive(i < words);
        }
    }

    // The four moves are where they were by default (the arrows, the d-pad), so one word or picture says them all.
    private static bool Moves(ControlBindings bindings, Func<PlayAction, int> defaults, Func<ControlBindings, Func<PlayAction, int>> bound)
    {
        var of = bound(bindings);
        return of(PlayAction.Up) == defaults(PlayAction.Up) && of(PlayAction.Down) == defaults(PlayAction.Down)
            && of(PlayAction.Left) == defaults(PlayAction.Left) && of(PlayAction.Right) == defaults(PlayAction.Right);
    }
}
