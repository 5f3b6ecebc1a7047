using System.Numerics;
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Ui;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// Draws a world into the window, back to front: the 3D scene through the main camera, world-space canvases at their
/// projected place, the screen-space interface in sibling order, then the immediate-mode commands.
/// </summary>
/// <remarks>
/// Interface drawing is in render pixels, top-left origin (the engine's bottom-left pixels flipped). A steady frame
/// allocates nothing: texts are cached as UTF-8 and handed over as pointers, lists are reused.
/// </remarks>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Color NoCameraBackground = new(38, 44, 56, 255);

    private readonly FontBook _fonts;
    private readonly TextCache _texts = new();
    private readonly ImmediateDrawer _immediate;
    private readonly InterfaceDrawer _interface;
    private readonly MeshDrawer _meshes;
    private int _width;
    private int _height;
    private float _unitsPerPixel = 1f;
    private long _textsGrownAtBegin;
    private bool _warmUpDue;

    /// <param name="carShapes">The car shapes built ahead off the main thread (<see cref="CarMeshes.BuildShapes"/>), or null to build them here.</param>
    public SceneRenderer(FontBook fonts, Log log, CarMeshes.Shapes? carShapes = null)
    {
        _fonts = fonts;
        _immediate = new ImmediateDrawer(fonts, _texts);
        _interface = new InterfaceDrawer(fonts, _texts);
        _meshes = new MeshDrawer(log, carShapes);
    }

    public FontBook Fonts => _fonts;

    /// <summary>
    /// This frame's drawing met a text for the first time (a label just shown, a text longer than its buffer), which
    /// allocates; a frame drawing only what it drew before allocates nothing.
    /// </summary>
    public bool MetNewText => _texts.Grown != _textsGrownAtBegin;

    public void BeginFrame(World world, DesktopWindow window)
    {
        _width = window.RenderWidth;
        _height = window.RenderHeight;
        _unitsPerPixel = window.DrawUnitsPerPixel;
        _textsGrownAtBegin = _texts.Grown;
        Raylib.BeginDrawing();
        if (_warmUpDue)
        {
            _warmUpDue = false;
            DrawWarmUp();
        }

        var camera = world.MainCamera;
        Raylib.ClearBackground(camera is null ? NoCameraBackground : ColorConvert.ToRaylib(camera.BackgroundColor with { W = 1f }));
    }

    public void DrawWorld(World world)
    {
        if (_width <= 0 || _height <= 0)
        {
            // Minimised: there is no picture to draw into.
            return;
        }

        var camera = world.MainCamera;
        if (camera is not null)
        {
            _meshes.Draw(world, camera, _width, _height);
        }

        var scaled = MathF.Abs(_unitsPerPixel - 1f) > 1e-4f;
        if (scaled)
        {
            // Interface coordinates are render pixels; the window may count in larger units on a scaled screen.
            Rlgl.PushMatrix();
            Rlgl.Scalef(_unitsPerPixel, _unitsPerPixel, 1f);
        }

        _interface.BeginFrame(world, _height, _unitsPerPixel);
        _interface.DrawWorldSpace(camera);
        _interface.DrawScreenSpace();
        FocusRingDrawer.Draw(world, _height);
        _immediate.Draw(world.Draw);
        if (scaled)
        {
            Rlgl.PopMatrix();
        }
    }

    /// <summary>
    /// Has the next frame draw every kind of interface element once before it clears its picture (every symbol with
    /// every fill, the rings, text, turned and scaled drawing, the depth mask of see-through meshes), so none of it is
    /// seen. The precompiled code binds each native call the first time it runs, and that binding allocates: done
    /// then, it is not done by the frame that first shows a pie timer or a padlock.
    /// </summary>
    public void WarmUp() => _warmUpDue = true;

    // A line and a dot, the two ways a chart is drawn.
    private static readonly LineChart WarmUpChart = MakeWarmUpChart();

    private static LineChart MakeWarmUpChart()
    {
        var chart = new LineChart(2);
        chart.SetValues([1f, 2f], 2);
        return chart;
    }

    private void DrawWarmUp()
    {
        var box = new Rectangle(8f, 8f, 40f, 40f);
        var tint = new Color(200, 200, 200, 255);
        foreach (var kind in Enum.GetValues<SpriteKind>())
        {
            foreach (var fill in Enum.GetValues<ImageFill>())
            {
                ImagePainter.Draw(box, tint, kind, fill, 0.5f, clockwise: true, 1f);
                ImagePainter.Draw(box, tint, kind, fill, 0.5f, clockwise: false, 1f);
                ImagePainter.Draw(box, tint, kind, fill, 1f, clockwise: true, 1f);
            }
        }

        HoverRing.Draw(box);
        FocusRingDrawer.DrawAround(box);
        InterfaceDrawer.DrawChart(WarmUpChart, box, 1f);
        Rlgl.PushMatrix();
        Rlgl.Translatef(32f, 32f, 0f);
        Rlgl.Rotatef(10f, 0f, 0f, 1f);
        Rlgl.Scalef(1.5f, 1.5f, 1f);
        var text = _texts.For("Ag 0\nAg 1");
        text.Measure(_fonts.Font, 12f, _fonts.SpacingFor(12f));
        text.Draw(_fonts.Font, Vector2.Zero, 12f, _fonts.SpacingFor(12f), tint);
        text.DrawLines(_fonts.Font, 0f, 40f, 0.5f, 0f, 12f, _fonts.SpacingFor(12f), 2f, tint);
        Rlgl.PopMatrix();
        Rlgl.DisableDepthMask();
        Rlgl.EnableDepthMask();

        // Drawn now, so the clear that follows covers it.
        Rlgl.DrawRenderBatchActive();
    }

    public void EndFrame()
    {
        // The frame end polls the keyboard; F12 must be down in Raylib's eyes when it does.
        BuiltInCapture.HoldF12();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _fonts.Dispose();
    }
}
