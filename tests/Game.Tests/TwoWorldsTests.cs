/*
 * Plays two games in lockstep in one process and checks that neither disturbs the other. A lone
 * game with seed 7 gives the baseline, and the same seed must reach the same outcome when a second
 * game with seed 3 is stepped between its frames. A further test shuts one game down and lets the
 * other play on. Player boots a game with an autopilot and a PlayStats counter, and its Outcome
 * turns the end state into plain values that can be compared.
 */
using Lotkeeper.Game.DevTools;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests;

/// <summary>Two games in one process, each with its own session: neither sees the other's lot, cash or interface.</summary>
public sealed class TwoWorldsTests
{
    /// <summary>
    /// One minute of play at 60 steps a second, which must be long enough for the autopilot to be
    /// paid for at least one car.
    /// </summary>
    private const int Frames = 3600;

    [Fact]
    public void Two_games_played_side_by_side_each_end_as_it_would_alone()
    {
        // Played out and disposed before the pair is created, so the baseline does not run beside
        // either of them.
        var alone = PlayAlone(seed: 7);

        using var first = new GameWorld(GameWorldOptions.Shipped with { Seed = 7 });
        using var second = new GameWorld(GameWorldOptions.Shipped with { Seed = 3 });
        var a = Player.Start(first);
        var b = Player.Start(second);
        for (var frame = 0; frame < Frames; frame++)
        {
            // Stepping one frame each in turn gives any state the two might share the chance to
            // leak at every frame, which playing one game out after the other would hide.
            a.Session.Step();
            b.Session.Step();
        }

        // Record equality compares cash, level, cars created, cars paid and wrong clicks at once,
        // so a drift in any of the five fails here.
        Assert.Equal(alone, a.Outcome());
        Assert.True(alone.Paid > 0, "the autopilot was paid for no car in a minute");

        var (one, other) = (first.State, second.State);
        Assert.NotSame(one, other);
        Assert.NotSame(one.Interface, other.Interface);
        Assert.NotSame(one.Manager, other.Manager);
        Assert.NotSame(one.CurrentLevel, other.CurrentLevel);
        Assert.Same(one.World, one.CurrentLevel!.World);
        Assert.Same(other.World, other.CurrentLevel!.World);
        Assert.Equal(one.Progress!.GetInt(pPrefsManager.UserCashKey), a.Outcome().Cash);
        Assert.Equal(other.Progress!.GetInt(pPrefsManager.UserCashKey), b.Outcome().Cash);
        Assert.Empty(one.Problems.Texts);
        Assert.Empty(other.Problems.Texts);
    }

    [Fact]
    public void Shutting_one_game_down_leaves_the_other_playing_with_its_own_session()
    {
        using var first = new GameWorld(GameWorldOptions.Shipped with { Seed = 7 });
        using var second = new GameWorld(GameWorldOptions.Shipped with { Seed = 3 });
        var a = Player.Start(first);
        var b = Player.Start(second);
        a.Session.Step(60);
        b.Session.Step(60);

        a.Session.Shutdown();
        b.Session.Step(600);

        // The current session must be that of the game stepped last; the first game's shutdown may
        // neither clear it nor leave its own behind.
        Assert.Same(second.State, GameSession.Current);
        Assert.NotNull(second.State.CurrentLevel);
        Assert.Empty(second.State.Problems.Texts);
        Assert.True(b.Outcome().Created > 0);
    }

    private static Outcome PlayAlone(int seed)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped with { Seed = seed });
        var player = Player.Start(game);
        player.Session.Step(Frames);
        return player.Outcome();
    }

    private sealed record Outcome(int Cash, int Level, int Created, int Paid, int WrongClicks);

    private sealed record Player(GameSession Session, PlayStats Stats)
    {
        public static Player Start(GameWorld game)
        {
            var session = game.Start();
            var stats = session.World.AddSystem(new PlayStats());
            session.World.CreateObject("Autopilot").AddBehaviour<Autopilot>();
            return new Player(session, stats);
        }

        public Outcome Outcome() => new(
            Session.Store.GetInt(pPrefsManager.UserCashKey),
            Session.Store.GetInt(pPrefsManager.UserLevKey),
            Stats.CarsCreated,
            Stats.CarsPaid,
            Stats.WrongClicks);
    }
}
