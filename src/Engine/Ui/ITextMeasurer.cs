namespace Lotkeeper.Engine.Ui;

/// <summary>How wide a line of text is drawn: the host measures in the font it draws with, tests and headless runs may estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>The width in pixels of <paramref name="text"/> on one line at <paramref name="fontSize"/> pixels; 0 for no text.</summary>
    /// <remarks>Called while laying out the interface; it must not allocate.</remarks>
    float Width(ReadOnlySpan<char> text, float fontSize);
}
