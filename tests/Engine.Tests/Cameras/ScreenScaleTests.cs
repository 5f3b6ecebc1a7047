/*
 * Checks that a new display scale raises SizeChanged just as a new size does.
 */
namespace Lotkeeper.Engine.Tests.Cameras;

public class ScreenScaleTests
{
    [Fact]
    public void A_change_of_the_displays_scale_is_a_change_of_layout_and_a_bad_scale_counts_as_one()
    {
        var world = CameraTests.NewWorld();
        var changes = 0;
        world.Screen.SizeChanged += () => changes++;

        Assert.True(world.Screen.SetDisplayScale(2f));
        Assert.False(world.Screen.SetDisplayScale(2f));
        // NaN becomes 1, which differs from the 2 in force, so listeners hear a second change.
        Assert.True(world.Screen.SetDisplayScale(float.NaN));

        Assert.Equal(2, changes);
        Assert.Equal(1f, world.Screen.DisplayScale);
    }
}
