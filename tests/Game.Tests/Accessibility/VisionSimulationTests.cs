/*
 * Checks the colour arithmetic that the colour vision tests rest on, from sRGB through linear
 * light to CIELAB and the CIEDE2000 difference. Known Lab values pin down the conversion,
 * confusion pairs pin each full-severity matrix to its own deficiency, and greys and a red-green
 * pair check neutrality and the half-severity matrices. The code under test works on its arguments
 * and fixed tables, so the tests need no world and no order.
 */
using System.Numerics;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Tests.Accessibility;

public class VisionSimulationTests
{
    /// <summary>
    /// Worked for mid grey: 0.5 becomes ((0.5 + 0.055) / 1.055)^2.4 = 0.2140 in linear light, and
    /// 116 times its cube root less 16 is 53.389. Equal components leave a and b at 0.
    /// </summary>
    public static TheoryData<float, float, float, double, double, double> SrgbToLab => new()
    {
        { 1f, 1f, 1f, 100.0, 0.0, 0.0 },
        { 0f, 0f, 0f, 0.0, 0.0, 0.0 },
        { 0.5f, 0.5f, 0.5f, 53.389, 0.0, 0.0 },
        { 1f, 0f, 0f, 53.241, 80.092, 67.203 },
        { 0f, 1f, 0f, 87.735, -86.183, 83.179 },
        { 0f, 0f, 1f, 32.297, 79.188, -107.860 },
    };

    [Theory]
    [MemberData(nameof(SrgbToLab))]
    public void Srgb_colours_land_on_their_known_lab_values(float r, float g, float b, double l, double a, double bStar)
    {
        var lab = CieLab.FromSrgb(new Vector4(r, g, b, 1f));

        Assert.Equal(l, lab.L, tolerance: 0.005);
        Assert.Equal(a, lab.A, tolerance: 0.005);
        Assert.Equal(bStar, lab.B, tolerance: 0.005);
    }

    // Pairs found to fall on one deficiency's confusion line: far apart for typical eyes and for the other two kinds,
    // nearly one colour for this kind. A matrix swapped for another kind's, or mistyped, moves them apart.
    [Theory]
    [InlineData(ColourVision.Protan, 1f, 0f, 0.4f, 0.1f, 0.4f, 0.4f)]
    [InlineData(ColourVision.Deutan, 1f, 0f, 0.5f, 0.1f, 0.7f, 0.5f)]
    [InlineData(ColourVision.Tritan, 1f, 0.3f, 0.1f, 0.9f, 0f, 0.5f)]
    public void A_pair_on_one_confusion_line_merges_for_that_vision_only(ColourVision vision, float r1, float g1, float b1, float r2, float g2, float b2)
    {
        var first = new Vector4(r1, g1, b1, 1f);
        var second = new Vector4(r2, g2, b2, 1f);

        // The gap between the limits, under 3 for this vision and over 20 or 30 for the rest,
        // leaves room for rounding but not for a swapped matrix.
        Assert.True(VisionSimulation.Difference(first, second, vision) < 3.0);
        Assert.True(VisionSimulation.Difference(first, second, ColourVision.Normal) > 30.0);
        foreach (var other in new[] { ColourVision.Protan, ColourVision.Deutan, ColourVision.Tritan }.Where(v => v != vision))
        {
            Assert.True(VisionSimulation.Difference(first, second, other) > 20.0, $"{other} should still tell them apart");
        }
    }

    [Theory]
    [InlineData(ColourVision.Protan)]
    [InlineData(ColourVision.Deutan)]
    [InlineData(ColourVision.Tritan)]
    public void Greys_look_the_same_to_every_vision_and_milder_forms_lie_between(ColourVision vision)
    {
        foreach (var level in new[] { 0f, 0.2f, 0.5f, 0.8f, 1f })
        {
            var grey = new Vector4(level, level, level, 1f);
            Assert.True(VisionSimulation.Difference(grey, grey, vision) == 0.0);
            // Each matrix row sums to 1 within rounding, for example 0.152286 + 1.052583 -
            // 0.204868 = 1.000001, so equal components come out equal. The 0.01 covers that
            // rounding.
            Assert.True(Ciede2000.Difference(VisionSimulation.Seen(grey, vision), CieLab.FromSrgb(grey)) < 0.01, $"grey {level} changes for {vision}");
        }

        // Red against green: half the severity merges them less than the full one does.
        var red = new Vector4(1f, 0f, 0f, 1f);
        var green = new Vector4(0f, 1f, 0f, 1f);
        var full = VisionSimulation.Difference(red, green, vision);
        var half = VisionSimulation.Difference(red, green, vision, 0.5);
        // The full-severity difference is the lower bound and the unsimulated one the upper, so a
        // half-severity matrix that is too strong or too weak falls outside.
        Assert.InRange(half, full, VisionSimulation.Difference(red, green, ColourVision.Normal));
    }
}
