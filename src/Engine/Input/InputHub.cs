using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Input;

/// <summary>
/// The world's pointer and the tap path. The host (or a test, or the autopilot) sets the pointer and calls
/// <see cref="Tap"/>; all of them reach the game the same way.
/// </summary>
/// <remarks>
/// The tap path, first match wins:
/// <list type="number">
/// <item>Screen-space canvases, topmost first (highest sort order; within a canvas the last drawn): the first
/// enabled <see cref="Button"/>, or <see cref="Image"/> with <see cref="Image.RaycastTarget"/> that is not fully
/// transparent, whose rectangle holds the point. A blocking image inside a button gives the tap to that button. An
/// interactable button is clicked; a non-interactable one takes the tap and does nothing.</item>
/// <item>World-space canvases, the same test on their projected rectangles; the element nearest the camera wins.</item>
/// <item>The nearest enabled <see cref="BoxCollider"/> on an active object met by the main camera's ray through the
/// point, within the camera's far distance. Its object's (or nearest parent's) enabled <see cref="TapTarget"/>
/// handler runs; a collider with no tap target still takes the tap, as a wall would.</item>
/// </list>
/// Canvases and colliders are looked up among those the world keeps for taps (<see cref="TapTargets"/>), not by
/// walking the scene, with the same outcome as a walk: the cost of a tap follows the number of tap targets, not of
/// objects.
/// <see cref="Tap"/> runs at once on the calling thread, which must be the main thread, between frames or inside a
/// step. The window's button presses and releases are queued with <see cref="QueuePointerEvent"/> and turned into
/// clicks at the start of the next frame, right after the clock (<see cref="ProcessPointerEvents"/>): each click is one
/// tap, even when its press and release came between the same two frames, and only when its press met the same
/// button or tap target (or the same nothing) as its release. <see cref="RefreshPointer"/> follows, once
/// the host has set a pointer position; headless runs that never set one pay nothing for either.
/// </remarks>
public sealed class InputHub
{
    private readonly World _world;
    private readonly List<Canvas> _screenCanvases = new();
    private readonly List<Canvas> _worldCanvases = new();
    // Room for a frame's presses and releases from the start: the first click grows nothing.
    private readonly List<PointerButtonEvent> _pointerEvents = new(32);
    private readonly ClickRecognizer _clicks = new();
    private Vector2 _pointerPosition;
    private Button? _hovered;
    private TapTarget? _hoveredTarget;
    private Button? _pressedButton;
    private TapTarget? _pressedTarget;
    private bool _hoverPaused;

    internal InputHub(World world)
    {
        _world = world;
        Targets = new TapTargets(world);
    }

    /// <summary>The canvases and colliders a tap looks through, kept as they are created and destroyed.</summary>
    internal TapTargets Targets { get; }

    /// <summary>The pointer in render pixels from the bottom-left corner, y up. Setting it turns hover tracking on.</summary>
    public Vector2 PointerPosition
    {
        get => _pointerPosition;
        set
        {
            if (!HasPointer || value != _pointerPosition)
            {
                PointerMoves++;
                HoverPaused = false;
            }

            _pointerPosition = value;
            HasPointer = true;
        }
    }

    /// <summary>Times the pointer was set to a new place (or set again after it was forgotten).</summary>
    public long PointerMoves { get; private set; }

    /// <summary>
    /// While true nothing is hovered, wherever the pointer rests (keyboard play shows its focus instead); the pointer's
    /// next move or button event ends it.
    /// </summary>
    public bool HoverPaused
    {
        get => _hoverPaused;
        set
        {
            _hoverPaused = value;
            if (value)
            {
                SetHovered(null, null);
            }
        }
    }

    /// <summary>The primary button (or finger) is held down, as of the pointer events processed so far.</summary>
    public bool PointerDown => _clicks.IsHeld;

    /// <summary>Clicks made from queued pointer events since the world began (taps sent by code are not counted).</summary>
    public long PointerClicks { get; private set; }

