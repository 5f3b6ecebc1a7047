/*
 * Drives the demo scene through a headless GameHost and checks that taps on screen reach its
 * button and its car. The constructor boots the host and steps it once, so each test starts from a
 * scene that has already run a frame. Taps go in through the world's Input, and the results are
 * read back from the scene's Pops count and the car's scale.
 */
using System.Numerics;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Desktop.Tests.Demo;

public sealed class DemoSceneTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-demo-" + Guid.NewGuid().ToString("N"));
    private readonly DemoScene _scene = new();
    private readonly GameHost _host;

    public DemoSceneTests()
    {
        _host = new GameHost(new HostOptions { Headless = true, DataDir = _folder }, _scene, new Log(toStandardError: false));
        _host.Boot();
        _host.StepHeadless();
    }

    public void Dispose()
    {
        // The host is disposed before its data folder is deleted, so nothing it still holds there
        // gets in the way.
        _host.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Tapping_the_button_pops_the_car_up_and_back_to_its_size()
    {
        var button = _scene.PopButton!.SceneObject.GetBehaviour<ScreenRect>()!.GetScreenRect();
        var car = _scene.FeaturedCar!;

        _host.World.Input.Tap(button.Center);
        // The peak is tracked on each step because the end scale alone would also be 1 if nothing
        // had moved. The whole pop must finish within these 40 steps.
        var largest = 0f;
        for (var i = 0; i < 40; i++)
        {
            _host.StepHeadless();
            largest = MathF.Max(largest, car.Transform.LocalScale.X);
        }

        Assert.Equal(1, _scene.Pops);
        Assert.InRange(largest, 1.2f, 1.4f);
        Assert.Equal(1f, car.Transform.LocalScale.X, 0.001f);
    }

    [Fact]
    public void Tapping_a_car_on_screen_pops_it_and_the_locked_button_takes_taps_without_acting()
    {
        var camera = _host.World.MainCamera!;
        // Aims 0.7 above the car's position, then projects that point to the screen, so the tap
        // depends on the camera as well as the car.
        var carCentre = camera.WorldToScreenPoint(_scene.FeaturedCar!.Transform.Position + new Vector3(0f, 0.7f, 0f));
        _host.World.Input.Tap(new Vector2(carCentre.X, carCentre.Y));
        Assert.Equal(1, _scene.Pops);

        var lockedButton = _scene.PopButton!.SceneObject.Parent!.FindChild("Locked Button")!;
        var result = _host.World.Input.Tap(lockedButton.GetBehaviour<ScreenRect>()!.GetScreenRect().Center);
        Assert.False(result.Handled);
        Assert.Equal(1, _scene.Pops);
    }
}
