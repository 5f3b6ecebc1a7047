/*
 * Puts a clickable gate at the world origin, points at it through a camera and checks what the
 * input reports as hovered. Tests build a frame with Frame, which places the pointer and then
 * steps the world, and read the hover flags after that step. The gate's Clickable check reads
 * _gateHasCar, so flipping that field changes the answer while the pointer stays put. _gateHovers
 * collects the values sent by HoverChanged in order.
 */
using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tests.Cameras;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Tests.Input;

/// <summary>What the pointer hovers: the button or the clickable tap target that a tap at its place would reach.</summary>
public class HoverTests
{
    private readonly World _world = CameraTests.NewWorld();
    private readonly Camera _camera;
    private readonly List<bool> _gateHovers = new();
    private bool _gateHasCar = true;

    public HoverTests()
    {
        (_, _camera) = CameraTests.MakeCamera(new Vector3(0f, 8f, -10f), new Vector3(35f, 0f, 0f), _world);
        var obj = _world.CreateObject("Gate");
        obj.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        Gate = obj.AddBehaviour(new TapTarget(() => { }) { Clickable = () => _gateHasCar });
        Gate.HoverChanged += _gateHovers.Add;
    }

    private TapTarget Gate { get; }

    /// <summary>
    /// The gate is never moved from the origin, so the projected origin is a pixel over its centre.
    /// </summary>
    private Vector2 OnGate
    {
        get
        {
            var p = _camera.WorldToScreenPoint(Vector3.Zero);
            return new Vector2(p.X, p.Y);
        }
    }

    [Fact]
    public void A_tap_target_is_hovered_while_the_pointer_rests_on_it_and_it_would_answer_a_tap()
    {
        Frame(OnGate);
        Assert.True(Gate.Hovered);
        Assert.Same(Gate, _world.Input.HoveredTarget);
        Assert.True(_world.Input.PointerOverClickable);

        // Its car leaves: the same place no longer asks for a click.
        _gateHasCar = false;
        Frame(OnGate);
        Assert.False(Gate.Hovered);
        Assert.False(_world.Input.PointerOverClickable);

        // The gate must be hovered again first, so that moving to the corner is a real change;
        // these two frames give the last true and false in _gateHovers.
        _gateHasCar = true;
        Frame(OnGate);
        Frame(new Vector2(5f, 5f));
        Assert.False(Gate.Hovered);
        Assert.Null(_world.Input.HoveredTarget);

        // Told once per change, not once per frame.
        Assert.Equal([true, false, true, false], _gateHovers);
    }

    [Fact]
    public void An_interface_element_over_the_target_takes_the_hover_and_a_greyed_button_shows_no_hand()
    {
        var canvas = _world.CreateObject("Hud");
        canvas.AddBehaviour<Canvas>();
        var obj = _world.CreateObject("Offer", canvas);
        // The button is placed in pixels on the gate's own screen point, so both lie under the
        // pointer.
        obj.Transform.Position = new Vector3(OnGate, 0f);
        obj.AddBehaviour<ScreenRect>().Size = new Vector2(80f, 40f);
        var button = obj.AddBehaviour<Button>();

        Frame(OnGate);
        Assert.True(button.Hovered);
        Assert.False(Gate.Hovered);
        Assert.True(_world.Input.PointerOverClickable);

        // A greyed button still covers the gate: it loses its own hover but does not pass it on.
        button.Interactable = false;
        Frame(OnGate);
        Assert.False(button.Hovered);
        Assert.False(Gate.Hovered);
        Assert.False(_world.Input.PointerOverClickable);
    }

    [Fact]
    public void Taps_sent_by_code_hover_nothing_and_a_forgotten_pointer_lets_go_of_its_hover()
    {
        _world.Input.Tap(OnGate);
        _world.Step();
        Assert.False(Gate.Hovered);
        Assert.False(_world.Input.HasPointer);

        Frame(OnGate);
        Assert.True(Gate.Hovered);
        // The hover ends inside this call, before a step; the step after it shows that the old
        // position does not bring it back.
        _world.Input.ForgetPointer();
        Assert.False(Gate.Hovered);
        _world.Step();
        Assert.False(Gate.Hovered);
        Assert.False(_world.Input.PointerOverClickable);
    }

    [Fact]
    public void A_throwing_clickable_check_is_reported_and_shows_no_hover()
    {
        // The check runs during the step, and its exception is counted there instead of leaving
        // Frame.
        Gate.Clickable = () => throw new InvalidOperationException("broken check");

        Frame(OnGate);

        Assert.False(Gate.Hovered);
        Assert.Equal(1, _world.ExceptionCount);
    }

    private void Frame(Vector2 pointer)
    {
        _world.Input.PointerPosition = pointer;
        _world.Step();
    }
}
