/*
 * Holds a label's text and style. Version rises only when the text really changes, so a reader can
 * compare numbers to see whether its copy is stale.
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Ui;

internal sealed class TextLabel : Behaviour
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            // Null becomes empty text, so _text is never null.
            value ??= "";
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                Version++;
            }
        }
    }

    public int Version { get; private set; }

    public float FontSize { get; set; } = 24f;

    public Vector4 Color { get; set; } = Vector4.One;
}
