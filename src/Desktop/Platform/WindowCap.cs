namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// How large the window may be: the display's size, and never more than <see cref="Largest"/> a side. A window larger
/// than its display shows nothing more, yet every frame would be drawn at its whole size (a 20000×20000 window took
/// 1.8 GB and over a second and a half a frame).
/// </summary>
public static class WindowCap
{
    /// <summary>The largest side of any window, whatever the display says.</summary>
    public const int Largest = 16384;

    /// <summary>The largest window on a display of <paramref name="displayWidth"/>×<paramref name="displayHeight"/> (0 or less: not known).</summary>
    public static (int Width, int Height) For(int displayWidth, int displayHeight) =>
        (displayWidth > 0 ? Math.Min(displayWidth, Largest) : Largest, displayHeight > 0 ? Math.Min(displayHeight, Largest) : Largest);

    /// <summary><paramref name="width"/>×<paramref name="height"/> brought within <paramref name="cap"/>, each side on its own.</summary>
    public static (int Width, int Height) Fit(int width, int height, (int Width, int Height) cap) =>
        (Math.Min(width, cap.Width), Math.Min(height, cap.Height));
}
