using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// A stored value from 0 to 100 on a track: pressed or dragged, it follows the pointer along the track; focused by
/// keys or the pad, left and right step it by <see cref="Step"/>. Every change is stored at once under
/// <see cref="Key"/>.
/// </summary>
/// <remarks>
/// Acting on it by Enter or the A button does nothing (keyboard play leaves it alone): a tap at its middle would set
/// it to half, which no key asked for.
/// </remarks>
public sealed class PanelSlider : Behaviour
{
    public const int Min = 0;
    public const int Max = 100;

    /// <summary>One press of left or right.</summary>
    public const int Step = 5;

    private readonly char[] _digits = new char[3];
    private Button? _button;
    private bool _dragging;
    private int _value = Max;

    /// <summary>The store key the value lives under.</summary>
    public string Key = "";

    /// <summary>The track's fill, as wide as the value.</summary>
    public Image? Fill;

    /// <summary>The knob, placed along the track at the value.</summary>
    public SceneObject? Knob;

    /// <summary>The value in figures, beside the track.</summary>
    public TextLabel? ValueText;

    public int Value => _value;

    /// <summary>Sets the value (held to 0 to 100), stores it and shows it; false when it was already that.</summary>
    public bool Set(int value)
    {
        value = Math.Clamp(value, Min, Max);
        var changed = value != _value;
        _value = value;
        if (changed && Key.Length > 0)
        {
            this.Session().Prefs.SetVolume(Key, value);
        }

        Show();
        return changed;
    }

    /// <summary>Left (-1) or right (+1) from keys or the pad: a click when it moved, so the new loudness is heard.</summary>
    public void StepBy(int direction)
    {
        if (Set(_value + Math.Sign(direction) * Step))
        {
            UIManager.PlaySound("ButtonClick");
        }
    }

    protected override void OnCreate()
    {
        _button = SceneObject.GetBehaviour<Button>();
        _button?.AddListener(Clicked);
        _value = Key.Length > 0 ? this.Session().Prefs.Volume(Key) : Max;
        Show();
    }

    // A press that is still held, and a drag, follow the pointer; the release that ends a drag sets the value there.
    protected override void OnFrame()
    {
        var input = World.Input;
        var held = _button is not null && input.HeldButton == _button;
        if (held || _dragging)
        {
            FollowPointer(input.PointerPosition.X);
        }

        _dragging = held;
    }

    // A click whose press and release fell between two frames: only the tap says where it was.
    private void Clicked()
    {
        FollowPointer(World.Input.LastTapPoint.X);
        UIManager.PlaySound("ButtonClick");
    }

    private void FollowPointer(float x)
    {
        if (SceneObject.GetBehaviour<ScreenRect>() is not { } rect || rect.GetScreenRect() is not { Width: > 0f } track)
        {
            return;
        }

        var share = Math.Clamp((x - track.X) / track.Width, 0f, 1f);
        Set((int)MathF.Round(share * Max));
    }

    private void Show()
    {
        var share = _value / (float)Max;
        Fill?.FillAmount = share;
        if (Knob is not null && SceneObject.GetBehaviour<ScreenRect>() is { } rect)
        {
            Knob.Transform.LocalPosition = new Vector3((share - 0.5f) * rect.Size.X, 0f, 0f);
        }

        if (ValueText is not null)
        {
            _value.TryFormat(_digits, out var written, provider: CultureInfo.InvariantCulture);
            ValueText.SetText(_digits.AsSpan(0, written));
        }
    }
}
