/*
 * Sends taps to screen points and checks who answers: buttons on screen canvases, buttons on
 * world-space canvases, or colliders seen by the camera. Handlers built by AddGate and AddButton
 * write their object's name to _calls, so one comparison shows both who was called and that nobody
 * else was. Input.Tap resolves the tap and runs the handler before it returns, so these tests need
 * no world step; only the hover and press test steps frames. Each test gets its own world, camera
 * and empty _calls.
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

public class TapPathTests
{
    private readonly World _world = CameraTests.NewWorld();
    private readonly Camera _camera;
    private readonly List<string> _calls = new();

    public TapPathTests()
    {
        // A lot camera looking down at a gate at the origin.
        (_, _camera) = CameraTests.MakeCamera(new Vector3(0f, 8f, -10f), new Vector3(35f, 0f, 0f), _world);
    }

    [Fact]
    public void A_tap_at_the_projected_centre_of_a_collider_calls_its_objects_handler()
    {
        var gate = AddGate("Gate", Vector3.Zero);

        var result = _world.Input.Tap(ScreenPointOf(gate));

        Assert.Equal(new[] { "Gate" }, _calls);
        Assert.Equal(TapHitKind.Collider, result.Kind);
        Assert.True(result.Handled);
    }

    [Fact]
    public void The_handler_is_found_on_the_nearest_parent_with_one()
    {
        var gate = AddGate("Gate", Vector3.Zero);
        var barrier = _world.CreateObject("Barrier", gate.SceneObject);
        // The gate is at the origin, so the barrier sits at y 2. The camera ray through it falls
        // about 0.6 per unit of z and is still near y 1.4 at z 1, above the gate's box, whose top
        // is at 1. Only the barrier can be hit, so the call must come from climbing to the parent.
        barrier.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        barrier.AddBehaviour<BoxCollider>();

        _world.Input.Tap(ScreenPoint(barrier.Transform.Position));

        Assert.Equal(new[] { "Gate" }, _calls);
    }

    [Fact]
    public void The_nearest_of_two_colliders_on_the_ray_takes_the_tap()
    {
        // Far is created first, so taking the first collider in scene order would give the wrong
        // name.
        AddGate("Far", new Vector3(0f, 0f, 4f));
        // Halfway between the camera and the far gate.
        var near = AddGate("Near", new Vector3(0f, 4f, -3f));
        var towardFar = _camera.WorldToScreenPoint(new Vector3(0f, 0f, 4f));

        // Aim at the far gate's centre through the near one: the ray meets the near box first.
        var farPoint = new Vector2(towardFar.X, towardFar.Y);
        // Guards the setup: if the ray missed the near box, the tap below would prove nothing
        // about which collider is nearer.
        Assert.True(near.SceneObject.GetBehaviour<BoxCollider>()!.Raycast(_camera.ScreenPointToRay(farPoint), 100f, out _));
        _world.Input.Tap(farPoint);

        Assert.Equal(new[] { "Near" }, _calls);
    }

    [Fact]
    public void A_screen_button_over_a_collider_takes_the_tap_alone()
    {
        var gate = AddGate("Gate", Vector3.Zero);
        var point = ScreenPointOf(gate);
        var canvas = AddCanvas("Hud", 0);
        AddButton("Pause", canvas, point);

        var result = _world.Input.Tap(point);

        Assert.Equal(new[] { "Pause" }, _calls);
        Assert.Equal(TapHitKind.ScreenElement, result.Kind);
    }

    [Fact]
    public void Of_two_overlapping_buttons_the_one_drawn_last_takes_the_tap()
    {
        var canvas = AddCanvas("Hud", 0);
        var point = new Vector2(300f, 200f);
        var panel = AddButton("Panel", canvas, point);
        // Shifts of 10 px are small against the 120 px width, so the three buttons all cover the
        // point. Drawing goes Panel, its child Back, then Panel's later sibling Front, so Front
        // wins although Back is nested deeper.
        AddButton("Back", panel.SceneObject, point + new Vector2(10f, 0f));
        AddButton("Front", canvas, point + new Vector2(-10f, 0f));

        _world.Input.Tap(point);

        Assert.Equal(new[] { "Front" }, _calls);
    }

    [Fact]
    public void A_child_is_drawn_over_its_parent_and_first_sibling_goes_behind()
    {
        var canvas = AddCanvas("Hud", 0);
        var point = new Vector2(300f, 200f);
        var parent = AddButton("Parent", canvas, point);
        AddButton("Child", parent.SceneObject, point);
        var moved = AddButton("Moved", canvas, point);
        // Moved was added last and would otherwise be drawn on top. As first sibling it comes
        // before Parent, which makes the order Moved, Parent, Child.
        moved.SceneObject.SetAsFirstSibling();

        _world.Input.Tap(point);

        Assert.Equal(new[] { "Child" }, _calls);
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_on_top_whatever_the_scene_order()
    {
        var point = new Vector2(300f, 200f);
        // The popup canvas is created first, so scene order alone would put Hud on top; only the
        // sort order of 10 against 0 lifts Popup.
        AddButton("Popup", AddCanvas("Popups", 10), point);
        AddButton("Hud", AddCanvas("Hud", 0), point);

        _world.Input.Tap(point);

        Assert.Equal(new[] { "Popup" }, _calls);
    }

    [Fact]
    public void A_non_interactable_button_does_not_fire_and_blocks_what_is_under_it()
    {
        var gate = AddGate("Gate", Vector3.Zero);
        var point = ScreenPointOf(gate);
        var canvas = AddCanvas("Hud", 0);
        AddButton("Under", canvas, point);
        var greyed = AddButton("Greyed", canvas, point);
        // Greyed lies over both Under and the gate. It takes the tap without running a listener,
        // so the result names it as the button while Handled stays false.
        greyed.Interactable = false;

        var result = _world.Input.Tap(point);

        Assert.Empty(_calls);
        Assert.Same(greyed, result.Button);
        Assert.False(result.Handled);
        Assert.False(greyed.Click());
    }

    // The last value: whether a direct Click() still runs (it does for a button that is merely out of sight).
    public static TheoryData<string, Action<Button>, bool> Hidden => new()
    {
        { "inactive object", b => b.SceneObject.SetActive(false), false },
        { "disabled button", b => b.Enabled = false, false },
        { "scaled to zero", b => b.Transform.LocalScale = Vector3.Zero, true },
        { "disabled canvas", b => b.SceneObject.Parent!.GetBehaviour<Canvas>()!.Enabled = false, true },
    };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void A_hidden_button_lets_the_tap_through(string name, Action<Button> hide, bool clickStillRuns)
    {
        var gate = AddGate("Gate", Vector3.Zero);
        var point = ScreenPointOf(gate);
        // The button must be a direct child of the canvas, because the disabled canvas case finds
        // the Canvas through the button's Parent.
        var button = AddButton(name, AddCanvas("Hud", 0), point);
        hide(button);

        _world.Input.Tap(point);

        // Compared before Click(), which adds the button's name to _calls in the cases where it
        // still runs.
        Assert.Equal(new[] { "Gate" }, _calls);
        Assert.Equal(clickStillRuns, button.Click());
    }

    /// <summary>
    /// Blocking needs both conditions: with the flag off, or with the flag on but alpha 0, the tap
    /// goes on to the gate.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, false)]
    [InlineData(false, 1f, true)]
    [InlineData(true, 0f, true)]
    public void An_image_blocks_taps_only_as_a_visible_raycast_target(bool raycastTarget, float alpha, bool reachesGate)
    {
        var gate = AddGate("Gate", Vector3.Zero);
        var point = ScreenPointOf(gate);
        var panel = AddElement("PanelBackground", AddCanvas("Hud", 0), point);
        var image = panel.AddBehaviour<Image>();
        image.RaycastTarget = raycastTarget;
        image.Alpha = alpha;

        var result = _world.Input.Tap(point);

        Assert.Equal(reachesGate, _calls.Contains("Gate"));
        Assert.Equal(reachesGate ? TapHitKind.Collider : TapHitKind.ScreenElement, result.Kind);
    }

    [Fact]
    public void A_blocking_icon_inside_a_button_clicks_the_button()
    {
        var point = new Vector2(300f, 200f);
        var button = AddButton("Cash", AddCanvas("Hud", 0), point);
        var icon = AddElement("Icon", button.SceneObject, point);
        // The icon is drawn over its parent button and is what the tap hits, so result.Object is
        // the icon, while the click goes to the Button found above it.
        icon.AddBehaviour<Image>().RaycastTarget = true;

        var result = _world.Input.Tap(point);

        Assert.Equal(new[] { "Cash" }, _calls);
        Assert.Same(icon, result.Object);
    }

    [Fact]
    public void A_button_on_a_world_space_canvas_is_tapped_where_the_camera_sees_it_before_the_collider_behind()
    {
        var gate = AddGate("Gate", Vector3.Zero);
        var canvasObj = _world.CreateObject("CarCanvas");
        var canvas = canvasObj.AddBehaviour<Canvas>();
        canvas.CanvasMode = CanvasMode.WorldSpace;
        // At 100 pixels per unit the 120 by 60 button measures 1.2 by 0.6 units, so it reaches 0.6
        // to each side of the canvas centre.
        canvas.PixelsPerUnit = 100f;
        canvasObj.Transform.Position = new Vector3(0f, 0f, -1f);
        // Turned like the camera, the canvas faces it squarely, and a step along the camera's
        // right stays in the canvas plane.
        canvasObj.Transform.Rotation = _camera.Transform.Rotation;
        var button = AddButton("WatchAd", canvasObj, Vector2.Zero);
        // AddElement sets a world position from pixels, which has no meaning on this canvas; the
        // local zero brings the button back to the canvas centre.
        button.Transform.LocalPosition = Vector3.Zero;

        var result = _world.Input.Tap(ScreenPoint(canvasObj.Transform.Position));
        // 0.7 to the right is past the button's edge at 0.6 but within the gate's half width of 1,
        // so this tap falls through to the collider.
        var beside = _world.Input.Tap(ScreenPoint(canvasObj.Transform.Position + _camera.Transform.Right * 0.7f));

        Assert.Equal(TapHitKind.WorldElement, result.Kind);
        Assert.Equal(TapHitKind.Collider, beside.Kind);
        Assert.Equal(new[] { "WatchAd", "Gate" }, _calls);
    }

    [Fact]
    public void A_throwing_handler_is_reported_not_thrown()
    {
        var gate = AddGate("Gate", Vector3.Zero);
        // Replaces the recording handler. A handler that throws has still taken the tap, so
        // Handled is true and the exception shows only in the world's count.
        gate.Handler = () => throw new InvalidOperationException("gate broke");

        var result = _world.Input.Tap(ScreenPointOf(gate));

        Assert.True(result.Handled);
        Assert.Equal(1, _world.ExceptionCount);
    }

    [Fact]
    public void Hover_and_press_follow_the_pointer_to_the_button_a_tap_would_reach()
    {
        var point = new Vector2(300f, 200f);
        var canvas = AddCanvas("Hud", 0);
        var under = AddButton("Under", canvas, point);
        var top = AddButton("Top", canvas, point);

        _world.Input.PointerPosition = point;
        _world.Step();
        Assert.True(top.Hovered);
        Assert.False(under.Hovered);
        Assert.False(top.Pressed);
        Assert.Equal(top.HoverColor, top.CurrentTint);

        // No release is queued, so the button is still held when the pointer moves away below;
        // leaving the button must clear Pressed as well as Hovered.
        _world.Input.QueuePointerEvent(PointerButtonEvent.Press(point));
        _world.Step();
        Assert.True(top.Pressed);
        Assert.Equal(top.PressedColor, top.CurrentTint);

        _world.Input.PointerPosition = new Vector2(900f, 600f);
        _world.Step();
        Assert.False(top.Hovered);
        Assert.False(top.Pressed);
        Assert.Null(_world.Input.HoveredButton);
    }

    /// <summary>
    /// Returns the tap target rather than the object, so that a test can swap its Handler or reach
    /// the object through SceneObject.
    /// </summary>
    private TapTarget AddGate(string name, Vector3 position)
    {
        var obj = _world.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        return obj.AddBehaviour(new TapTarget(() => _calls.Add(name)));
    }

    private SceneObject AddCanvas(string name, int sortOrder)
    {
        var obj = _world.CreateObject(name);
        obj.AddBehaviour<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>
    /// On a screen canvas world units are pixels, so the pixel serves as the position with z 0.
    /// AddButton builds on this, which gives buttons the same 120 by 60 size.
    /// </summary>
    private SceneObject AddElement(string name, SceneObject parent, Vector2 pixel)
    {
        var obj = _world.CreateObject(name, parent);
        obj.Transform.Position = new Vector3(pixel, 0f);
        obj.AddBehaviour<ScreenRect>().Size = new Vector2(120f, 60f);
        return obj;
    }

    private Button AddButton(string name, SceneObject parent, Vector2 pixel)
    {
        var button = AddElement(name, parent, pixel).AddBehaviour<Button>();
        button.AddListener(() => _calls.Add(name));
        return button;
    }

    private Vector2 ScreenPointOf(TapTarget target) => ScreenPoint(target.Transform.Position);

    private Vector2 ScreenPoint(Vector3 world)
    {
        var p = _camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
