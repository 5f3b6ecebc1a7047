/*
 * Checks that sibling moves reorder both a world's roots and an object's children.
 */
using Lotkeeper.Engine.Tests.Cameras;

namespace Lotkeeper.Engine.Tests.Scene;

public class SiblingOrderTests
{
    [Fact]
    public void First_and_last_sibling_moves_work_for_children_and_for_roots()
    {
        var world = CameraTests.NewWorld();
        var a = world.CreateObject("A");
        var b = world.CreateObject("B");
        var c = world.CreateObject("C");
        var x = world.CreateObject("X", a);
        var y = world.CreateObject("Y", a);

        // The roots go from A, B, C to B, C, A and then C, B, A; the children go from X, Y to Y,
        // X.
        a.SetAsLastSibling();
        c.SetAsFirstSibling();
        x.SetAsLastSibling();

        Assert.Equal(new[] { c, b, a }, world.Roots);
        Assert.Equal(new[] { y, x }, a.Children);
        Assert.Equal(2, a.SiblingIndex);
    }
}
