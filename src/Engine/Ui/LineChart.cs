using System.Numerics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Ui;

/// <summary>
/// A line through a row of values, drawn by the host across the <see cref="ScreenRect"/> on its object: the axis runs
/// from 0 at the rectangle's bottom edge to <see cref="AxisTop"/> at its top, and the values stand evenly spaced over
/// <see cref="Slots"/> places from the left edge to the right, the last value at the right edge (the newest, when
/// the row is a history). A single value is drawn as a dot.
/// </summary>
/// <remarks>
/// <see cref="SetValues"/> copies the values into a buffer the chart keeps, so a chart that is filled again allocates
/// nothing once its buffer has grown, and the host draws it from <see cref="PointAt"/> without allocating.
/// </remarks>
public sealed class LineChart : Behaviour
{
    private float[] _values;

    /// <param name="capacity">How many values the buffer holds before it must grow.</param>
    public LineChart(int capacity = 64)
    {
        _values = new float[Math.Max(1, capacity)];
    }

    /// <summary>How many values are shown.</summary>
    public int Count { get; private set; }

    /// <summary>How many places the horizontal axis has; at least <see cref="Count"/>.</summary>
    public int Slots { get; private set; } = 1;

    /// <summary>The value at the top edge: a round number at or above every value shown (<see cref="ChartScale.AxisTop"/>).</summary>
    public float AxisTop { get; private set; } = ChartScale.AxisTop(0f);

    /// <summary>The line's colour, red, green, blue, alpha, each 0..1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>The line's width in canvas units.</summary>
    public float LineWidth { get; set; } = 3f;

    /// <summary>Counts changes of the values, so a host can keep what it worked out from them.</summary>
    public int Version { get; private set; }

    /// <summary>The value at <paramref name="index"/>, oldest first.</summary>
    public float this[int index] => (uint)index < (uint)Count ? _values[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>True when the host should draw it: enabled, on an active object, with a value to show and a visible colour.</summary>
    public bool IsDrawn => IsActiveAndEnabled && Count > 0 && Color.W > 0f;

    /// <summary>
    /// Shows <paramref name="values"/> (negative and not-a-number values read as 0) over <paramref name="slots"/>
    /// places, at least as many as there are values, and sets <see cref="AxisTop"/> for them.
    /// </summary>
    public void SetValues(ReadOnlySpan<float> values, int slots)
    {
        if (_values.Length < values.Length)
        {
            _values = new float[Math.Max(values.Length, 2 * _values.Length)];
        }

        var highest = 0f;
        for (var i = 0; i < values.Length; i++)
        {
            var v = values[i] > 0f ? values[i] : 0f;
            _values[i] = v;
            highest = MathF.Max(highest, v);
        }

        Count = values.Length;
        Slots = Math.Max(Math.Max(1, slots), Count);
        AxisTop = ChartScale.AxisTop(highest);
        Version++;
    }

    /// <summary>
    /// Where value <paramref name="index"/> stands in the rectangle, as shares of its width and height from the
    /// bottom-left corner: x from 0 (the first place) to 1 (the last), y from 0 (zero) to 1 (<see cref="AxisTop"/>).
    /// </summary>
    public Vector2 PointAt(int index)
    {
        var value = this[index];
        var place = Slots - Count + index;
        var x = Slots <= 1 ? 1f : place / (float)(Slots - 1);
        return new Vector2(x, Math.Clamp(value / AxisTop, 0f, 1f));
    }
}
