/*
 * Compares world.Input.HitTest with TapWalkOracle.HitTest, which decides the same tap by walking
 * the scene tree. Hand-made scenes each fix one rule: who wins a tie before and after a reorder,
 * what a collider outside the world does, and what the target counts are after a destroy.
 * RandomScene builds a scene from a seed, taps it, changes it and taps again, so lookup data that
 * went stale shows up as a different result. The hand-made scenes never step the world, so a
 * change must count for the very next tap.
 */
using System.Numerics;
using CsCheck;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tests.Cameras;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Tests.Input;

/// <summary>
/// The tap path looks up its canvases and colliders among the targets the world keeps; it must pick what a walk of the
/// whole scene picks (<see cref="TapWalkOracle"/>), whatever was made, moved, hidden, disabled, reordered or destroyed
/// since the last frame.
/// </summary>
public class TapLookupTests
{
    /// <summary>
    /// Each sample is one seed, and the scene, its changes and the tapped points all come from that
    /// seed, so a failing seed replays the same run. The check returns nothing: a sample fails by
    /// the exception its assertion throws.
    /// </summary>
    [Fact]
    public void Random_scenes_tap_what_a_walk_of_the_scene_taps() =>
        Gen.Int.Sample(seed => new RandomScene(seed).CheckAgainstTheWalk(), iter: 300);

    /// <summary>
    /// Neither box is moved, so both fill the same space and the ray meets them at the same
    /// distance. Scene order alone is left to decide.
    /// </summary>
    [Fact]
    public void Of_two_equally_near_colliders_the_first_in_scene_order_wins_and_a_reorder_swaps_them()
    {
        var (world, camera) = CameraTests.MakeCamera(new Vector3(0f, 8f, -10f), new Vector3(35f, 0f, 0f));
        var parent = world.CreateObject("Lot");
        var first = Box(world, "First", parent);
        var second = Box(world, "Second", parent);
        var point = Project(camera, Vector3.Zero);

        Assert.Same(first, world.Input.HitTest(point).Collider);

        // Changes sibling order and nothing else. The boxes stay where they are, so a different
        // winner can come from the new order alone.
        second.SceneObject.SetAsFirstSibling();
        Assert.Same(second, world.Input.HitTest(point).Collider);

        // Under another root that comes later, the same box comes after the first again.
        second.SceneObject.SetParent(world.CreateObject("Later"));
        Assert.Same(first, world.Input.HitTest(point).Collider);
    }

    /// <summary>
    /// On the screen a later canvas covers an earlier one, so the tie goes to the last in scene
    /// order, the reverse of the rule for colliders and world-space elements.
    /// </summary>
    [Fact]
    public void Of_two_screen_canvases_of_one_sort_order_the_later_in_scene_order_is_on_top_after_a_reorder_too()
    {
        var world = CameraTests.NewWorld();
        var point = new Vector2(300f, 200f);
        var first = ScreenButton(world, "First", point);
        var second = ScreenButton(world, "Second", point);
        Assert.Same(second, world.Input.HitTest(point).Button);

        // The button's parent is the canvas object ScreenButton made, itself a root. The canvas
        // must move, because the tie is between canvases and each holds one button.
        second.SceneObject.Parent!.SetAsFirstSibling();
        Assert.Same(first, world.Input.HitTest(point).Button);

        // Moved under the first canvas's parent's last child: later in scene order than the first again.
        second.SceneObject.Parent!.SetParent(world.CreateObject("Overlay"));
        Assert.Same(second, world.Input.HitTest(point).Button);
        // Compares the whole result with the walk's, where the lines above look at the button
        // alone.
        Assert.Equal(TapWalkOracle.HitTest(world, point), world.Input.HitTest(point));
    }

