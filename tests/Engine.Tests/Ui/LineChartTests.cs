/*
 * Feeds value arrays to a LineChart and checks the axis top and the points it gives back, in plot
 * units from 0 to 1. One theory runs whole charts of differing shape, a second pins
 * ChartScale.AxisTop to exact numbers, and a last test measures the memory used by refilling.
 * SetValues must come before the points are read, since it sets both the count and the scale.
 */
using System.Numerics;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Tests.Ui;

/// <summary>
/// A line chart's scale: the axis top is a round number above every value, so the line never leaves the plot and uses
/// most of its height; the values stand at the right of the axis, the newest at its right edge.
/// </summary>
public sealed class LineChartTests
{
    /// <summary>
    /// Each row holds a label used in failure messages, the values, and the number of slots across
    /// the axis, which may exceed the number of values.
    /// </summary>
    public static TheoryData<string, float[], int> Cases => new()
    {
        { "empty", [], 60 },
        { "one point", [120f], 60 },
        { "flat", [250f, 250f, 250f, 250f], 60 },
        { "flat at zero", [0f, 0f, 0f], 60 },
        { "spikes", [10f, 0f, 900f, 15f, 0f, 12f, 4000f, 20f], 60 },
        { "a full hour", Enumerable.Range(0, 60).Select(i => (float)(i * 7)).ToArray(), 60 },
        { "a day of large amounts", Enumerable.Range(0, 1440).Select(i => i % 100 == 0 ? 2_000_000_000f : 1000f).ToArray(), 1440 },
        { "bad values", [-50f, float.NaN, 30f], 60 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_point_lies_in_the_plot_the_highest_in_its_top_part_and_the_newest_on_the_right_edge(string what, float[] values, int slots)
    {
        // The longer cases pass far more than 4 values, so the chart must take them all in
        // whatever size it was built with.
        var chart = new LineChart(4);
        chart.SetValues(values, slots);

        Assert.Equal(values.Length, chart.Count);
        // NaN and negative values fail the comparison and drop out; an empty or wholly
        // non-positive set gives 0, which leads to the EmptyTop branch.
        var highest = values.Where(v => v > 0f).DefaultIfEmpty(0f).Max();
        Assert.True(chart.AxisTop > highest, $"{what}: the axis top {chart.AxisTop} is not above {highest}");
        if (highest > 0f)
        {
            // Round, with room over the highest value, but not so much that the line is squashed.
            Assert.True(highest / chart.AxisTop is >= 0.5f and <= 1f / (1f + ChartScale.Headroom) + 1e-4f, $"{what}: {highest} on an axis to {chart.AxisTop}");
        }
        else
        {
            Assert.Equal(ChartScale.EmptyTop, chart.AxisTop);
        }

        for (var i = 0; i < chart.Count; i++)
        {
            var p = chart.PointAt(i);
            Assert.InRange(p.X, 0f, 1f);
            Assert.InRange(p.Y, 0f, 1f);
            // A value of 250 under a top of 300 stands at about 0.833, while a negative or NaN
            // value is drawn on the baseline.
            var expected = values[i] > 0f ? values[i] / chart.AxisTop : 0f;
            Assert.Equal(expected, p.Y, 4);
            if (i > 0)
            {
                // The spacing follows the slots, not the values: 60 slots give steps of 1/59, so a
                // short series fills only the right part of the axis.
                Assert.Equal(1f / (slots - 1), p.X - chart.PointAt(i - 1).X, 4);
            }
        }

        if (chart.Count > 0)
        {
            Assert.Equal(1f, chart.PointAt(chart.Count - 1).X);
        }
    }

    /// <summary>
    /// The headroom can push a value past the nearest round number: 7000 still fits under 8000, but
    /// 7300 goes on to 10000.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(1f, 2f)]
    [InlineData(9f, 10f)]
    [InlineData(100f, 150f)]
    [InlineData(250f, 300f)]
    [InlineData(380f, 500f)]
    [InlineData(1234f, 1500f)]
    [InlineData(5000f, 6000f)]
    [InlineData(7000f, 8000f)]
    [InlineData(7300f, 10000f)]
    [InlineData(9500f, 15000f)]
    public void The_axis_top_is_the_next_round_number_above_the_highest_value_and_its_headroom(float highest, float top)
    {
        Assert.Equal(top, ChartScale.AxisTop(highest));
    }

    [Fact]
    public void Filling_a_chart_again_allocates_nothing_once_its_buffer_has_grown()
    {
        var chart = new LineChart(1440);
        var values = new float[1440];
        // This first fill comes before the measurement so that growing the buffer is not counted.
        chart.SetValues(values, 1440);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            values[i] = i * 100f;
            // Slicing a span copies nothing, so any bytes counted here would come from the chart
            // itself.
            chart.SetValues(values.AsSpan(0, 60 + i), 60 + i);
            _ = chart.PointAt(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last round shows 69 values and only the first ten were ever set above zero, so the
        // newest is 0 at the right edge.
        Assert.Equal(new Vector2(1f, 0f), chart.PointAt(chart.Count - 1));
    }
}
