namespace Lotkeeper.Engine.Ui;

/// <summary>How much of an image <see cref="Image.FillAmount"/> shows.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None = 0,

    /// <summary>A strip from the left edge (from the right when <see cref="Image.FillClockwise"/> is false).</summary>
    Horizontal = 1,

    /// <summary>A pie slice starting at the top (12 o'clock), sweeping clockwise unless told otherwise.</summary>
    Radial360 = 2,
}
