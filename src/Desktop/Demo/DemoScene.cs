using Lotkeeper.Desktop.Hosting;

namespace Lotkeeper.Desktop.Demo;

/// <summary>
/// A small scene built from engine pieces, shown until the game itself can start: a ground, a few boxes, a camera,
/// a title and a button that pops a box, so the renderer, the tap path, tweens and screenshots can be seen working.
/// </summary>
public sealed class DemoScene : IHostScene
{
    public void Build(GameHost host)
    {
        host.World.CreateObject("Demo");
    }
}
