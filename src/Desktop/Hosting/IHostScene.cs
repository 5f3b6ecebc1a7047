using Lotkeeper.Engine.Core;

namespace Lotkeeper.Desktop.Hosting;

/// <summary>
/// What the host runs: makes the world and builds the scene into it once, before the first frame. The game's boot
/// implements this; until it exists the demo scene does.
/// </summary>
/// <remarks>
/// Order in a run: <see cref="CreateWorld"/> (in a window, on a worker thread while the main thread opens the window
/// and audio; headless, on the main thread), the host sets the world's screen size and audio output, <see cref="Build"/>
/// (main thread, window and audio open), the frames, the quit notification (sent by the host), the report, then
/// <see cref="TearDown"/>.
/// </remarks>
public interface IHostScene
{
    /// <summary>
    /// Makes the world with the host's time source, seed and log (a game boot that builds its own world passes them
    /// on). Throw <see cref="HostStartException"/> to stop the run with a message and an exit status (content that
    /// cannot be loaded: 2). May run on a worker thread: touch nothing of the window, audio or Raylib here; nothing
    /// else uses the world until it returns.
    /// </summary>
    World CreateWorld(HostWorldRequest request) => new(request.WorldOptions);

    /// <summary>Creates the scene's objects and registers what the host should know (report sources, the Esc hook, services).</summary>
    void Build(GameHost host);

    /// <summary>After the quit notification and the report: remove the scene, clear what outlives it. Do not send quit again.</summary>
    void TearDown(GameHost host)
    {
    }
}
