/*
 * Drives PointerRouter and World together without a window, the way a running frame would. The
 * constructor places a tilted camera and a turned box that counts its taps; tests that need a
 * button add a canvas of their own. Every click goes through Frame, which routes the pointer and
 * its button events and then steps the world, after which the counters are read. xUnit builds a
 * new instance for each test, so the world and counters start fresh.
 */
using System.Numerics;
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>Clicks as the window delivers them: press, then release, through the host's pointer router.</summary>
public class TapPathTests
{
    private readonly World _world = new();
    private readonly PointerRouter _router = new();
    private readonly Camera _camera;
    private int _boxTaps;
    private int _buttonClicks;

    public TapPathTests()
    {
        var cameraObject = _world.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 8f, -10f);
        cameraObject.Transform.EulerAngles = new Vector3(35f, 10f, 0f);
        _camera = cameraObject.AddBehaviour<Camera>();

        var box = _world.CreateObject("Gate");
        box.Transform.Position = new Vector3(1.5f, 0.5f, 2f);
        box.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        box.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 1f, 1f);
        box.AddBehaviour(new TapTarget(() => _boxTaps++));
        _world.Step();
    }

    /// <summary>
    /// Projected through the camera on each read, from the same point the constructor gives the
    /// box. Change one position and the other must follow, or the clicks miss.
    /// </summary>
    private Vector2 BoxCentreOnScreen
    {
        get
        {
            var p = _camera.WorldToScreenPoint(new Vector3(1.5f, 0.5f, 2f));
            return new Vector2(p.X, p.Y);
        }
    }

    [Fact]
    public void A_click_at_the_projected_centre_of_a_box_collider_calls_its_handler()
    {
        Click(BoxCentreOnScreen);

        Assert.Equal(1, _boxTaps);
    }

    [Fact]
    public void A_click_on_a_screen_button_over_the_box_calls_only_the_button()
    {
        var canvas = _world.CreateObject("Interface");
        canvas.AddBehaviour<Canvas>();
        var buttonObject = new SceneObject("Button", canvas);
        buttonObject.Transform.Position = new Vector3(BoxCentreOnScreen, 0f);
        buttonObject.AddBehaviour<ScreenRect>().Size = new Vector2(120f, 60f);
        buttonObject.AddBehaviour<Image>();
        buttonObject.AddBehaviour<Button>().AddListener(() => _buttonClicks++);
        _world.Step();

        // Off the button's centre but inside its 120 by 60 area, which reaches 60 pixels sideways
        // and 30 up and down. The box lies behind the button, so a click that fell through would
        // show in _boxTaps.
        Click(BoxCentreOnScreen + new Vector2(40f, -20f));

        Assert.Equal(1, _buttonClicks);
        Assert.Equal(0, _boxTaps);
    }

    [Fact]
    public void A_drag_is_not_a_click_and_holding_down_presses_the_button_under_the_pointer()
    {
        var canvas = _world.CreateObject("Interface");
        canvas.AddBehaviour<Canvas>();
        var buttonObject = new SceneObject("Button", canvas);
        buttonObject.Transform.Position = new Vector3(200f, 200f, 0f);
        buttonObject.AddBehaviour<ScreenRect>().Size = new Vector2(100f, 100f);
        var button = buttonObject.AddBehaviour<Button>();
        button.AddListener(() => _buttonClicks++);

        Frame(new Vector2(200f, 200f), PointerButtonEvent.Press(new Vector2(200f, 200f)));
        Assert.True(button.Pressed);
        // The release at x 240 is still within the 100-pixel-wide button, so it is the 40 pixels
        // of travel that stop the click, not leaving the button. The box below is tried with 30
        // pixels.
        Frame(new Vector2(240f, 200f), PointerButtonEvent.Release(new Vector2(240f, 200f)));
        Assert.Equal(0, _buttonClicks);

        Frame(BoxCentreOnScreen, PointerButtonEvent.Press(BoxCentreOnScreen));
        Frame(BoxCentreOnScreen + new Vector2(30f, 0f), PointerButtonEvent.Release(BoxCentreOnScreen + new Vector2(30f, 0f)));
        Assert.Equal(0, _boxTaps);
    }

    [Fact]
    public void A_press_and_release_collected_in_one_frame_is_one_click()
    {
        // Both events go into a single Frame call, unlike Click, which spreads them over two
        // frames.
        Frame(BoxCentreOnScreen, PointerButtonEvent.Press(BoxCentreOnScreen), PointerButtonEvent.Release(BoxCentreOnScreen));

        Assert.Equal(1, _boxTaps);
        Assert.Equal(1, _world.Input.PointerClicks);
    }

    private void Click(Vector2 at)
    {
        Frame(at, PointerButtonEvent.Press(at));
        Frame(at, PointerButtonEvent.Release(at));
    }

    private void Frame(Vector2 pointer, params PointerButtonEvent[] buttons)
    {
        // The router runs before the step, so the world handles this frame's events in the same
        // call and callers can assert straight after it.
        _router.Update(_world, pointer, pointerOverWindow: true, buttons.ToList());
        _world.Step();
    }
}
