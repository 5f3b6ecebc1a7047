using Lotkeeper.Engine.Core;

namespace Lotkeeper.Engine.Scene;

/// <summary>
/// An object of the scene: a name, an active flag, a transform, ordered children and ordered behaviours.
/// </summary>
/// <remarks>
/// An object made without a parent in a world is detached: templates build detached trees, and
/// <see cref="World.Attach"/> (or <see cref="SetParent"/> under an attached parent) brings the whole tree in, running
/// creation steps parent first. Destroying takes effect at once; <see cref="Alive"/> then reads false.
/// </remarks>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;

    /// <summary>Makes a detached object, optionally under <paramref name="parent"/> (attached at once if the parent is).</summary>
    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            SetParent(parent);
        }
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    /// <summary>The world this object is attached to; null while detached.</summary>
    public World? World { get; internal set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The world whose roots hold this object; null for an object under a parent or detached.</summary>
    internal World? RootOf { get; set; }

    /// <summary>Free-form label, used by content (for example "Body", "Wheels").</summary>
    public string? Tag { get; set; }

    /// <summary>The interface layer this object is drawn on; inherited from the parent when not set.</summary>
    public int Layer { get; set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public int ChildCount => _children.Count;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and through every parent.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
            {
                if (!o._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Position among the parent's children, counted from 0; -1 for a root.</summary>
    public int SiblingIndex => Parent?._children.IndexOf(this) ?? World?.RootIndexOf(this) ?? -1;

    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool Alive(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>The first direct child called <paramref name="name"/>, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>The first object called <paramref name="name"/> in this subtree (depth first, self included), or null.</summary>
    public SceneObject? FindDescendant(string name)
    {
        if (Name == name)
        {
            return this;
        }

        foreach (var child in _children)
        {
            var found = child.FindDescendant(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: the world's root), last among its siblings.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot be put under itself.");
            }
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var oldWorld = World;
        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            oldWorld?.RemoveRoot(this);
        }

        Parent = parent;
        var newWorld = parent is null ? oldWorld : parent.World;
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else
        {
            newWorld?.AddRoot(this);
        }

        if (keepWorldPosition)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }

        if (newWorld is not null && oldWorld is null)
        {
            newWorld.AttachTree(this);
        }
    }

    /// <summary>Moves this object to the front of its siblings, so it is drawn first (behind the others).</summary>
    public void SetAsFirstSibling()
    {
        var list = Parent?._children;
        if (list is not null)
        {
            list.Remove(this);
            list.Insert(0, this);
        }
        else
        {
            World?.MoveRootToFront(this);
        }
    }

    /// <summary>Moves this object to the end of its siblings, so it is drawn last (on top of the others).</summary>
    public void SetAsLastSibling()
    {
        var list = Parent?._children;
        if (list is not null)
        {
            list.Remove(this);
            list.Add(this);
        }
        else
        {
            World?.MoveRootToBack(this);
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        if (World is null)
        {
            _activeSelf = active;
            return;
        }

        World.SetActive(this, active);
    }

    internal void SetActiveFlag(bool active) => _activeSelf = active;

    /// <summary>Adds a behaviour; on an attached, active object its creation step runs at once.</summary>
    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    /// <summary>Adds a behaviour made by the caller (so constructor arguments can be given).</summary>
    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        }

        if (behaviour.SceneObject is not null)
        {
            throw new InvalidOperationException($"{behaviour.GetType().Name} is already on '{behaviour.SceneObject.Name}'.");
        }

        behaviour.SceneObject = this;
        behaviour.TypeInfo = BehaviourTypeInfo.Of(behaviour);
        _behaviours.Add(behaviour);
        if (World is not null && ActiveInHierarchy)
        {
            World.CreateBehaviour(behaviour);
        }

        return behaviour;
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in _behaviours)
        {
            if (b is T t && !b.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first <typeparamref name="T"/> in this subtree, depth first, self included.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return null;
        }

        var own = GetBehaviour<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetBehaviourInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every <typeparamref name="T"/> of this subtree to <paramref name="into"/>, depth first in sibling order.</summary>
    public void GetBehavioursInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        foreach (var b in _behaviours)
        {
            if (b is T t && !b.IsDestroyed)
            {
                into.Add(t);
            }
        }

        foreach (var child in _children)
        {
            child.GetBehavioursInChildren(into, includeInactive);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or a parent.</summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetBehaviour<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys this object and its subtree at once (see the class remarks).</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (World is not null)
        {
            World.DestroyTree(this);
        }
        else
        {
            MarkDestroyed();
        }

        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            World?.RemoveRoot(this);
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var b in _behaviours)
        {
            b.IsDestroyed = true;
        }

        foreach (var child in _children)
        {
            child.MarkDestroyed();
        }
    }

    internal void MarkSelfDestroyed() => IsDestroyed = true;

    internal List<Behaviour> BehaviourList => _behaviours;

    internal List<SceneObject> ChildList => _children;

    public override string ToString() => Name;
}
