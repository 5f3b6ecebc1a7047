using System.Numerics;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Input;

/// <summary>
/// The canvases and colliders of one world, kept from their creation to their destruction, so that a tap looks
/// through them rather than walking the whole scene (a large lot holds many times more objects than tap targets).
/// </summary>
/// <remarks>
/// Only membership is kept. Whether a target takes taps (enabled, its object active and still in the world's tree)
/// and where it is are read at the tap, so a change made earlier in the same frame counts at once. Where the walk
/// of the scene would decide between two equal candidates by scene order (depth first, parents before children), so
/// does this, with <see cref="SceneOrder"/>.
/// </remarks>
internal sealed class TapTargets
{
    // How much more an object and its parents may scale along one axis than another before the sphere test is left out.
    private const float MostSquash = 100f;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<BoxCollider> _colliders = new();

    // Buttons and images: the only behaviours that make an interface element take taps.
    private readonly List<Behaviour> _elements = new();
    private int _stamp;

    public TapTargets(World world)
    {
        _world = world;
    }

    public int CanvasCount => _canvases.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>Keeps a canvas or collider that has just been created; anything else is left alone.</summary>
    public void Add(Behaviour behaviour)
    {
        if (behaviour is BoxCollider box && box.TapIndex < 0)
        {
            box.TapIndex = _colliders.Count;
            _colliders.Add(box);
        }
        else if (behaviour is Canvas canvas && canvas.TapIndex < 0)
        {
            canvas.TapIndex = _canvases.Count;
            _canvases.Add(canvas);
        }
        else if (behaviour is Button { TapIndex: < 0 } button)
        {
            button.TapIndex = _elements.Count;
            _elements.Add(button);
        }
        else if (behaviour is Image { TapIndex: < 0 } image)
        {
            image.TapIndex = _elements.Count;
            _elements.Add(image);
        }
    }

    /// <summary>Forgets a destroyed canvas or collider: the last one takes its place, as order is not kept.</summary>
    public void Remove(Behaviour behaviour)
    {
        if (behaviour is BoxCollider box && box.TapIndex >= 0)
        {
            var last = _colliders[^1];
            _colliders[box.TapIndex] = last;
            last.TapIndex = box.TapIndex;
            _colliders.RemoveAt(_colliders.Count - 1);
            box.TapIndex = -1;
        }
        else if (behaviour is Canvas canvas && canvas.TapIndex >= 0)
        {
            var last = _canvases[^1];
            _canvases[canvas.TapIndex] = last;
            last.TapIndex = canvas.TapIndex;
            _canvases.RemoveAt(_canvases.Count - 1);
            canvas.TapIndex = -1;
        }
        else if (behaviour is Button or Image && ElementIndex(behaviour) is var index && index >= 0)
        {
            var last = _elements[^1];
            _elements[index] = last;
            SetElementIndex(last, index);
            _elements.RemoveAt(_elements.Count - 1);
            SetElementIndex(behaviour, -1);
        }
    }

    /// <summary>
    /// Fills <paramref name="screenSpace"/> with the screen-space canvases that take taps now, in drawing order (by
    /// sort order, equal orders in scene order), and <paramref name="worldSpace"/> with the world-space ones, in no
    /// set order: the same canvases the scene walk of <see cref="UiScene.CollectCanvases"/> finds.
    /// </summary>
    /// <remarks>
    /// A world-space canvas none of whose elements has a usable button or a blocking image is left out: it would take
    /// no tap. A large lot has thousands of such canvases (its spots' highlights and numbers), and a few buttons.
    /// </remarks>
    public void CollectCanvases(List<Canvas> screenSpace, List<Canvas> worldSpace)
    {
        screenSpace.Clear();
        worldSpace.Clear();
        MarkCanvasesWithTapTakers();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsScreenSpace && canvas.TapStamp != _stamp)
            {
                continue;
            }

            // The walk looks at an object's first canvas only.
            if (!canvas.Enabled || !canvas.IsCreated || canvas.IsDestroyed || !InScene(canvas.SceneObject) ||
                canvas.SceneObject.GetBehaviour<Canvas>() != canvas)
            {
                continue;
            }

