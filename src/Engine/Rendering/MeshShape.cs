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

    /// <summary>A car body: a side profile with a sloping bonnet and boot, extruded across X with bevelled edges; dark sills and bumpers.</summary>
    CarBody = 10,

    /// <summary>A car cabin narrowing to its roof, with a glass band between painted pillars.</summary>
    CarCabin = 11,

    /// <summary>A wheel on an axle along X: a bevelled tyre (diameter Size.Y and Size.Z, width Size.X) with a spoked hub.</summary>
    CarWheel = 12,

    /// <summary>A pair of lamps at the two ends of Size.X, lit evenly from every side so a lamp reads as glowing.</summary>
    CarLampPair = 13,

    /// <summary>A box with bevelled edges and corners, for a car's smaller parts.</summary>
    RoundedBox = 14,

    /// <summary>
    /// Triangles built in code (<see cref="MeshRenderer.Geometry"/>), already in the object's local units: Size is
    /// ignored. Static scenery is merged into a few of these so that it costs a few draw calls.
    /// </summary>
    Built = 20,
}
