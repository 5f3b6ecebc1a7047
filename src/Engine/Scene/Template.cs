namespace Lotkeeper.Engine.Scene;

/// <summary>An authored object: a builder that makes a fresh, detached tree each time it is cloned.</summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>A new detached tree; <see cref="Core.World.Instantiate"/> attaches it.</summary>
    public SceneObject Build()
    {
        var root = _build();
        return root;
    }

    public override string ToString() => Name;
}
