/*
 * Checks overlap, enclosure and union against one shared plate that spans x 100 to 140 and y 50 to
 * 70.
 */
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Tests.Ui;

public class PixelRectTests
{
    private static readonly PixelRect Plate = new(100f, 50f, 40f, 20f);

    /// <summary>
    /// The square at 139, 69 shares one pixel with the plate, while those at 140, 50 and 90, 70
    /// merely touch an edge or a corner. Zero width means no area, even inside the plate.
    /// </summary>
    [Theory]
    [InlineData(120f, 60f, 10f, 10f, true)]
    [InlineData(139f, 69f, 10f, 10f, true)]
    [InlineData(140f, 50f, 10f, 10f, false)]
    [InlineData(90f, 70f, 10f, 10f, false)]
    [InlineData(90f, 40f, 100f, 100f, true)]
    [InlineData(120f, 60f, 0f, 10f, false)]
    public void Rectangles_overlap_when_they_share_area_and_not_when_they_only_touch(float x, float y, float width, float height, bool overlap)
    {
        var other = new PixelRect(x, y, width, height);

        Assert.Equal(overlap, Plate.Overlaps(other));
        Assert.Equal(overlap, other.Overlaps(Plate));
    }

    [Fact]
    public void A_rectangle_encloses_what_lies_within_its_edges_and_a_union_holds_both()
    {
        Assert.True(Plate.Encloses(Plate));
        Assert.True(Plate.Encloses(new PixelRect(110f, 55f, 5f, 5f)));
        // It starts inside, but 110 + 40 = 150 passes the right edge at 140.
        Assert.False(Plate.Encloses(new PixelRect(110f, 55f, 40f, 5f)));

        var union = Plate.Union(new PixelRect(0f, 0f, 10f, 10f));
        Assert.Equal(new PixelRect(0f, 0f, 140f, 70f), union);
        // An empty rectangle must not pull the union to the origin, whichever side it is on.
        Assert.Equal(Plate, Plate.Union(default));
        Assert.Equal(Plate, default(PixelRect).Union(Plate));
    }
}
