using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;

namespace Lotkeeper.Engine.Ui;

/// <summary>
/// A coloured rectangle, optionally showing a symbol the host draws by name, optionally partly filled (a timer).
/// It fills the <see cref="ScreenRect"/> on its object.
/// </summary>
public sealed class Image : Behaviour, IColorTarget, IFillTarget
{
    /// <summary>Where the world's tap targets keep this one; -1 while it is not kept.</summary>
    internal int TapIndex { get; set; } = -1;

    private float _fillAmount = 1f;

    /// <summary>Red, green, blue, alpha, each 0..1; multiplies the sprite.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>The colour's alpha alone.</summary>
    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = value };
    }

    /// <summary>How much is shown, clamped to 0..1; read only when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Radial fill sweeps clockwise from the top; horizontal fill grows from the left. False reverses both.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>
    /// The symbol the host draws in the rectangle, by name ("circle", "roundedRect", "gas", "power", "handicap",
    /// "medical", "firebrig", "taxi", "police", "vip", "cash", "coin", "tick", "cross", "play", "gear", "frame",
    /// "hand", "padlock", "padlockOpen"); null for a plain rectangle. A name the host does not know is drawn as a
    /// plain rectangle.
    /// </summary>
    public string? SpriteName { get; set; }

    /// <summary>
    /// Whether the image stops taps reaching what lies under it (a panel's background). Off by default, so decorations
    /// and faders never swallow taps; a fully transparent image never blocks. A tap on a blocking image inside a
    /// button goes to that button.
    /// </summary>
    public bool RaycastTarget { get; set; }

    /// <summary>True when the host should draw it: enabled, on an active object, and not fully transparent.</summary>
    public bool IsDrawn => IsActiveAndEnabled && Color.W > 0f;
}
