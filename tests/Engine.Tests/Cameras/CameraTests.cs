/*
 * Checks the camera's conversions between world points, screen pixels and rays, along with the
 * screen size and the choice of main camera. The theories run over one list of poses, and each
 * test builds its own world through MakeCamera or NewWorld; other test classes call NewWorld too.
 * A screen point holds pixels in X and Y and the depth in front of the camera in Z. Expected
 * values come from the camera's own transform, so the same assertions hold for a turned camera.
 */
using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;

namespace Lotkeeper.Engine.Tests.Cameras;

public class CameraTests
{
    // Camera poses: position, Euler degrees (a level preset looks down at the lot from behind).
    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(0f, 12f, -14f), new Vector3(45f, 0f, 0f) },
        { new Vector3(3f, 8f, 5f), new Vector3(30f, 200f, 0f) },
        { new Vector3(-7f, 2f, 1f), new Vector3(-10f, 75f, 20f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_and_back_returns_the_point(Vector3 position, Vector3 euler)
    {
        var (_, camera) = MakeCamera(position, euler);
        var offsets = new[] { new Vector3(0f, 0f, 10f), new Vector3(2f, -1f, 6f), new Vector3(-3f, 2.5f, 30f) };
        foreach (var offset in offsets)
        {
            // Points chosen in front of the camera, in its own axes.
            var world = camera.Transform.TransformPoint(offset);
            var screen = camera.WorldToScreenPoint(world);
            // Depth is measured along the camera's forward axis, not in a straight line: the
            // offset (2, -1, 6) has depth 6, though it lies about 6.4 units away.
            Assert.Equal(offset.Z, screen.Z, 3);
            AssertClose(world, camera.ScreenToWorldPoint(screen));
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_straight_ahead_is_at_the_screen_centre_and_its_distance(Vector3 position, Vector3 euler)
    {
        var (world, camera) = MakeCamera(position, euler);
        // A point on the forward axis is the one case where depth and straight-line distance
        // agree, so 17 units ahead must read as depth 17.
        var screen = camera.WorldToScreenPoint(position + camera.Transform.Forward * 17f);
        Assert.Equal(world.Screen.Width / 2f, screen.X, 2);
        Assert.Equal(world.Screen.Height / 2f, screen.Y, 2);
        Assert.Equal(17f, screen.Z, 3);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_ray_from_the_screen_centre_runs_along_the_camera_forward_from_the_near_plane(Vector3 position, Vector3 euler)
    {
        var (world, camera) = MakeCamera(position, euler);
        var ray = camera.ScreenPointToRay(world.Screen.Center);
        AssertClose(camera.Transform.Forward, ray.Direction);
        // The ray starts on the near plane, not at the camera's position, so a distance along this
        // centre ray is shorter by Near than the distance from the camera.
        AssertClose(position + camera.Transform.Forward * camera.Near, ray.Origin);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_screen_ray_passes_through_the_world_point_seen_at_that_pixel(Vector3 position, Vector3 euler)
    {
        var (_, camera) = MakeCamera(position, euler);
        var pixel = new Vector2(100f, 620f);
        var ray = camera.ScreenPointToRay(pixel);
        var seen = camera.ScreenToWorldPoint(new Vector3(pixel, 25f));
        // The 25 above is a depth along the forward axis, not a length along this slanted ray.
        // Projecting onto the direction finds the length, and GetPoint returns to the seen point
        // only if the ray really passes through it.
        var along = Vector3.Dot(seen - ray.Origin, ray.Direction);
        AssertClose(seen, ray.GetPoint(along));
        Assert.Equal(1f, ray.Direction.Length(), 4);
    }

    [Fact]
    public void Screen_origin_is_bottom_left_with_x_right_and_y_up()
    {
        var (world, camera) = MakeCamera(Vector3.Zero, Vector3.Zero);
        var upRight = camera.WorldToScreenPoint(new Vector3(1f, 1f, 5f));
        Assert.True(upRight.X > world.Screen.Width / 2f && upRight.Y > world.Screen.Height / 2f);

        // Pixel (0, 0) is a corner, so with an unturned camera its ray leans towards negative X
        // and Y while still heading along +Z.
        var corner = camera.ScreenPointToRay(Vector2.Zero).Direction;
        Assert.True(corner.X < 0f && corner.Y < 0f && corner.Z > 0f);
    }

    [Theory]
    [InlineData(60f, 1280, 720)]
    [InlineData(40f, 800, 1000)]
    public void The_vertical_field_of_view_spans_the_screen_height(float fov, int width, int height)
    {
        var (world, camera) = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = fov;
        world.Screen.SetSize(width, height);
        // Half the height seen at depth 10 is 10 * tan(fov / 2): about 5.77 for 60 degrees. Points
        // that far above and below the axis must land on the screen's top and bottom edges,
        // whatever its width.
        var edge = 10f * MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        var top = camera.WorldToScreenPoint(new Vector3(0f, edge, 10f));
        var bottom = camera.WorldToScreenPoint(new Vector3(0f, -edge, 10f));
        Assert.Equal(height, top.Y, 2);
        Assert.Equal(0f, bottom.Y, 2);
        Assert.Equal(width / 2f, top.X, 2);
    }

    [Fact]
    public void A_point_behind_the_camera_has_a_negative_depth()
    {
        var (_, camera) = MakeCamera(new Vector3(0f, 0f, 5f), Vector3.Zero);
        Assert.True(camera.WorldToScreenPoint(Vector3.Zero).Z < 0f);
    }

    [Fact]
    public void Screen_size_ignores_a_minimised_window_and_tells_listeners_of_real_changes()
    {
        var world = NewWorld();
        var changes = 0;
        world.Screen.SizeChanged += () => changes++;

        // A size of zero is refused, and 1280 x 720 is the size a new world already has, so only
        // the third call raises the event.
        Assert.False(world.Screen.SetSize(0, 0));
        Assert.False(world.Screen.SetSize(1280, 720));
        Assert.True(world.Screen.SetSize(1920, 1080));

        Assert.Equal(1, changes);
        Assert.Equal(new Vector2(960f, 540f), world.Screen.Center);
    }

    [Fact]
    public void A_throwing_size_listener_is_reported_and_the_others_still_hear()
    {
        var world = NewWorld();
        var heard = false;
        // The throwing listener is added first on purpose: a plain event call would stop there and
        // the second listener would not be reached.
        world.Screen.SizeChanged += () => throw new InvalidOperationException("layout broke");
        world.Screen.SizeChanged += () => heard = true;

        world.Screen.SetSize(640, 480);

        Assert.True(heard);
        Assert.Equal(1, world.ExceptionCount);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_unless_set_while_enabled()
    {
        var world = NewWorld();
        Assert.Null(world.MainCamera);
        var first = world.CreateObject("First").AddBehaviour<Camera>();
        var second = world.CreateObject("Second").AddBehaviour<Camera>();
        Assert.Same(first, world.MainCamera);

        first.Enabled = false;
        Assert.Same(second, world.MainCamera);

        first.Enabled = true;
        // The choice is made only after the camera is enabled again, as the rule in the test's
        // name requires.
        world.MainCamera = first;
        Assert.Same(first, world.MainCamera);

        // No frame is stepped after this, so the destroyed camera must give up its place at once,
        // even though it was set explicitly.
        first.SceneObject.Destroy();
        Assert.Same(second, world.MainCamera);
    }

    internal static World NewWorld() => new(new WorldOptions { Log = new Log(toStandardError: false) });

    /// <summary>
    /// Sets the pose on the object before attaching the camera. Without a world it makes a new one,
    /// and returns it so that the caller can reach its Screen.
    /// </summary>
    internal static (World World, Camera Camera) MakeCamera(Vector3 position, Vector3 euler, World? world = null)
    {
        world ??= NewWorld();
        var obj = world.CreateObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return (world, obj.AddBehaviour<Camera>());
    }

    /// <summary>
    /// The tolerance is absolute up to length 1 and grows with the expected vector beyond that: a
    /// point 30 units out may be off by 0.03.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
}
