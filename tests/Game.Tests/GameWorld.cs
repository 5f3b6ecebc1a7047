using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game.Flow;
using Lotkeeper.Game.Platform;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests;

/// <summary>A headless world with the game's managers and a recording platform, stepped at 60 frames a second.</summary>
public sealed class GameWorld
{
    public GameWorld(bool withBridge = true)
    {
        Log = new Log(toStandardError: false);
        World = new World(new WorldOptions { Log = Log, Seed = 1 });
        Platform = new RecordingPlatform();
        World.AddSystem(new GamePlatform { Vibration = Platform, Bridge = withBridge ? Platform : null });
        // What the game's boot does: class-level fields start afresh with each world.
        Sounds.Clear();
        HapticsManager.inst = null;
        var managers = World.CreateObject("Managers");
        GameManager = managers.AddBehaviour<GameManager>();
        UIManager = managers.AddBehaviour<UIManager>();
        World.Step();
    }

    public World World { get; }

    public Log Log { get; }

    public RecordingPlatform Platform { get; }

    internal GameManager GameManager { get; }

    internal UIManager UIManager { get; }

    /// <summary>Problems reported through the game's problem report, in order.</summary>
    public IEnumerable<string> Problems =>
        Log.Entries.Where(e => e.Level == LogLevel.Error && e.Text.StartsWith("LogicalError: ", StringComparison.Ordinal))
            .Select(e => e.Text["LogicalError: ".Length..]);

    /// <summary>Runs frames of <paramref name="frame"/> real seconds until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float frame = 1f / 60f)
    {
        var frames = (int)MathF.Round(seconds / frame);
        for (var i = 0; i < frames; i++)
        {
            World.Step(frame);
        }
    }
}
