using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;

namespace Lotkeeper.Engine.Ui;

/// <summary>A line (or lines) of text in the <see cref="ScreenRect"/> on its object; at the object's position when it has none.</summary>
public sealed class TextLabel : Behaviour, IColorTarget
{
    private string? _text = "";

    // The text when it was set from characters (see SetText): no string is made for it until one is asked for.
    private char[] _chars = [];
    private int _length;

    /// <summary>The text; setting a different text bumps <see cref="Version"/>. Null reads as empty.</summary>
    /// <remarks>After <see cref="SetText"/>, reading it makes the string once; <see cref="Chars"/> reads without one.</remarks>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (!Chars.SequenceEqual(value))
            {
                _text = value;
                Version++;
            }
        }
    }

    /// <summary>
    /// Whatever the host's renderer keeps for this label (its encoded text, say), so that the keeping lives and goes
    /// with the label and drawing a label first shown late needs no table of its own to grow. The engine never reads it.
    /// </summary>
    public object? RendererState { get; set; }

    /// <summary>The text's characters, read without making a string.</summary>
    public ReadOnlySpan<char> Chars => _text is null ? _chars.AsSpan(0, _length) : _text.AsSpan();

    /// <summary>
    /// Sets the text from <paramref name="text"/> (a number formatted on the stack, say), copying it into a buffer the
    /// label keeps instead of making a string: a text that changes often then allocates nothing once the buffer is
    /// long enough. Setting the same text again changes nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (Chars.SequenceEqual(text))
        {
            return;
        }

        if (_chars.Length < text.Length)
        {
            _chars = new char[Math.Max(text.Length, 2 * _chars.Length)];
        }

        text.CopyTo(_chars);
        _length = text.Length;
        _text = null;
        Version++;
    }

    /// <summary>Counts text changes, so the host can keep its encoded copy until the text really changes.</summary>
    public int Version { get; private set; }

    /// <summary>Height of a line in canvas units (pixels on a screen-space canvas).</summary>
    public float FontSize { get; set; } = 24f;

    public Vector4 Color { get; set; } = Vector4.One;

    public TextAlign TextAlign { get; set; } = TextAlign.Center;

    public bool IsDrawn => IsActiveAndEnabled && Color.W > 0f && Chars.Length > 0;
}
