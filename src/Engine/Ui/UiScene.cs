using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Ui;

/// <summary>
/// Walks the interface the way it is drawn and tapped, into lists the caller owns and reuses (nothing is allocated
/// once the lists have grown).
/// </summary>
public static class UiScene
{
    /// <summary>
    /// Fills <paramref name="screenSpace"/> with the enabled screen-space canvases on active objects, in drawing order
    /// (by <see cref="Canvas.SortOrder"/>, equal orders in scene order: depth first, parents before children), and
    /// <paramref name="worldSpace"/> (when given) with the enabled world-space canvases in scene order.
    /// </summary>
    public static void CollectCanvases(World world, List<Canvas> screenSpace, List<Canvas>? worldSpace = null)
    {
        screenSpace.Clear();
        worldSpace?.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            CollectCanvases(roots[i], screenSpace, worldSpace);
        }

        // Insertion sort: stable, so equal sort orders keep scene order, and it allocates nothing.
        for (var i = 1; i < screenSpace.Count; i++)
        {
            var canvas = screenSpace[i];
            var j = i - 1;
            while (j >= 0 && screenSpace[j].SortOrder > canvas.SortOrder)
            {
                screenSpace[j + 1] = screenSpace[j];
                j--;
            }

            screenSpace[j + 1] = canvas;
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the active objects of <paramref name="canvas"/> in drawing order: the canvas's
    /// object first, then depth first, each parent before its children, first child first (so later ones cover earlier
    /// ones). Objects under a nested canvas belong to that canvas and are left out.
    /// </summary>
    public static void CollectDrawOrder(Canvas canvas, List<SceneObject> into)
    {
        into.Clear();
        if (canvas.IsActiveAndEnabled)
        {
            CollectDrawOrder(canvas.SceneObject, into, isCanvasRoot: true);
        }
    }

    /// <summary>The canvas an object's element belongs to: the nearest canvas on it or a parent.</summary>
    public static Canvas? CanvasOf(SceneObject obj) => obj.GetBehaviourInParent<Canvas>();

    private static void CollectCanvases(SceneObject obj, List<Canvas> screenSpace, List<Canvas>? worldSpace)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var canvas = obj.GetBehaviour<Canvas>();
        if (canvas is not null && canvas.IsActiveAndEnabled)
        {
            if (canvas.IsScreenSpace)
            {
                screenSpace.Add(canvas);
            }
            else
            {
                worldSpace?.Add(canvas);
            }
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CollectCanvases(children[i], screenSpace, worldSpace);
        }
    }

    private static void CollectDrawOrder(SceneObject obj, List<SceneObject> into, bool isCanvasRoot)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed || (!isCanvasRoot && obj.GetBehaviour<Canvas>() is not null))
        {
            return;
        }

        into.Add(obj);
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CollectDrawOrder(children[i], into, isCanvasRoot: false);
        }
    }
}