    /// <summary>A pointer position has been given (a windowed host); false in headless runs.</summary>
    public bool HasPointer { get; private set; }

    /// <summary>The button under the pointer after the last refresh, or null.</summary>
    public Button? HoveredButton => Behaviour.Alive(_hovered) ? _hovered : null;

    /// <summary>The clickable tap target (a gate with a car, a free bay) under the pointer after the last refresh, or null.</summary>
    public TapTarget? HoveredTarget => Behaviour.Alive(_hoveredTarget) ? _hoveredTarget : null;

    /// <summary>A tap where the pointer rests would do something: the host shows its pointing hand.</summary>
    public bool PointerOverClickable => HoveredButton is not null || HoveredTarget is not null;

    /// <summary>Where the last <see cref="Tap"/> landed, for a listener that cares where on its button it was clicked (a slider).</summary>
    public Vector2 LastTapPoint { get; private set; }

    /// <summary>
    /// The button the primary button went down on, while it is still held (wherever the pointer has gone since): a
    /// slider being dragged. Null while the button is up.
    /// </summary>
    public Button? HeldButton => PointerDown && Behaviour.Alive(_pressedButton) ? _pressedButton : null;

    /// <summary>Raised after every <see cref="Tap"/> with what it met (the autopilot and the run report count taps here).</summary>
    public event Action<TapResult>? Tapped;

    /// <summary>Sends a tap at <paramref name="screenPoint"/> down the tap path (see the class remarks) and returns what took it.</summary>
    public TapResult Tap(Vector2 screenPoint)
    {
        LastTapPoint = screenPoint;
        var hit = HitTest(screenPoint);
        var handled = false;
        if (hit.Button is not null)
        {
            handled = hit.Button.Click();
        }
        else if (hit.Target is { Handler: { } handler } target)
        {
            handled = true;
            try
            {
                handler();
            }
            catch (Exception e)
            {
                _world.ReportException(target, "tap", e);
            }
        }

        var result = hit with { Handled = handled };
        Tapped?.Invoke(result);
        return result;
    }

    /// <summary>Queues a press or release of the primary button for the next frame's <see cref="ProcessPointerEvents"/>.</summary>
    /// <remarks>Events must come in the order they happened; the host queues every one the window reported.</remarks>
    public void QueuePointerEvent(PointerButtonEvent e)
    {
        _pointerEvents.Add(e);
        HoverPaused = false;
    }

    /// <summary>
    /// Turns the queued presses and releases into clicks, in order, and sends each click down the tap path at the place
    /// of its release (see <see cref="ClickRecognizer"/>); <see cref="World.Step()"/> calls this right after the clock.
    /// </summary>
    public void ProcessPointerEvents()
    {
        // A handler may queue more (a test clicking from inside a click): those wait for the next frame.
        var count = _pointerEvents.Count;
        var done = 0;
        try
        {
            while (done < count)
            {
                var e = _pointerEvents[done++];
                var wasHeld = _clicks.IsHeld;
                if (_clicks.Feed(e, out var at))
                {
                    PointerClicks++;
                    // Only what was under the pointer both when it went down and when it came up takes the click:
                    // a button that popped in under a held press (a panel's items arrive one after another) was
                    // not what the player pressed.
                    var hit = HitTest(at);
                    if (hit.Button == _pressedButton && hit.Target == _pressedTarget)
                    {
                        Tap(at);
                    }

                    _pressedButton = null;
                    _pressedTarget = null;
                }
                else if (e.IsPress && !wasHeld)
                {
                    var pressed = HitTest(e.Position);
                    _pressedButton = pressed.Button;
                    _pressedTarget = pressed.Target;
                }
            }
        }
        finally
        {
            // Never replay an event, even when a listener of Tapped threw.
            _pointerEvents.RemoveRange(0, done);
        }
    }

