using System.Numerics;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>The basic shapes, each uploaded once as a unit mesh centred on its origin and scaled per object when drawn.</summary>
public sealed class MeshLibrary : IDisposable
{
    /// <param name="carShapes">The car shapes built ahead off the main thread, or null to build them here.</param>
    public MeshLibrary(CarMeshes.Shapes? carShapes = null)
    {
        Box = Raylib.GenMeshCube(1f, 1f, 1f);
        // Raylib's cylinder stands on its origin; the offset centres it like the other shapes.
        Cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 28);
        CylinderOffset = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        Plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        Sphere = Raylib.GenMeshSphere(0.5f, 14, 20);
        Cars = new CarMeshes(carShapes);
    }

    public CarMeshes Cars { get; }

    public Mesh Box { get; }

    public Mesh Cylinder { get; }

    /// <summary>Applied before the object's own matrix (row-vector order), in the mesh's local space.</summary>
    public Matrix4x4 CylinderOffset { get; }

    public Mesh Plane { get; }

    public Mesh Sphere { get; }

    public void Dispose()
    {
        Raylib.UnloadMesh(Box);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(Plane);
        Raylib.UnloadMesh(Sphere);
        Cars.Dispose();
    }
}
