namespace Lotkeeper.Engine.Rendering;

/// <summary>The primitive a <see cref="MeshRenderer"/> draws, centred on its object's origin.</summary>
public enum MeshShape
{
    /// <summary>A box whose edges are <see cref="MeshRenderer.Size"/>.</summary>
    Box = 0,

    /// <summary>An upright cylinder (axis along local +Y): diameter Size.X (and Size.Z across), height Size.Y.</summary>
    Cylinder = 1,

    /// <summary>A flat rectangle in the local XZ plane facing +Y: Size.X by Size.Z; Size.Y is ignored.</summary>
    Plane = 2,

    /// <summary>An ellipsoid whose diameters are Size.X, Size.Y and Size.Z.</summary>
    Sphere = 3,

    /// <summary>
    /// Triangles built in code (<see cref="MeshRenderer.Geometry"/>), already in the object's local units: Size is
    /// ignored. Static scenery is merged into a few of these so that it costs a few draw calls.
    /// </summary>
    Built = 20,
}
