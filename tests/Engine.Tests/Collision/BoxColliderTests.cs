/*
 * Checks where a ray meets a BoxCollider that is turned, stretched, or nested under a scaled
 * parent. Each test centres a box 10 units down +Z in a new world, casts a ray and looks at the
 * hit and its distance. The worked distances rest on a default box one unit wide and centred on
 * its object, so the plain case is met at 10 - 0.5 = 9.5.
 */
using System.Numerics;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Tests.Cameras;

namespace Lotkeeper.Engine.Tests.Collision;

public class BoxColliderTests
{
    // A unit box 10 units down +Z, turned and stretched; rays start at the origin.
    public static TheoryData<string, Vector3, Vector3, Vector3, float, bool, float> Cases => new()
    {
        // name, euler, scale, ray origin offset (x), max distance, hits, distance
        { "plain", Vector3.Zero, Vector3.One, Vector3.Zero, 100f, true, 9.5f },
        { "stretched along the ray", Vector3.Zero, new Vector3(1f, 1f, 4f), Vector3.Zero, 100f, true, 8f },
        { "stretched across, turned to lie along the ray", new Vector3(0f, 90f, 0f), new Vector3(4f, 1f, 1f), Vector3.Zero, 100f, true, 8f },
        { "turned: the stretch no longer reaches sideways", new Vector3(0f, 90f, 0f), new Vector3(4f, 1f, 1f), new Vector3(0.6f, 0f, 0f), 100f, false, 0f },
        { "unturned stretch does reach sideways", Vector3.Zero, new Vector3(4f, 1f, 1f), new Vector3(0.6f, 0f, 0f), 100f, true, 9.5f },
        { "turned 45 degrees: meets the edge", new Vector3(0f, 45f, 0f), Vector3.One, Vector3.Zero, 100f, true, 10f - MathF.Sqrt(0.5f) },
        { "beyond the max distance", Vector3.Zero, Vector3.One, Vector3.Zero, 9f, false, 0f },
        { "scaled to nothing", Vector3.Zero, new Vector3(1f, 0f, 1f), Vector3.Zero, 100f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ray_meets_the_oriented_scaled_box(string name, Vector3 euler, Vector3 scale, Vector3 originOffset, float maxDistance, bool hits, float distance)
    {
        var world = CameraTests.NewWorld();
        var obj = world.CreateObject(name);
        obj.Transform.Position = new Vector3(0f, 0f, 10f);
        obj.Transform.EulerAngles = euler;
        // The scale acts in the box's own axes, before the turn. A stretch of 4 along X, turned 90
        // degrees about Y, reaches 2 units along Z, so the ray meets it at 10 - 2 = 8. Its
        // sideways reach is then only 0.5, so a ray at x = 0.6 misses.
        obj.Transform.LocalScale = scale;
        var box = obj.AddBehaviour<BoxCollider>();

        var hit = box.Raycast(new Ray(originOffset, Vector3.UnitZ), maxDistance, out var d);

        Assert.Equal(hits, hit);
        if (hits)
        {
            // The distance is compared only for a hit; nothing is asserted about its value on a
            // miss.
            Assert.Equal(distance, d, 3);
        }
    }

    [Fact]
    public void Centre_and_size_are_in_local_space_under_a_scaled_parent()
    {
        var world = CameraTests.NewWorld();
        var parent = world.CreateObject("Parent");
        parent.Transform.LocalScale = new Vector3(2f);
        var child = world.CreateObject("Child", parent);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        var box = child.AddBehaviour<BoxCollider>();
        box.Center = new Vector3(0f, 0f, 2f);
        box.Size = new Vector3(1f, 1f, 1f);

        // Centre at world z (3 + 2) * 2 = 10, half depth 0.5 * 2 = 1.
        Assert.True(box.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, out var d));
        // The near face lies at 10 - 1 = 9.
        Assert.Equal(9f, d, 3);
    }

    /// <summary>
    /// The first ray starts at the box's centre, so the far face must not count as a hit; the
    /// second starts at the origin and runs down -Z, so a box behind it must not count either.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f)]
    public void A_ray_from_inside_or_pointing_away_misses(float ox, float oy, float oz, float dx, float dy, float dz)
    {
        var world = CameraTests.NewWorld();
        var obj = world.CreateObject("Box");
        obj.Transform.Position = new Vector3(0f, 0f, 10f);
        var box = obj.AddBehaviour<BoxCollider>();

        Assert.False(box.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), 100f, out _));
    }
}
