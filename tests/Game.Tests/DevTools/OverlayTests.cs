/*
 * Exercises the developer overlays in a headless world: the pointer probe by itself, then the set
 * that DevOverlays builds and toggles. Input is set first, a step lets the behaviours run, and the
 * results are read from their fields, the text labels and the world's draw commands. xUnit makes a
 * new instance of the class for each test, so each gets its own world and disposes of it.
 */
using Lotkeeper.Game.Tests.Support;
using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.DevTools;

namespace Lotkeeper.Game.Tests.DevTools;

public class OverlayTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Interface);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_probe_finds_the_point_under_the_pointer_at_the_cameras_distance_from_the_origin()
    {
        var camera = _game.World.CreateObject("Camera").AddBehaviour<Camera>();
        // The distance from the origin is sqrt(0 + 36 + 64) = 10, the depth expected below. The
        // tilt leaves that distance alone but makes the projection less trivial than a level view.
        camera.Transform.Position = new Vector3(0f, 6f, -8f);
        camera.Transform.LocalEulerAngles = new Vector3(35f, 0f, 0f);
        var probe = _game.World.CreateObject("Probe").AddBehaviour<ExampleClass>();
        _game.World.Input.PointerPosition = new Vector2(900f, 200f);

        _game.World.Step();

        Assert.Equal(10f, probe.Dist, precision: 4);
        // Projecting the found point back must return the pointer's pixel and a depth of 10, which
        // checks the position without repeating the probe's own calculation.
        var back = camera.WorldToScreenPoint(probe.WorldPoint);
        Assert.Equal(900f, back.X, precision: 2);
        Assert.Equal(200f, back.Y, precision: 2);
        Assert.Equal(10f, back.Z, precision: 3);
        var lines = _game.World.Draw.Commands.Where(c => c.Kind == DrawCommandKind.Label).Select(c => c.Text).ToList();
        Assert.Equal(3, lines.Count);
        Assert.Equal("Screen pixels: 1280:720", lines[0]);
        Assert.Equal("Mouse position: (900.0, 200.0)", lines[1]);
        Assert.Matches(@"^World position: \(-?\d+\.\d{3}, -?\d+\.\d{3}, -?\d+\.\d{3}\)$", lines[2]);
    }

    [Fact]
    public void F1_shows_all_three_read_outs_and_hides_them_again()
    {
        _game.World.CreateObject("Camera").AddBehaviour<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        var overlays = DevOverlays.Build(_game.World);
        _game.World.Step();
        Assert.Empty(_game.World.Draw.Commands);

        // The result tells whether there were overlays to toggle, not whether they are now
        // visible: hiding them below also returns true.
        Assert.True(DevOverlays.Toggle(_game.World));
        // The frame-rate label stays empty until its first half-second is over, so a single step
        // would be too short for the " ms)" check.
        _game.Run(0.6f);
        Assert.True(overlays.SceneObject.ActiveInHierarchy);
        Assert.Equal(3, _game.World.Draw.Commands.Count);
        var labels = new List<TextLabel>();
        overlays.SceneObject.GetBehavioursInChildren(labels);
        Assert.Contains(labels, l => l.Text.StartsWith("Allocated: ", StringComparison.Ordinal));
        Assert.Contains(labels, l => l.Text.EndsWith(" ms)", StringComparison.Ordinal));

        Assert.True(DevOverlays.Toggle(_game.World));
        _game.World.Step();
        Assert.False(overlays.SceneObject.ActiveInHierarchy);
        Assert.Empty(_game.World.Draw.Commands);
    }

    /// <summary>
    /// Uses a bare World in which DevOverlays.Build was never called, so there is nothing to find
    /// and Toggle must return false without throwing.
    /// </summary>
    [Fact]
    public void F1_in_a_world_without_overlays_does_nothing() => Assert.False(DevOverlays.Toggle(new World()));
}
