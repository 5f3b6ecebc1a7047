namespace Lotkeeper.Engine.Ui;

/// <summary>
/// A font-free guess at text widths for worlds without a host font: every character as wide as a bold sans-serif
/// digit, so that numbers, the widest text the interface grows for, are not underestimated.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    /// <summary>Advance of one character as a share of the font size.</summary>
    public const float CharacterWidth = 0.7f;

    public static readonly EstimatedTextMeasurer Instance = new();

    public float Width(ReadOnlySpan<char> text, float fontSize) => text.Length * CharacterWidth * fontSize;
}
