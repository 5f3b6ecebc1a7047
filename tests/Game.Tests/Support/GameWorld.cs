using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Platform;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Support;

/// <summary>
/// A headless world with the settings and interface managers (and their two click sounds), an in-memory store and a
/// recording platform, stepped at 60 frames a second. No level is placed.
/// </summary>
internal sealed class GameWorld
{
    public GameWorld(bool withBridge = true)
    {
        Log = new Log(toStandardError: false);
        World = new World(new WorldOptions { Log = Log, Seed = 1 });
        World.Audio = Sounds;
        Platform = new RecordingPlatform();
        World.AddSystem(new GamePlatform { Vibration = Platform, Bridge = withBridge ? Platform : null });

        // What the boot does: class-level fields start afresh with each world.
        Problems = new ProblemReport(Log);
        var unsaved = Path.Combine(Path.GetTempPath(), "lotkeeper-tests", Guid.NewGuid().ToString("N"), "prefs.json");
        Store = new KeyValueStore(unsaved, Log);
        ClassState.Reset(new ClassStateStart(Problems, Store));

        var managers = new SceneObject("Managers");
        GameManager = managers.AddBehaviour<GameManager>();
        var sounds = new SceneObject("Sounds", managers);
        new SceneObject("ButtonClick", sounds).AddBehaviour(new AudioSource { Clip = "ButtonClick" });
        new SceneObject("ButtonClicked", sounds).AddBehaviour(new AudioSource { Clip = "ButtonClicked" });
        UIManager = managers.AddBehaviour(new UIManager { SoundContainer = sounds });
        World.Attach(managers);
        World.Step();
    }

    public World World { get; }

    public Log Log { get; }

    public KeyValueStore Store { get; }

    public RecordingPlatform Platform { get; }

    public Sounds Sounds { get; } = new();

    public ProblemReport Problems { get; }

    public GameManager GameManager { get; }

    public UIManager UIManager { get; }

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
