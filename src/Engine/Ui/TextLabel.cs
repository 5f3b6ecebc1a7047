using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;

namespace Lotkeeper.Engine.Ui;

/// <summary>A line (or lines) of text in the <see cref="ScreenRect"/> on its object; at the object's position when it has none.</summary>
public sealed class TextLabel : Behaviour, IColorTarget
{
    private string _text = "";

    /// <summary>The text; setting a different text bumps <see cref="Version"/>. Null reads as empty.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                Version++;
            }
        }
    }

    /// <summary>Counts text changes, so the host can keep its encoded copy until the text really changes.</summary>
    public int Version { get; private set; }

    /// <summary>Height of a line in canvas units (pixels on a screen-space canvas).</summary>
    public float FontSize { get; set; } = 24f;

    public Vector4 Color { get; set; } = Vector4.One;

    public TextAlign TextAlign { get; set; } = TextAlign.Center;

    public bool IsDrawn => IsActiveAndEnabled && Color.W > 0f && _text.Length > 0;
}
