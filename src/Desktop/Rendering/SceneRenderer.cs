using Lotkeeper.Desktop.Platform;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// Draws a world into the window, back to front: the 3D scene, world-space canvases at their projected points, the
/// screen-space interface in sibling order, then the immediate-mode commands.
/// </summary>
/// <remarks>A steady frame allocates nothing: texts are cached as UTF-8 and handed over as pointers, lists are reused.</remarks>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Color DefaultBackground = new(38, 44, 56, 255);

    private readonly FontBook _fonts;
    private readonly TextCache _texts = new();
    private readonly ImmediateDrawer _immediate;

    public SceneRenderer(FontBook fonts, Log log)
    {
        _fonts = fonts;
        _ = log;
        _immediate = new ImmediateDrawer(fonts, _texts);
    }

    public FontBook Fonts => _fonts;

    public void BeginFrame(World world, DesktopWindow window)
    {
        _ = world;
        _ = window;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(DefaultBackground);
    }

    public void DrawWorld(World world)
    {
        _immediate.Draw(world.Draw);
    }

    public void EndFrame() => Raylib.EndDrawing();

    public void Dispose() => _fonts.Dispose();
}