    /// <summary>
    /// Both canvases stand at the same place with the same rotation, so their elements have equal
    /// view depth. A later element must be strictly nearer to take over, hence the first one keeps
    /// the tap.
    /// </summary>
    [Fact]
    public void Of_two_equally_deep_world_space_elements_the_one_in_the_first_canvas_in_scene_order_wins()
    {
        var (world, camera) = CameraTests.MakeCamera(new Vector3(0f, 8f, -10f), new Vector3(35f, 0f, 0f));
        var first = WorldButton(world, camera, "First");
        var second = WorldButton(world, camera, "Second");
        var point = Project(camera, first.Transform.Position);
        Assert.Same(first, world.Input.HitTest(point).Button);

        second.SceneObject.Parent!.SetAsFirstSibling();
        Assert.Same(second, world.Input.HitTest(point).Button);
        Assert.Equal(TapWalkOracle.HitTest(world, point), world.Input.HitTest(point));
    }

    [Fact]
    public void A_collider_moved_under_a_detached_object_takes_no_tap_until_it_is_back_in_the_world()
    {
        var (world, camera) = CameraTests.MakeCamera(new Vector3(0f, 8f, -10f), new Vector3(35f, 0f, 0f));
        var box = Box(world, "Gate", world.CreateObject("Lot"));
        var point = Project(camera, Vector3.Zero);

        // An object made with new, not by the world, hangs under no root. The collider is still
        // alive and enabled, yet a walk from the roots can't reach it, so the lookup must drop it
        // too.
        box.SceneObject.SetParent(new SceneObject("Detached"));
        Assert.Equal(TapHitKind.Nothing, world.Input.HitTest(point).Kind);

        box.SceneObject.SetParent(world.CreateObject("Lot again"));
        Assert.Same(box, world.Input.HitTest(point).Collider);
    }

    /// <summary>
    /// The counts are read straight from the kept targets, because a hit test could give the right
    /// answer while dead entries piled up.
    /// </summary>
    [Fact]
    public void Destroyed_targets_are_forgotten()
    {
        var world = CameraTests.NewWorld();
        var lot = world.CreateObject("Lot");
        Box(world, "Gate", lot);
        world.CreateObject("Hud").AddBehaviour<Canvas>();
        Assert.Equal((1, 1), (world.Input.Targets.ColliderCount, world.Input.Targets.CanvasCount));

        // The collider sits on a child of the lot, so destroying the parent must also take out the
        // targets below it.
        lot.Destroy();
        // The lot has to be gone from Roots already, so that index 0 is now the Hud object with
        // the canvas.
        world.Roots[0].Destroy();

        Assert.Equal((0, 0), (world.Input.Targets.ColliderCount, world.Input.Targets.CanvasCount));
    }

    /// <summary>
    /// The size is fixed and the position left alone, so boxes made here coincide unless their
    /// parents differ in place. The ties in the tests rest on that.
    /// </summary>
    private static BoxCollider Box(World world, string name, SceneObject parent)
    {
        var box = world.CreateObject(name, parent).AddBehaviour<BoxCollider>();
        box.Size = new Vector3(2f);
        return box;
    }

    /// <summary>
    /// Gives each button a root canvas of its own, with the button one level below. Callers reach
    /// the canvas through SceneObject.Parent, so that depth must stay as it is.
    /// </summary>
    private static Button ScreenButton(World world, string name, Vector2 point)
    {
        var canvas = world.CreateObject(name + "Canvas");
        canvas.AddBehaviour<Canvas>();
        var element = world.CreateObject(name, canvas);
        // Under a screen-space canvas a position is in pixels, so the tapped point can be used as
        // it is.
        element.Transform.Position = new Vector3(point, 0f);
        element.AddBehaviour<ScreenRect>();
        return element.AddBehaviour<Button>();
    }

    private static Button WorldButton(World world, Camera camera, string name)
    {
        var obj = world.CreateObject(name + "Canvas");
        var canvas = obj.AddBehaviour<Canvas>();
        canvas.CanvasMode = CanvasMode.WorldSpace;
        canvas.PixelsPerUnit = 100f;
        // Turned like the camera, the canvas lies parallel to the screen, and its elements face
        // the tap squarely.
        obj.Transform.Rotation = camera.Transform.Rotation;
        var element = world.CreateObject(name, obj);
        element.AddBehaviour<ScreenRect>();
        return element.AddBehaviour<Button>();
    }

