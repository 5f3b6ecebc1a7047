namespace Lotkeeper.Desktop.Hosting;

/// <summary>
/// What the host runs: builds the scene into <see cref="GameHost.World"/> once, before the first frame.
/// The game's boot implements this; until it exists the demo scene does.
/// </summary>
public interface IHostScene
{
    /// <summary>Creates the scene's objects and registers anything the host should know (report sources, the Esc hook, services).</summary>
    /// <remarks>Runs after the world, its systems, the screen size and (in a window) audio exist, and before frame 1.</remarks>
    void Build(GameHost host);
}
