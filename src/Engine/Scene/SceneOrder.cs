using Lotkeeper.Engine.Core;

namespace Lotkeeper.Engine.Scene;

/// <summary>
/// The order in which a walk of a world's scene meets its objects: roots in the world's order, each object before its
/// children, children in sibling order (depth first). Compares two objects without walking the scene.
/// </summary>
internal static class SceneOrder
{
    /// <summary>
    /// Negative when <paramref name="a"/> comes before <paramref name="b"/>, positive when after, 0 for the same
    /// object. Both must be in <paramref name="world"/>'s tree.
    /// </summary>
    public static int Compare(World world, SceneObject a, SceneObject b)
    {
        if (a == b)
        {
            return 0;
        }

        var x = a;
        var y = b;
        var dx = Depth(a);
        var dy = Depth(b);
        for (; dx > dy; dx--)
        {
            x = x.Parent!;
        }

        for (; dy > dx; dy--)
        {
            y = y.Parent!;
        }

        // One is the other's parent (or further up): a parent comes before its subtree.
        if (x == y)
        {
            return x == a ? -1 : 1;
        }

        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }

        var parent = x.Parent;
        return parent is null
            ? world.RootIndexOf(x).CompareTo(world.RootIndexOf(y))
            : parent.ChildList.IndexOf(x).CompareTo(parent.ChildList.IndexOf(y));
    }

    /// <summary>Whether the walk meets behaviour <paramref name="a"/> before <paramref name="b"/>: by object, then by order on the object.</summary>
    public static bool Before(World world, Behaviour a, Behaviour b)
    {
        if (a.SceneObject == b.SceneObject)
        {
            var list = a.SceneObject.BehaviourList;
            return list.IndexOf(a) < list.IndexOf(b);
        }

        return Compare(world, a.SceneObject, b.SceneObject) < 0;
    }

    private static int Depth(SceneObject obj)
    {
        var depth = 0;
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            depth++;
        }

        return depth;
    }
}
