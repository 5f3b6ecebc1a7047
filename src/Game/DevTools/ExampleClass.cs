using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.DevTools;

/// <summary>Pointer probe: where the pointer falls on the screen and, at the camera's distance from the origin, in the world.</summary>
public sealed class ExampleClass : Behaviour
{
    public Camera? cam;
    public float Distance;
    public float Magn;
    public float Dist;

    /// <summary>The world point under the pointer as last drawn.</summary>
    public Vector3 WorldPoint { get; private set; }

    protected override void OnFirstActive() => cam = World.MainCamera;

    protected override void OnDraw(ImmediateDraw draw)
    {
        if (!Alive(cam))
        {
            cam = World.MainCamera;
        }

        if (cam is null)
        {
            return;
        }

        // The engine's pointer is already measured from the bottom of the render, as the camera expects.
        var point = World.Input.PointerPosition;
        Magn = cam.Transform.Position.Length();
        Dist = Magn;
        WorldPoint = cam.ScreenToWorldPoint(new Vector3(point, Dist));

        const float x = 20f, y = 20f, width = 250f, line = 40f;
        var c = CultureInfo.InvariantCulture;
        draw.Label(x, y, width, line, "Screen pixels: " + cam.PixelWidth.ToString(c) + ":" + cam.PixelHeight.ToString(c), 16);
        draw.Label(x, y + line, width, line, string.Create(c, $"Mouse position: ({point.X:F1}, {point.Y:F1})"), 16);
        draw.Label(x, y + 2 * line, width, line, string.Create(c, $"World position: ({WorldPoint.X:F3}, {WorldPoint.Y:F3}, {WorldPoint.Z:F3})"), 16);
    }
}
