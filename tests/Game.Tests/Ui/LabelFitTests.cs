using System.Numerics;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

public sealed class LabelFitTests
{
    private static readonly ITextMeasurer Text = EstimatedTextMeasurer.Instance;

    // The estimate makes every character 0.7 of the size wide: "1011" at 50 px is 140 px.
    [Theory]
    [InlineData("1011", 50f, 200f, 80f, 50f)]  // fits: the wanted size
    [InlineData("1011", 50f, 70f, 80f, 25f)]   // too wide: shrunk to the box's width
    [InlineData("1011", 50f, 200f, 30f, 30f)]  // too tall: shrunk to the box's height
    [InlineData("1011", 50f, 14f, 80f, 12f)]   // never below 12 px, even if it then runs out
    [InlineData("13", 10f, 5f, 5f, 10f)]       // authored below 12 px: left as it is
    [InlineData("a\nb", 50f, 200f, 42f, 20f)]  // two lines and the gap between them in the box's height
    [InlineData("", 50f, 1f, 1f, 50f)]
    [InlineData("1011", 50f, 0f, 0f, 50f)]     // placed at a point: nothing to fit
    public void Text_shrinks_to_its_box_but_never_below_12_pixels(string text, float wanted, float width, float height, float expected) =>
        Assert.Equal(expected, LabelFit.Fit(text, wanted, new Vector2(width, height), Text), 3);

    [Theory]
    [InlineData(TextAlign.Left, 10f)]
    [InlineData(TextAlign.Center, 30f)]
    [InlineData(TextAlign.Right, 50f)]
    public void Text_lands_by_its_alignment_across_and_centred_up_and_down(TextAlign align, float x) =>
        Assert.Equal(new PixelRect(x, 25f, 40f, 10f), LabelFit.TextRect(new PixelRect(10f, 20f, 80f, 20f), align, new Vector2(40f, 10f)));
}
