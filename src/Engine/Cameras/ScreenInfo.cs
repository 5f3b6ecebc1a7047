using System.Numerics;

namespace Lotkeeper.Engine.Cameras;

/// <summary>
/// The size of the rendered image in pixels, held by the world. The host sets it when the window is resized;
/// projections and screen-space layout read it.
/// </summary>
public sealed class ScreenInfo
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private readonly Action<Exception>? _report;

    internal ScreenInfo(Action<Exception>? report = null)
    {
        _report = report;
    }

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    /// <summary>
    /// Render pixels per point of the display (2 on a display the system scales by 200 %); 1 until the host says
    /// otherwise. The interface's layout reads it so that text stays readable in a small window on a dense display.
    /// </summary>
    public float DisplayScale { get; private set; } = 1f;

    /// <summary>The middle of the screen in pixels from the bottom-left corner.</summary>
    public Vector2 Center => new(Width * 0.5f, Height * 0.5f);

    /// <summary>Width over height.</summary>
    public float Aspect => (float)Width / Height;

    /// <summary>Raised after the size changed, on the thread that set it (the host's main thread).</summary>
    /// <remarks>A listener that throws is reported to the world's log; the other listeners still run.</remarks>
    public event Action? SizeChanged;

    /// <summary>
    /// Sets the render size. A zero or negative size (a minimised window) is ignored so that projections never divide
    /// by zero; returns whether the size changed.
    /// </summary>
    public bool SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == Width && height == Height))
        {
            return false;
        }

        Width = width;
        Height = height;
        RaiseSizeChanged();
        return true;
    }

    private void RaiseSizeChanged()
    {
        var listeners = SizeChanged;
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception e) when (_report is not null)
            {
                _report(e);
            }
        }
    }

    /// <summary>
    /// Sets the display's scale; a value that is not a positive finite number counts as 1. Raises
    /// <see cref="SizeChanged"/> when the scale changed, as the layout depends on it; returns whether it did.
    /// </summary>
    public bool SetDisplayScale(float scale)
    {
        scale = float.IsFinite(scale) && scale > 0f ? scale : 1f;
        if (scale == DisplayScale)
        {
            return false;
        }

        DisplayScale = scale;
        RaiseSizeChanged();
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