    /// <summary>What a tap at <paramref name="screenPoint"/> would meet, without calling anything.</summary>
    public TapResult HitTest(Vector2 screenPoint)
    {
        var ui = HitTestInterface(screenPoint);
        if (ui.Kind != TapHitKind.Nothing)
        {
            return ui;
        }

        var camera = _world.MainCamera;
        if (camera is null)
        {
            return TapResult.Nothing;
        }

        var ray = camera.ScreenPointToRay(screenPoint);
        if (!RaycastColliders(ray, camera.Far, out var collider, out var distance))
        {
            return TapResult.Nothing;
        }

        return new TapResult(TapHitKind.Collider, collider!.SceneObject, null, collider, FindTapTarget(collider.SceneObject), distance, false);
    }

    /// <summary>The interface element a tap at <paramref name="screenPoint"/> would meet (steps 1 and 2 of the tap path), without calling anything.</summary>
    public TapResult HitTestInterface(Vector2 screenPoint)
    {
        Targets.CollectCanvases(_screenCanvases, _worldCanvases);
        try
        {
            for (var i = _screenCanvases.Count - 1; i >= 0; i--)
            {
                var canvas = _screenCanvases[i];
                var hit = HitInCanvas(canvas.SceneObject, canvas, screenPoint, null, isCanvasRoot: true);
                if (hit is not null)
                {
                    return Interface(hit, TapHitKind.ScreenElement, 0f);
                }
            }

            var camera = _world.MainCamera;
            if (camera is null || _worldCanvases.Count == 0)
            {
                return TapResult.Nothing;
            }

            ScreenRect? nearest = null;
            Canvas? nearestCanvas = null;
            var nearestDepth = float.PositiveInfinity;
            for (var i = 0; i < _worldCanvases.Count; i++)
            {
                var canvas = _worldCanvases[i];
                var hit = HitInCanvas(canvas.SceneObject, canvas, screenPoint, camera, isCanvasRoot: true);
                if (hit is null)
                {
                    continue;
                }

                // Of equally near elements, the one in the canvas first in scene order, as a walk would meet it first.
                var depth = camera.ToView(hit.Transform.Position).Z;
                if (depth < nearestDepth ||
                    (depth == nearestDepth && nearestCanvas is not null && SceneOrder.Compare(_world, canvas.SceneObject, nearestCanvas.SceneObject) < 0))
                {
                    nearest = hit;
                    nearestCanvas = canvas;
                    nearestDepth = depth;
                }
            }

            return nearest is null ? TapResult.Nothing : Interface(nearest, TapHitKind.WorldElement, nearestDepth);
        }
        finally
        {
            // Hold no references to canvases between taps.
            _screenCanvases.Clear();
            _worldCanvases.Clear();
        }
    }

    /// <summary>The nearest enabled collider on an active object that <paramref name="ray"/> meets within <paramref name="maxDistance"/>.</summary>
    public bool RaycastColliders(Ray ray, float maxDistance, out BoxCollider? collider, out float distance)
    {
        if (Targets.TryRaycast(ray, maxDistance, out collider, out distance))
        {
            return collider is not null;
        }

        // A distance that is not a number (a broken transform or ray) leaves the choice to the order of the walk.
        collider = null;
        distance = maxDistance;
        var roots = _world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Raycast(roots[i], ray, ref collider, ref distance);
        }

