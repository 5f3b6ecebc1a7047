/*
 * Checks how an element's position, size, pivot, scales and rotation become a rectangle on the
 * screen, and that hit tests agree with it. The table-driven test places an element under a scaled
 * group on a canvas, while the second test turns a lone element by a quarter.
 */
using System.Numerics;
using Lotkeeper.Engine.Tests.Cameras;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Tests.Ui;

public class ScreenRectTests
{
    /// <summary>
    /// In the last row the scales multiply to 1.5 × 2 = 3, so 40 by 20 becomes 120 by 60. Pivot (0,
    /// 1) puts the position at the top left, so x stays 100 and y becomes 50 - 60 = -10.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, float, float, PixelRect> Cases => new()
    {
        // position, size, pivot, own scale, parent scale -> rectangle (x, y bottom-left, width, height)
        { new Vector2(100f, 50f), new Vector2(40f, 20f), new Vector2(0.5f, 0.5f), 1f, 1f, new PixelRect(80f, 40f, 40f, 20f) },
        { new Vector2(100f, 50f), new Vector2(40f, 20f), new Vector2(0f, 0f), 1f, 1f, new PixelRect(100f, 50f, 40f, 20f) },
        { new Vector2(100f, 50f), new Vector2(40f, 20f), new Vector2(1f, 1f), 1f, 1f, new PixelRect(60f, 30f, 40f, 20f) },
        { new Vector2(100f, 50f), new Vector2(40f, 20f), new Vector2(0.5f, 0.5f), 2f, 1f, new PixelRect(60f, 30f, 80f, 40f) },
        { new Vector2(100f, 50f), new Vector2(40f, 20f), new Vector2(0f, 1f), 1.5f, 2f, new PixelRect(100f, -10f, 120f, 60f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_screen_rectangle_takes_pivot_and_every_scale(Vector2 position, Vector2 size, Vector2 pivot, float scale, float parentScale, PixelRect expected)
    {
        var world = CameraTests.NewWorld();
        var canvas = world.CreateObject("Canvas");
        canvas.AddBehaviour<Canvas>();
        var group = world.CreateObject("Group", canvas);
        group.Transform.LocalScale = new Vector3(parentScale);
        var obj = world.CreateObject("Element", group);
        // The expected rectangles use this position without the group's scale, so it has to be a
        // world position. The depth of 7 must not affect the result.
        obj.Transform.Position = new Vector3(position, 7f);
        obj.Transform.LocalScale = new Vector3(scale);
        var rect = obj.AddBehaviour<ScreenRect>();
        rect.Size = size;
        rect.Pivot = pivot;

        var actual = rect.GetScreenRect();

        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
        Assert.True(rect.Contains(actual.Center));
        // The bottom-left corner counts as inside. The outside check goes one pixel beyond the top
        // right, so the far edge itself is left untested.
        Assert.True(rect.Contains(actual.Min));
        Assert.False(rect.Contains(actual.Max + Vector2.One));
    }

    [Fact]
    public void A_turned_element_covers_its_turned_area()
    {
        var world = CameraTests.NewWorld();
        var obj = world.CreateObject("Spinner");
        obj.Transform.Position = new Vector3(200f, 200f, 0f);
        obj.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        var rect = obj.AddBehaviour<ScreenRect>();
        rect.Size = new Vector2(100f, 10f);

        var bounds = rect.GetScreenRect();

        Assert.Equal(10f, bounds.Width, 3);
        Assert.Equal(100f, bounds.Height, 3);
        // Forty pixels along y falls within the turned bar's 100 pixel height, while forty along x
        // lies far outside its 10 pixel width.
        Assert.True(rect.Contains(new Vector2(200f, 240f)));
        Assert.False(rect.Contains(new Vector2(240f, 200f)));
    }
}
