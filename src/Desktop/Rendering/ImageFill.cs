namespace Lotkeeper.Desktop.Rendering;

/// <summary>How much of an image is drawn: all of it, a left part, or a clockwise sweep from twelve o'clock.</summary>
public enum ImageFill
{
    Whole = 0,
    Horizontal = 1,
    Radial = 2,
}