        return collider is not null;
    }

    /// <summary>
    /// Updates <see cref="Button.Hovered"/>, <see cref="Button.Pressed"/> and <see cref="TapTarget.Hovered"/> from the
    /// pointer: only the interactable button, or the clickable tap target, that a tap would reach is hovered, and a
    /// hovered button is pressed while the pointer is down.
    /// </summary>
    public void RefreshPointer()
    {
        if (!HasPointer || _hoverPaused)
        {
            return;
        }

        var hit = HitTest(_pointerPosition);
        var button = hit.Button is { CanClick: true } b ? b : null;
        var target = hit.Button is null && hit.Target is { } t && AsksForTaps(t) ? t : null;
        SetHovered(button, target);
    }

    /// <summary>
    /// The pointer has left the window, or was never seen: nothing is hovered or pressed until a position is set again.
    /// </summary>
    public void ForgetPointer()
    {
        HasPointer = false;
        SetHovered(null, null);
    }

    private void SetHovered(Button? button, TapTarget? target)
    {
        if (_hovered is not null && _hovered != button)
        {
            _hovered.Hovered = false;
            _hovered.Pressed = false;
        }

        _hovered = button;
        if (button is not null)
        {
            button.Hovered = true;
            button.Pressed = PointerDown;
        }

        if (_hoveredTarget is not null && _hoveredTarget != target)
        {
            _hoveredTarget.SetHovered(false);
        }

        _hoveredTarget = target;
        target?.SetHovered(true);
    }

    private bool AsksForTaps(TapTarget target)
    {
        try
        {
            return target.IsClickable;
        }
        catch (Exception e)
        {
            _world.ReportException(target, "clickable check", e);
            return false;
        }
    }

    private static TapResult Interface(ScreenRect element, TapHitKind kind, float depth)
    {
        var obj = element.SceneObject;
        var own = obj.GetBehaviour<Button>();
        var button = own is not null && own.IsActiveAndEnabled ? own : ButtonAbove(obj);
        return new TapResult(kind, obj, button, null, null, depth, false);
    }

    // Reverse drawing order: later children are drawn over earlier ones and over their parent.
    private static ScreenRect? HitInCanvas(SceneObject obj, Canvas canvas, Vector2 point, Camera? camera, bool isCanvasRoot)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed || (!isCanvasRoot && obj.GetBehaviour<Canvas>() is not null))
        {
            return null;
        }

        var children = obj.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitInCanvas(children[i], canvas, point, camera, isCanvasRoot: false);
            if (hit is not null)
            {
                return hit;
            }
        }

        var rect = obj.GetBehaviour<ScreenRect>();
        if (rect is null || !OnActiveObject(rect) || !TakesTaps(obj) || !rect.Contains(point, camera))
        {
            return null;
        }

        return rect;
    }

    // Only ever asked of objects met walking down from a canvas that takes taps, so active in the hierarchy.
    private static bool TakesTaps(SceneObject obj)
    {
        var button = obj.GetBehaviour<Button>();
        if (button is not null && OnActiveObject(button))
        {
            return true;
        }

        var image = obj.GetBehaviour<Image>();
        return image is not null && OnActiveObject(image) && image.RaycastTarget && image.Color.W > 0f;
    }

    /// <summary>
    /// <see cref="Behaviour.IsActiveAndEnabled"/> for a behaviour whose object is known to be active in the hierarchy:
    /// a large lot's interface has thousands of elements, and each would walk up its parents again.
    /// </summary>
    private static bool OnActiveObject(Behaviour behaviour) => behaviour.Enabled && behaviour.IsCreated && !behaviour.IsDestroyed;

    // A blocking image inside a button (its icon or frame) hands the tap to the button, up to the canvas.
    private static Button? ButtonAbove(SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            var button = o.GetBehaviour<Button>();
            if (button is not null && button.IsActiveAndEnabled)
            {
                return button;
            }

            if (o.GetBehaviour<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private static TapTarget? FindTapTarget(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var behaviours = o.BehaviourList;
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is TapTarget target && target.IsActiveAndEnabled)
                {
                    return target;
                }
            }
        }

        return null;
    }

    private static void Raycast(SceneObject obj, Ray ray, ref BoxCollider? nearest, ref float distance)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var behaviours = obj.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is BoxCollider box && box.IsActiveAndEnabled && box.Raycast(ray, distance, out var d) &&
                (nearest is null || d < distance))
            {
                nearest = box;
                distance = d;
            }
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Raycast(children[i], ray, ref nearest, ref distance);
        }
    }
}
