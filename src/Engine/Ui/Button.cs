using System.Numerics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Ui;

/// <summary>
/// A tappable element: the <see cref="ScreenRect"/> on its object is its hit area, and a tap there calls its
/// listeners. Usually shares its object with an <see cref="Image"/> that the host tints with <see cref="CurrentTint"/>.
/// </summary>
/// <remarks>
/// A button that is not interactable still takes the taps that land on it (nothing under it gets them), as players
/// expect of a greyed-out button; a disabled button behaviour or an inactive object takes none.
/// <see cref="Hovered"/> and <see cref="Pressed"/> are set by the world's input hub at the start of each frame.
/// </remarks>
public sealed class Button : Behaviour
{
    /// <summary>Where the world's tap targets keep this one; -1 while it is not kept.</summary>
    internal int TapIndex { get; set; } = -1;

    private bool _interactable = true;

    /// <summary>Raised by <see cref="Click"/>, on the main thread.</summary>
    public event Action? Clicked;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                Pressed = false;
            }
        }
    }

    public Vector4 NormalColor { get; set; } = Vector4.One;

    public Vector4 HoverColor { get; set; } = new(0.9f, 0.9f, 0.9f, 1f);

    public Vector4 PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f, 1f);

    public Vector4 DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.55f);

    /// <summary>The pointer is over this button and nothing above it.</summary>
    public bool Hovered { get; internal set; }

    /// <summary>The pointer is held down over this button.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>The tint for the present state, to multiply the button's image colour by.</summary>
    public Vector4 CurrentTint =>
        !_interactable ? DisabledColor : Pressed ? PressedColor : Hovered ? HoverColor : NormalColor;

    /// <summary>Whether a click would run now: interactable, enabled and on an active object.</summary>
    public bool CanClick => _interactable && IsActiveAndEnabled;

    public void AddListener(Action listener) => Clicked += listener;

    public void RemoveListener(Action listener) => Clicked -= listener;

    public void RemoveAllListeners() => Clicked = null;

    /// <summary>
    /// Calls every listener in the order added, unless the button cannot be clicked now; returns whether it ran. A
    /// listener that throws is reported to the world's log and the others still run.
    /// </summary>
    public bool Click()
    {
        if (!CanClick)
        {
            return false;
        }

        var listeners = Clicked;
        if (listeners is null)
        {
            return true;
        }

        foreach (var listener in listeners.GetInvocationList())
        {
            if (IsDestroyed)
            {
                break;
            }

            try
            {
                ((Action)listener)();
            }
            catch (Exception e)
            {
                World.ReportException(this, "click", e);
            }
        }

        return true;
    }
}