    /// <summary>
    /// Gives the pixel at which a world point is seen. The third component is dropped because a tap
    /// has no depth.
    /// </summary>
    private static Vector2 Project(Camera camera, Vector3 point)
    {
        var p = camera.WorldToScreenPoint(point);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// A scene of colliders, tap targets and screen- and world-space canvases with buttons and images, made and then
    /// changed at random from one seed, with ties on purpose: objects share places and sizes, canvases share orders.
    /// </summary>
    private sealed class RandomScene
    {
        /// <summary>
        /// The one source of chance for building, changing and aiming. An added, removed or
        /// reordered draw changes everything a seed produces after it.
        /// </summary>
        private readonly Random _random;
        private readonly World _world;
        private readonly Camera _camera;
        /// <summary>
        /// Nothing is ever taken out, so destroyed and detached objects stay in the list. Whoever
        /// picks from it has to check for dead ones; a detached one can be picked again and brought
        /// back.
        /// </summary>
        private readonly List<SceneObject> _objects = new();
        /// <summary>
        /// Holds what Keep recorded, destroyed behaviours included, so users test IsDestroyed
        /// first.
        /// </summary>
        private readonly List<Behaviour> _behaviours = new();

        public RandomScene(int seed)
        {
            _random = new Random(seed);
            (_world, _camera) = CameraTests.MakeCamera(new Vector3(0f, 8f, -10f), new Vector3(35f, 0f, 0f));
            // Makes 3 to 39 objects, as the upper bound of Next is exclusive. The camera must
            // exist by now, because AddObject reads its size and rotation.
            for (var i = _random.Next(3, 40); i > 0; i--)
            {
                AddObject();
            }
        }

        /// <summary>
        /// Taps first and changes afterwards, so round one checks the scene as built and each later
        /// round checks it after 1 to 11 further changes.
        /// </summary>
        public void CheckAgainstTheWalk()
        {
            for (var round = 0; round < 4; round++)
            {
                // Points is lazy and walks _objects while this loop runs. Changes wait until the
                // loop is over, since adding an object during it would make the list's enumerator
                // throw.
                foreach (var point in Points())
                {
                    var expected = TapWalkOracle.HitTest(_world, point);
                    var actual = _world.Input.HitTest(point);
                    Assert.Equal(expected, actual);
                }

                for (var i = _random.Next(1, 12); i > 0; i--)
                {
                    Change();
                }

                // About one round in three steps the world, so the lookup is compared both with
                // and without a step between the changes and the next taps.
                if (_random.Next(3) == 0)
                {
                    _world.Step(1f / 60f);
                }
            }
        }

        private IEnumerable<Vector2> Points()
        {
            for (var i = 0; i < 6; i++)
            {
                yield return new Vector2(_random.NextSingle() * _camera.PixelWidth, _random.NextSingle() * _camera.PixelHeight);
            }

            // Aimed at things, where hits and ties are.
            foreach (var obj in _objects)
            {
                if (SceneObject.Alive(obj) && _random.Next(2) == 0)
                {
                    // An element inside a screen-space canvas already has its position in pixels.
                    // Anything else, a canvas object itself included, is projected through the
                    // camera.
                    yield return obj.GetBehaviour<Canvas>() is null && obj.GetBehaviourInParent<Canvas>() is { IsScreenSpace: true }
                        ? new Vector2(obj.Transform.Position.X, obj.Transform.Position.Y)
                        : Project(_camera, obj.Transform.Position);
                }
            }
        }

        /// <summary>
        /// Can return a destroyed object; null comes back just for an empty list.
        /// </summary>
        private SceneObject? Pick() => _objects.Count == 0 ? null : _objects[_random.Next(_objects.Count)];

        private void AddObject()
        {
            var parent = _random.Next(3) == 0 ? null : Pick();
            // A dead pick becomes no parent, which makes the new object a root.
            if (parent is not null && !SceneObject.Alive(parent))
            {
                parent = null;
            }

            var kind = _random.Next(10);
            var obj = _world.CreateObject("O" + _objects.Count, parent);
            _objects.Add(obj);
            // Two kinds in ten make a canvas, at times nested inside another, as the parent may be
            // any living object. The rest become elements below a canvas, or solid objects
            // elsewhere.
            if (kind < 2)
            {
                var canvas = Keep(obj.AddBehaviour<Canvas>());
                // Three possible orders among many canvases make equal orders common, which brings
                // scene order into play.
                canvas.SortOrder = _random.Next(3);
                canvas.Enabled = _random.Next(8) != 0;
                if (_random.Next(2) == 0)
                {
                    canvas.CanvasMode = CanvasMode.WorldSpace;
                    canvas.PixelsPerUnit = 100f;
                    obj.Transform.Position = Place();
                    obj.Transform.Rotation = _camera.Transform.Rotation;
                }

                if (_random.Next(10) == 0)
                {
                    // A second canvas on one object: only the first counts.
                    Keep(obj.AddBehaviour<Canvas>()).SortOrder = _random.Next(3);
                }

                return;
            }

            // The new object has no canvas of its own here, so one that is found belongs to an
            // ancestor.
            if (obj.GetBehaviourInParent<Canvas>() is { } owner)
            {
                AddElement(obj, owner);
                return;
            }

            obj.Transform.LocalPosition = Place();
            if (_random.Next(4) == 0)
            {
                obj.Transform.LocalEulerAngles = new Vector3(_random.Next(-45, 45), _random.Next(360), 0f);
            }

            if (_random.Next(10) == 0)
            {
                // The X scale is 0, 0.5 or 1, so some boxes are squashed flat and the lookup must
                // treat them as the walk does.
                obj.Transform.LocalScale = new Vector3(_random.Next(3) * 0.5f, 1f, 1f + _random.NextSingle());
            }

            // Zero, one or two boxes. Two on one object can tie with each other, and then the
            // order of behaviours decides.
            for (var i = _random.Next(3); i > 0; i--)
            {
                var box = Keep(obj.AddBehaviour<BoxCollider>());
                box.Size = _random.Next(3) == 0 ? new Vector3(2f) : new Vector3(0.5f + (_random.NextSingle() * 3f));
                box.Enabled = _random.Next(6) != 0;
            }

            // Drawn apart from the boxes, so a target may sit on an object without a collider and
            // be found from a child's box.
            if (_random.Next(2) == 0)
            {
                Keep(obj.AddBehaviour(new TapTarget(() => { }))).Enabled = _random.Next(5) != 0;
            }
        }

        private void AddElement(SceneObject obj, Canvas owner)
        {
            if (owner.IsScreenSpace)
            {
                // Crowded round the middle, so that elements of different canvases overlap.
                obj.Transform.Position = new Vector3(
                    (_camera.PixelWidth / 2) + (_random.Next(-8, 9) * 20), (_camera.PixelHeight / 2) + (_random.Next(-8, 9) * 20), 0f);
            }
            else
            {
                obj.Transform.LocalPosition = new Vector3(_random.Next(-150, 150), _random.Next(-150, 150), 0f);
            }

            Keep(obj.AddBehaviour<ScreenRect>()).Size = new Vector2(_random.Next(20, 300), _random.Next(20, 300));
            if (_random.Next(2) == 0)
            {
                var button = Keep(obj.AddBehaviour<Button>());
                // The walk doesn't ask about Interactable: a button that can't be pressed still
                // takes the tap and hides what is behind it.
                button.Interactable = _random.Next(5) != 0;
                button.Enabled = _random.Next(6) != 0;
            }
            else
            {
                var image = Keep(obj.AddBehaviour<Image>());
                image.RaycastTarget = _random.Next(3) != 0;
                // One image in four is fully transparent, and the walk lets taps through those.
                image.Color = new Vector4(1f, 1f, 1f, _random.Next(4) == 0 ? 0f : 1f);
            }
        }

        private void Change()
        {
            var obj = Pick();
            // A dead pick adds an object instead, so the scene doesn't run empty as objects are
            // destroyed.
            if (obj is null || !SceneObject.Alive(obj))
            {
                AddObject();
                return;
            }

            switch (_random.Next(12))
            {
                case 0:
                    obj.SetActive(!obj.ActiveSelf);
                    break;
                case 1:
                    obj.Destroy();
                    break;
                case 2:
                    // No parent means the object becomes a root. The pick may also be the object
                    // itself or one of its descendants, which SetParent refuses by throwing.
                    var parent = _random.Next(4) == 0 ? null : Pick();
                    if (parent is null || SceneObject.Alive(parent))
                    {
                        try
                        {
                            obj.SetParent(parent, keepWorldPosition: _random.Next(2) == 0);
                        }
                        catch (InvalidOperationException)
                        {
                            // Under itself: refused, nothing changed.
                        }
                    }

                    break;
                case 3:
                    // The object leaves the world with its whole subtree but stays in _objects, so
                    // a later case 2 can put it back.
                    obj.SetParent(new SceneObject("Detached"));
                    break;
                case 4:
                    if (_random.Next(2) == 0)
                    {
                        obj.SetAsFirstSibling();
                    }
                    else
                    {
                        obj.SetAsLastSibling();
                    }

                    break;
                case 5:
                    // Never null, as the list already gave obj. Copying another object's exact
                    // position is what creates ties in distance.
                    var other = Pick()!;
                    obj.Transform.Position = _random.Next(2) == 0 ? other.Transform.Position : Place();
                    break;
                case 6:
                case 7:
                    if (_behaviours.Count > 0)
                    {
                        var b = _behaviours[_random.Next(_behaviours.Count)];
                        if (!b.IsDestroyed)
                        {
                            b.Enabled = !b.Enabled;
                        }
                    }

                    break;
                case 8:
                    // The box may land on a canvas or an interface element too, so one object can
                    // be a target in both ways.
                    Keep(obj.AddBehaviour<BoxCollider>()).Size = new Vector3(2f);
                    break;
                case 9:
                    if (obj.GetBehaviour<Canvas>() is { } canvas)
                    {
                        // The order changes on a canvas already known to the lookup, which must
                        // sort it anew.
                        canvas.SortOrder = _random.Next(3);
                    }

                    break;
                case 10:
                    // An image starts or stops blocking taps, with no step of its own to say so.
                    foreach (var image in _behaviours.OfType<Image>().Where(i => !i.IsDestroyed && _random.Next(3) == 0))
                    {
                        if (_random.Next(2) == 0)
                        {
                            image.RaycastTarget = !image.RaycastTarget;
                        }
                        else
                        {
                            image.Color = new Vector4(1f, 1f, 1f, image.Color.W > 0f ? 0f : 1f);
                        }
                    }

                    break;
                default:
                    AddObject();
                    break;
            }
        }

        /// <summary>
        /// One place in four is the origin; the others lie on a half-unit grid, X and Z from -4 to
        /// 4 and Y from -1 to 2.5. So coarse a grid makes objects share places exactly.
        /// </summary>
        private Vector3 Place() =>
            _random.Next(4) == 0
                ? Vector3.Zero
                : new Vector3(_random.Next(-8, 9) * 0.5f, _random.Next(-2, 6) * 0.5f, _random.Next(-8, 9) * 0.5f);

        /// <summary>
        /// Records the behaviour for later changes and hands it back, so the caller can set its
        /// properties in the same expression.
        /// </summary>
        private T Keep<T>(T behaviour) where T : Behaviour
        {
            _behaviours.Add(behaviour);
            return behaviour;
        }
    }
}
