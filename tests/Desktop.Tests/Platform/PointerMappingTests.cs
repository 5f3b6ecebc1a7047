/*
 * Checks that PointerMapping.ToEngine turns a pointer position measured down from the window's
 * top-left into render pixels measured up from the bottom-left.
 */
using System.Numerics;
using Lotkeeper.Desktop.Platform;

namespace Lotkeeper.Desktop.Tests.Platform;

public class PointerMappingTests
{
    [Theory]
    [InlineData(0f, 0f, 1280f, 720f, 1280f, 720f, 0f, 720f)] // top-left corner
    [InlineData(640f, 360f, 1280f, 720f, 1280f, 720f, 640f, 360f)] // centre
    [InlineData(100f, 700f, 1280f, 720f, 1280f, 720f, 100f, 20f)]
    [InlineData(100f, 50f, 1280f, 720f, 2560f, 1440f, 200f, 1340f)] // high-DPI: window units are half pixels
    [InlineData(500f, 300f, 1000f, 600f, 1500f, 900f, 750f, 450f)] // 150 % scaling
    public void Window_coordinates_become_render_pixels_from_the_bottom_left(
        float mx, float my, float ww, float wh, float rw, float rh, float ex, float ey)
    {
        // The window size comes before the render size. For (100, 50) in 1280x720 rendered at
        // 2560x1440, the scale is 2, giving x = 200 and y = (720 - 50) * 2 = 1340.
        var mapped = PointerMapping.ToEngine(new Vector2(mx, my), new Vector2(ww, wh), new Vector2(rw, rh));

        Assert.Equal(new Vector2(ex, ey), mapped);
    }
}