            (canvas.IsScreenSpace ? screenSpace : worldSpace).Add(canvas);
        }

        // Insertion sort: it allocates nothing, and canvases are kept in about the order they were made, which is
        // mostly scene order already.
        for (var i = 1; i < screenSpace.Count; i++)
        {
            var canvas = screenSpace[i];
            var j = i - 1;
            while (j >= 0 && DrawnAfter(screenSpace[j], canvas))
            {
                screenSpace[j + 1] = screenSpace[j];
                j--;
            }

            screenSpace[j + 1] = canvas;
        }
    }

    /// <summary>
    /// Stamps the canvas of every button and blocking image that is enabled: the canvas a walk down from it would
    /// meet the element in (the nearest canvas on the element's object or a parent). Whether the element is active,
    /// or the first of its kind on its object, is left to the walk: stamped too often costs a walk, never a tap.
    /// </summary>
    private void MarkCanvasesWithTapTakers()
    {
        _stamp++;
        for (var i = 0; i < _elements.Count; i++)
        {
            var element = _elements[i];
            if (!element.Enabled || !element.IsCreated || element.IsDestroyed ||
                (element is Image image && !(image.RaycastTarget && image.Color.W > 0f)))
            {
                continue;
            }

            for (var o = element.SceneObject; o is not null; o = o.Parent)
            {
                if (o.GetBehaviour<Canvas>() is { } canvas)
                {
                    canvas.TapStamp = _stamp;
                    break;
                }
            }
        }
    }

    private static int ElementIndex(Behaviour element) => element is Button button ? button.TapIndex : ((Image)element).TapIndex;

    private static void SetElementIndex(Behaviour element, int index)
    {
        if (element is Button button)
        {
            button.TapIndex = index;
        }
        else
        {
            ((Image)element).TapIndex = index;
        }
    }

    /// <summary>
    /// The nearest enabled collider on an active object in the world's tree that <paramref name="ray"/> meets within
    /// <paramref name="maxDistance"/>, of equally near ones the first in scene order. False, with nothing decided, when
    /// a distance is not a number: the walk then decides by its order alone (see <see cref="InputHub"/>).
    /// </summary>
    public bool TryRaycast(Ray ray, float maxDistance, out BoxCollider? nearest, out float distance)
    {
        nearest = null;
        distance = maxDistance;
        if (float.IsNaN(maxDistance))
        {
            return false;
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var box = _colliders[i];
            if (!box.Enabled || !box.IsCreated || box.IsDestroyed || !InSceneAndNear(box, ray, distance) ||
                !box.Raycast(ray, distance, out var d))
            {
                continue;
            }

            if (float.IsNaN(d))
            {
                nearest = null;
                distance = maxDistance;
                return false;
            }

            if (nearest is null || d < distance || (d == distance && SceneOrder.Before(_world, box, nearest)))
            {
                nearest = box;
                distance = d;
            }
        }

        return true;
    }

    /// <summary>Whether the walk of the scene reaches <paramref name="obj"/>: it and every parent active and not destroyed, under one of this world's roots.</summary>
    public bool InScene(SceneObject obj)
    {
        for (var o = obj; ; o = o.Parent)
        {
            if (o.IsDestroyed || !o.ActiveSelf)
            {
                return false;
            }

            if (o.Parent is null)
            {
                return o.RootOf == _world;
            }
        }
    }

    /// <summary>
    /// Whether <paramref name="box"/> is in the scene (as <see cref="InScene"/>) and may meet <paramref name="ray"/>
    /// within <paramref name="distance"/>: false only when a sphere round it lies off the ray, behind its start or
    /// beyond the distance. Cheaper than the box's own test, which most boxes of a large lot then skip; its margin
    /// keeps it from turning away a box the exact test would meet.
    /// </summary>
    private bool InSceneAndNear(BoxCollider box, Ray ray, float distance)
    {
        // The box's centre in world space, and a bound on how far the object and its parents stretch a length.
        var centre = box.Center;
        var stretch = 1f;
        var squash = 1f;
        var turnsOnly = true;
        for (var o = box.SceneObject; ; o = o.Parent)
        {
            if (o.IsDestroyed || !o.ActiveSelf)
            {
                return false;
            }

            var t = o.Transform;
            var scale = t.LocalScale;
            var rotation = t.LocalRotation;
            centre = Vector3.Transform(centre * scale, rotation) + t.LocalPosition;
            var most = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            stretch *= most;
            squash *= most / MathF.Min(MathF.Abs(scale.X), MathF.Min(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

            // A rotation that is not of unit length also stretches: then no bound is taken.
            turnsOnly &= MathF.Abs(rotation.LengthSquared() - 1f) < 1e-3f;
            if (o.Parent is null)
            {
                if (o.RootOf != _world)
                {
                    return false;
                }

                break;
            }
        }

        // A flattened object's map barely inverts, and the box's own test then meets points far off the box: no
        // bound holds for those, so only the box's test decides.
        if (!turnsOnly || !(squash < MostSquash))
        {
            return true;
        }

        var toCentre = centre - ray.Origin;
        var radius = (Vector3.Abs(box.Size) * 0.5f).Length() * stretch;

        // The box's own test works in the box's space, and with a very small or very large object its float error
        // there, measured in the world, grows with the distance: the margin grows with it too.
        radius += (radius * 1e-2f) + (toCentre.Length() * 1e-2f) + 1e-3f;
        var along = Vector3.Dot(toCentre, ray.Direction);
        var offSquared = toCentre.LengthSquared() - (along * along);

        // Written so that a value that is not a number turns nothing away.
        return !(offSquared > radius * radius) && !(along - radius > distance) && !(along + radius < 0f);
    }

    private bool DrawnAfter(Canvas a, Canvas b) =>
        a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && SceneOrder.Compare(_world, a.SceneObject, b.SceneObject) > 0);
}
