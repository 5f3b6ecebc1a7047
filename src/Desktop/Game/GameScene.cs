/*
 * Loads content from the folder beside the program, starts a game session on it and reports play
 * figures to the host. CreateWorld has to succeed before Build, which works on the host's world,
 * and TearDown ends the session that CreateWorld stored.
 */
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Engine.Core;
using Lotkeeper.Game;
using Lotkeeper.Game.Content;
using Lotkeeper.Game.Devtools;
using Lotkeeper.Game.State;

namespace Lotkeeper.Desktop.Game;

/// <summary>Boots the game from the shipped content; with --autoplay a bot plays through the tap path.</summary>
public sealed class GameScene : IHostScene
{
    /// <summary>
    /// Null before CreateWorld succeeds and again after TearDown.
    /// </summary>
    private GameSession? _session;

    public World CreateWorld(HostWorldRequest request)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content");
        var loaded = ContentLoader.Load(folder);
        if (!loaded.Succeeded)
        {
            // Thrown before a session exists, with the load errors joined one to a line.
            throw new HostStartException(string.Join(Environment.NewLine, loaded.Errors), 2);
        }

        _session = GameBoot.Start(new GameBootOptions
        {
            DataFolder = request.DataFolder,
            Content = loaded.Content!,
            Log = request.WorldOptions.Log,
            Seed = request.WorldOptions.Seed,
            TimeSource = request.WorldOptions.TimeSource,
        });
        return _session.World;
    }

    public void Build(GameHost host)
    {
        var world = host.World;
        var stats = world.AddSystem(new PlayStats());
        // Stays null without autoplay, and the report then leaves out autopilotMissedTaps.
        Autopilot? bot = null;
        if (host.Options.Autoplay)
        {
            bot = world.CreateObject("Autopilot").AddBehaviour<Autopilot>();
        }

        // The callback reads the counters when it runs, so the figures are current at that time.
        host.AddReportSource(report =>
        {
            report.Set("carsCreated", stats.CarsCreated);
            report.Set("carsSent", stats.CarsSent);
            report.Set("carsParked", stats.CarsParked);
            report.Set("carsPaid", stats.CarsPaid);
            report.Set("carsGaveUp", stats.CarsGaveUp);
            report.Set("wrongClicks", stats.WrongClicks);
            report.Set("cashEarned", stats.CashEarned);
            report.Set("cash", pPrefsManager.UserCash);
            report.Set("level", pPrefsManager.UserLev);
            if (bot is not null)
            {
                report.Set("autopilotMissedTaps", bot.MissedTaps);
            }

            // With no level loaded, carsInLevel is left out instead of being reported as zero.
            if (LevelManager.CurrLoadedLevelScr is { } level)
            {
                report.Set("carsInLevel", level.AllCars.Count);
            }
        });
    }

    public void TearDown(GameHost host)
    {
        // Clearing the field afterwards makes a second call do nothing.
        _session?.Shutdown();
        _session = null;
    }
}
