using System.Numerics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Rendering;

// Interim: mesh renderer and material as the rendering work will give them. Delete this folder on merge.
public enum Shape
{
    Box = 0,
    Cylinder = 1,
    Plane = 2,
    Sphere = 3,
}

public sealed class Material
{
    public string Name { get; set; } = "";

    public Vector4 Color { get; set; } = Vector4.One;
}

public sealed class MeshRenderer : Behaviour
{
    public Shape Shape { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public List<Material> Materials { get; set; } = new();
}
