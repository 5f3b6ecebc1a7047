using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Tests.Cameras;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Tests.Input;

/// <summary>
/// Presses and releases as the window reports them, queued between frames, turned into clicks on a gate: however
/// the events fall between frames, each press-and-release is one click where the pointer was, and nothing else is.
/// </summary>
public class PointerClickTests
{
    private readonly World _world = CameraTests.NewWorld();
    private readonly Camera _camera;
    private readonly Vector2 _gate;
    private int _gateTaps;

    public PointerClickTests()
    {
        (_, _camera) = CameraTests.MakeCamera(new Vector3(0f, 8f, -10f), new Vector3(35f, 0f, 0f), _world);
        var gate = _world.CreateObject("Gate");
        gate.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        gate.AddBehaviour(new TapTarget(() => _gateTaps++));
        var p = _camera.WorldToScreenPoint(Vector3.Zero);
        _gate = new Vector2(p.X, p.Y);
        _world.Step();
    }

    /// <summary>
    /// A script of events on the gate: <c>P</c> press, <c>R</c> release, <c>r</c> release 6 px off (still a click),
    /// <c>D</c> release 40 px off (a drag), <c>|</c> a frame. Expected: clicks, and whether the button is held at the end.
    /// </summary>
    [Theory]
    [InlineData("P R |", 1, false)]
    [InlineData("P | R |", 1, false)]
    [InlineData("P | | | | R |", 1, false)]
    [InlineData("P P R |", 1, false)]
    [InlineData("P | P | P | R |", 1, false)]
    [InlineData("P R P R |", 2, false)]
    [InlineData("P R | P R |", 2, false)]
    [InlineData("P R P | R |", 2, false)]
    [InlineData("P R R |", 1, false)]
    [InlineData("R |", 0, false)]
    [InlineData("P | | |", 0, true)]
    [InlineData("P R P |", 1, true)]
    [InlineData("P r |", 1, false)]
    [InlineData("P D |", 0, false)]
    [InlineData("P | D | P R |", 1, false)]
    public void Every_press_and_release_is_one_click_however_the_frames_fall(string script, int clicks, bool heldAtEnd)
    {
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (token)
            {
                case "|": _world.Step(); break;
                case "P": _world.Input.QueuePointerEvent(PointerButtonEvent.Press(_gate)); break;
                case "R": _world.Input.QueuePointerEvent(PointerButtonEvent.Release(_gate)); break;
                case "r": _world.Input.QueuePointerEvent(PointerButtonEvent.Release(_gate + new Vector2(6f, 0f))); break;
                case "D": _world.Input.QueuePointerEvent(PointerButtonEvent.Release(_gate + new Vector2(40f, 0f))); break;
                default: throw new ArgumentException($"unknown step '{token}'", nameof(script));
            }
        }

        Assert.Equal(clicks, _gateTaps);
        Assert.Equal(clicks, _world.Input.PointerClicks);
        Assert.Equal(heldAtEnd, _world.Input.PointerDown);
    }

    [Fact]
    public void Queued_events_wait_for_the_next_frame_and_a_click_lands_where_it_was_released()
    {
        var taps = new List<TapResult>();
        _world.Input.Tapped += taps.Add;
        var offGate = new Vector2(5f, 5f);

        // Pressed and released on the gate a few pixels apart: the click lands where it was released.
        _world.Input.QueuePointerEvent(PointerButtonEvent.Press(_gate + new Vector2(0f, 3f)));
        _world.Input.QueuePointerEvent(PointerButtonEvent.Release(_gate));
        _world.Input.QueuePointerEvent(PointerButtonEvent.Press(offGate));
        _world.Input.QueuePointerEvent(PointerButtonEvent.Release(offGate));
        Assert.Empty(taps);

        _world.Step();

        Assert.Equal(2, taps.Count);
        Assert.Equal(TapHitKind.Collider, taps[0].Kind);
        Assert.Equal(TapHitKind.Nothing, taps[1].Kind);
        Assert.Equal(1, _gateTaps);
        Assert.Equal(2, _world.Input.PointerClicks);

        _world.Step();
        Assert.Equal(2, taps.Count);
    }

    /// <summary>
    /// A click takes effect only on what was under the pointer at its press as well as at its release: a button that
    /// pops in under a held press, or a press that began off the gate, does nothing; a press and release on the same
    /// button clicks it however it grew meanwhile.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 1f, true)]
    [InlineData(0.5f, 1.2f, true)]
    [InlineData(1f, 0f, false)]
    public void A_click_acts_only_on_what_was_under_both_its_press_and_its_release(float scaleAtPress, float scaleAtRelease, bool clicked)
    {
        var hud = _world.CreateObject("Hud");
        hud.AddBehaviour<Canvas>();
        var item = _world.CreateObject("Item", hud);
        var at = new Vector2(40f, 40f);
        item.Transform.Position = new Vector3(at, 0f);
        item.AddBehaviour<ScreenRect>().Size = new Vector2(60f, 40f);
        var clicks = 0;
        item.AddBehaviour<Button>().AddListener(() => clicks++);

        item.Transform.LocalScale = new Vector3(scaleAtPress);
        _world.Input.QueuePointerEvent(PointerButtonEvent.Press(at));
        _world.Step();
        item.Transform.LocalScale = new Vector3(scaleAtRelease);
        _world.Input.QueuePointerEvent(PointerButtonEvent.Release(at));
        _world.Step();

        Assert.Equal(clicked ? 1 : 0, clicks);
        Assert.Equal(1, _world.Input.PointerClicks);
    }

    [Fact]
    public void A_press_beside_the_gate_released_on_it_is_no_click_on_it()
    {
        // Just above the gate's edge, and a few pixels down from there onto the gate: within a click's slop.
        var beside = _gate;
        while (_world.Input.HitTest(beside).Target is not null)
        {
            beside += new Vector2(0f, 1f);
        }

        var onGate = beside - new Vector2(0f, 6f);
        Assert.NotNull(_world.Input.HitTest(onGate).Target);
        _world.Input.QueuePointerEvent(PointerButtonEvent.Press(beside));
        _world.Input.QueuePointerEvent(PointerButtonEvent.Release(onGate));
        _world.Step();

        Assert.Equal(0, _gateTaps);
        Assert.Equal(1, _world.Input.PointerClicks);
    }

    [Fact]
    public void Taps_sent_by_code_reach_the_gate_but_are_not_pointer_clicks()
    {
        _world.Input.Tap(_gate);
        _world.Step();

        Assert.Equal(1, _gateTaps);
        Assert.Equal(0, _world.Input.PointerClicks);
    }
}
