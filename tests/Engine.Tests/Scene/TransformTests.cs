/*
 * Checks the conversions between local and world transforms under a parent, and the rotation
 * helpers used with them. The objects are not attached to a world, so the values must be right
 * without a frame step. Near compares within a small distance because rotation arithmetic rounds.
 */
using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_goes_through_parent_rotation_and_scale()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent);
        // Scale 2 makes the offset (0, 0, 2), the yaw turns it to (2, 0, 0), and the parent's
        // position brings X to 12.
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns forward (+Z) to +X.
        Near(new Vector3(12, 0, 0), child.Transform.Position);

        // The other way round: 4 units above the parent, unchanged by the yaw, divided by scale 2
        // gives local Y = 2.
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void World_rotation_can_be_set_under_a_rotated_parent()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalRotation = Rotations.Euler(0, 45, 0);
        var child = new SceneObject("c", parent);

        child.Transform.Rotation = Rotations.Euler(0, 90, 0);

        Near(new Vector3(0, 45, 0), child.Transform.LocalEulerAngles, 1e-3f);
        Near(Vector3.UnitX, child.Transform.Forward);
    }

    /// <summary>
    /// Rotations are compared, not angles, since different angle triples can describe the same
    /// rotation.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 120, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.01f);
    }

    /// <summary>
    /// The last direction points almost straight down, nearly parallel to the vertical axis.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 1, 1)]
    [InlineData(0, -1, 0.001f)]
    public void Look_rotation_points_forward_along_the_direction(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        Near(direction, Vector3.Transform(Vector3.UnitZ, Rotations.LookRotation(direction)));
    }
}
