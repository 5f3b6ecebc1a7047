using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Game.Game;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Game;

/// <summary>A headless world with the game's long-lived managers, stepped at 60 frames a second.</summary>
public sealed class GameWorld : IDisposable
{
    public GameWorld(int seed = 1234)
    {
        ResetClassState();
        World = new World(new WorldOptions { Seed = seed, Log = new Log(toStandardError: false) });
        Stats = World.AddSystem(new PlayStats());
        var managers = World.CreateObject("Managers");
        GameManager = managers.AddBehaviour<GameManager>();
        GameManager.CarsMatVarients.Add(new Material("Red", new(1, 0, 0, 1)));
        LevelManager = managers.AddBehaviour<LevelManager>();
        managers.AddBehaviour<UIManager>();
        managers.AddBehaviour<DataManager>();
    }

    public World World { get; }

    public PlayStats Stats { get; }

    public GameManager GameManager { get; }

    public LevelManager LevelManager { get; }

    /// <summary>Every problem reported through the game's problem report, in order.</summary>
    public IEnumerable<string> Problems =>
        World.Log.Entries.Where(e => e.Level == LogLevel.Error && e.Text.StartsWith("LogicalError: ", StringComparison.Ordinal))
            .Select(e => e.Text);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(1f / 60f);
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Steps until <paramref name="done"/> holds; false if it did not within <paramref name="seconds"/>.</summary>
    public bool StepUntil(Func<bool> done, float seconds = 60f)
    {
        for (var i = 0; i < seconds * 60f; i++)
        {
            if (done())
            {
                return true;
            }

            World.Step(1f / 60f);
        }

        return done();
    }

    public void Dispose()
    {
        World.DestroyAll();
        ResetClassState();
    }

    private static void ResetClassState()
    {
        GameManager.inst = null;
        LevelManager.inst = null;
        LevelManager.CurrLoadedLevelScr = null;
        LevelManager.ClosingLevel = false;
        LevelUnitScr.LastCreatedInst = null;
        LevelUnitScr.SelectedWSpot = null;
        UIManager.inst = null;
        UIManager.UsingIncomeBoost = false;
        UIManager.UsingSpeedBoost = false;
        DataManager.inst = null;
        AdsManager.inst = null;
        AdsManager.RewardAdAvailable = false;
        AdLoadingIcon.InternetAvailable = false;
    }
}
