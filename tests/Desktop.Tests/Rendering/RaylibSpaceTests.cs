/*
 * Checks that RaylibSpace carries engine cameras, points and matrices over to Raylib without
 * moving anything on screen. The theory projects one point three ways, through the engine camera,
 * through Raylib after conversion and through a pinhole formula worked out here, and compares the
 * pixels. The fact compares converting a transformed point with transforming a converted one. No
 * window is opened, since the Raylib call is given the screen size.
 */
using System.Numerics;
using Lotkeeper.Desktop.Rendering;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Mathematics;
using Raylib_cs;

namespace Lotkeeper.Desktop.Tests.Rendering;

public class RaylibSpaceTests
{
    /// <summary>
    /// The first row keeps camera and point in the plane X = 0, so it lands on the vertical centre
    /// line; the last turns about all three axes.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Points => new()
    {
        // camera position, camera Euler angles (degrees), world point
        { new Vector3(0, 10, -12), new Vector3(40, 0, 0), new Vector3(0, 0, 0) },
        { new Vector3(0, 10, -12), new Vector3(40, 0, 0), new Vector3(3, 1, 2) },
        { new Vector3(5, 3, 5), new Vector3(15, 225, 0), new Vector3(-1, 0.5f, -2) },
        { new Vector3(-4, 8, 2), new Vector3(60, 120, 10), new Vector3(2, 0, 6) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Raylib_draws_a_box_centre_where_the_engine_camera_projects_it(Vector3 cameraPosition, Vector3 euler, Vector3 point)
    {
        const int width = 1600, height = 900;
        const float fov = 50f;
        var world = new World();
        world.Screen.SetSize(width, height);
        var cameraObject = world.CreateObject("Camera");
        cameraObject.Transform.Position = cameraPosition;
        cameraObject.Transform.EulerAngles = euler;
        var engineCamera = cameraObject.AddBehaviour<Camera>();
        engineCamera.FieldOfView = fov;
        var projected = engineCamera.WorldToScreenPoint(point);
        // A point behind the camera would still divide to a finite pixel, so positive depth is
        // required before pixels are compared.
        Assert.True(projected.Z > 0f);

        var camera = RaylibSpace.Camera(cameraObject.Transform.Position, cameraObject.Transform.Rotation, engineCamera.FieldOfView);
        var drawn = Raylib.GetWorldToScreenEx(RaylibSpace.Point(point), camera, width, height);
        // Raylib counts pixel rows down from the top and the engine up from the bottom: a drawn Y
        // of 300 becomes 900 - 300 = 600.
        var drawnFromBottom = new Vector2(drawn.X, height - drawn.Y);

        Assert.Equal(projected.X, drawnFromBottom.X, 0.05f);
        Assert.Equal(projected.Y, drawnFromBottom.Y, 0.05f);

        // And both agree with a plain pinhole model of a left-handed camera.
        var pinhole = ProjectLeftHanded(cameraPosition, Rotations.Euler(euler), fov, width, height, point);
        Assert.Equal(pinhole.X, projected.X, 0.05f);
        Assert.Equal(pinhole.Y, projected.Y, 0.05f);
    }

    [Fact]
    public void A_mesh_matrix_puts_local_points_where_the_engine_transform_puts_them()
    {
        // System.Numerics multiplies row vectors, so this product scales first, then rotates, then
        // translates. Uneven scales make a wrong order show.
        var world = Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(10, 70, -20)) *
                    Matrix4x4.CreateTranslation(4, 1, -6);
        var model = RaylibSpace.ModelMatrix(world);

        foreach (var local in new[] { Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.2f, 0.4f) })
        {
            // Both routes must meet: transform then convert, and convert then transform by the
            // converted matrix.
            var expected = RaylibSpace.Point(Vector3.Transform(local, world));
            var actual = Raymath.Vector3Transform(RaylibSpace.Point(local), model);
            Assert.Equal(expected.X, actual.X, 1e-4f);
            Assert.Equal(expected.Y, actual.Y, 1e-4f);
            Assert.Equal(expected.Z, actual.Z, 1e-4f);
        }

        // Transposing leaves a determinant unchanged, so the sign is the model's own. The scales
        // multiply to 2 × 0.5 × 3 = 3, so the world matrix is not mirrored either.
        Assert.True(Matrix4x4.Transpose(model).GetDeterminant() > 0f, "a mirrored matrix would turn every triangle inside out");
    }

    /// <summary>A pinhole projection in the engine's own convention: +Z forward, pixels from the bottom-left.</summary>
    private static Vector2 ProjectLeftHanded(Vector3 cameraPosition, Quaternion rotation, float fov, int width, int height, Vector3 point)
    {
        // Taking away the position and undoing the rotation gives the point in the camera's own
        // frame, where Z is its depth. Z must not be zero, as the result is divided by it.
        var local = Vector3.Transform(point - cameraPosition, Quaternion.Inverse(rotation));
        // The field of view is vertical, so the focal length in pixels comes from the height: 450
        // / tan 25° is about 965. X uses the same length, as pixels are square.
        var focal = height / 2f / MathF.Tan(fov * Rotations.Deg2Rad / 2f);
        return new Vector2(width / 2f + local.X / local.Z * focal, height / 2f + local.Y / local.Z * focal);
    }
}
