using System.Numerics;

namespace Lotkeeper.Engine.Rendering;

/// <summary>
/// A named colour a mesh is drawn with. Materials are shared by reference: changing one recolours every renderer
/// that lists it, so give a renderer its own material to tint it alone.
/// </summary>
public sealed class Material
{
    public Material(string name, Vector4 color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    /// <summary>Red, green, blue, alpha, each 0..1.</summary>
    public Vector4 Color { get; set; }

    public override string ToString() => Name;
}
