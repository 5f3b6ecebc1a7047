using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Lot;

/// <summary>A tree a <see cref="CarPool"/> hands out: a car's carrier or its model, with the template it came from and its look as built.</summary>
internal sealed class PooledCarPart
{
    public PooledCarPart(Template template, SceneObject root)
    {
        Template = template;
        Root = root;
        BuiltLook = new CarBuiltLook(root);
    }

    public Template Template { get; }

    public SceneObject Root { get; }

    public CarBuiltLook BuiltLook { get; }

    /// <summary>Handed out and not yet given back.</summary>
    public bool InUse { get; set; }
}
