/*
 * Drives a PointerRouter and a World together, frame by frame, to check when the mouse may hover a
 * button. The constructor lays out one button around Centre, and each call to Frame hands the
 * router one frame of pointer input and then steps the world. The router and the world keep their
 * state between frames, so what a test asserts depends on the frames before it.
 */
using System.Numerics;
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>The mouse counts for hover only once it has been used, and only while it is over the window.</summary>
public class PointerRouterTests
{
    private static readonly Vector2 Centre = new(640f, 360f);

    private readonly World _world = new();
    private readonly PointerRouter _router = new();
    private readonly Button _button;

    public PointerRouterTests()
    {
        var canvas = _world.CreateObject("Interface");
        canvas.AddBehaviour<Canvas>();
        var obj = new SceneObject("Button", canvas);
        obj.Transform.Position = new Vector3(Centre, 0f);
        obj.AddBehaviour<ScreenRect>().Size = new Vector2(200f, 100f);
        _button = obj.AddBehaviour<Button>();
        _world.Step();
    }

    [Fact]
    public void A_pointer_that_never_moved_hovers_nothing_as_in_touch_play()
    {
        // The pointer rests on the button throughout, so being over it is not enough, and its
        // first reported position does not count as a move.
        for (var i = 0; i < 5; i++)
        {
            Frame(Centre, over: true);
        }

        Assert.False(_router.MouseUsed);
        Assert.False(_button.Hovered);
        Assert.False(_world.Input.PointerOverClickable);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("clicked")]
    public void Once_the_mouse_is_used_it_hovers_until_it_leaves_the_window(string use)
    {
        Frame(Centre, over: true);
        if (use == "moved")
        {
            // Three pixels is a real move, yet stays well within the button's half-width of 100.
            Frame(Centre + new Vector2(3f, 0f), over: true);
        }
        else
        {
            Frame(Centre, over: true, PointerButtonEvent.Press(Centre), PointerButtonEvent.Release(Centre));
        }

        Assert.True(_router.MouseUsed);
        Assert.True(_button.Hovered);
        Assert.True(_world.Input.PointerOverClickable);

        Frame(Centre, over: false);
        Assert.False(_button.Hovered);
        Assert.False(_world.Input.HasPointer);

        // The pointer comes back without moving or clicking over the window, so earlier use is
        // remembered after it leaves.
        Frame(Centre, over: true);
        Assert.True(_button.Hovered);
    }

    private void Frame(Vector2 pointer, bool over, params PointerButtonEvent[] buttons)
    {
        // The router goes first so that the step works with this frame's pointer, not the previous
        // one's.
        _router.Update(_world, pointer, over, buttons.ToList());
        _world.Step();
    }
}
