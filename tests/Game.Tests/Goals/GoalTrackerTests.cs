/*
 * Runs the shipped game and raises play events on a PlayStats system, then reads the outcome from
 * the GoalTracker of the session's world. Each test steps five frames before asking for Current,
 * so that the lot and its goals are in place. Cash is read through the static pPrefsManager and
 * goal progress is kept in the game's store, so a restart must wait for the writes, stop the game
 * and only then start it again.
 */
using Lotkeeper.Game.Goals;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Goals;

/// <summary>
/// The shipped game's goals as play reaches them: the lot's own goals from content, a completed goal's reward in the
/// stored cash with a toast and the sound, counted for the report; the strip's count; a lot of the next round
/// starting afresh; a lot without goals showing none.
/// </summary>
[Collection(GameWorldCollection.Name)]
public sealed class GoalTrackerTests
{
    [Fact]
    public void A_completed_goal_pays_its_reward_into_the_cash_once_with_a_toast_and_the_sound()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var platform = new RecordingPlatform();
        var session = game.Start(platform);
        session.World.Audio = game.Sounds;
        // The events below are raised on this object. It belongs to one world, so the restarted
        // session needs a new one.
        var stats = session.World.AddSystem(new PlayStats());
        session.Step(5);
        var tracker = GoalTracker.Of(session.World)!;
        var goals = tracker.Current!;
        Assert.Equal("Area1", goals.LevName);
        Assert.Equal(GameWorld.Content.Goals.For("Area1"), goals.Goals);
        // The index is kept beside the goal because Done and Progress take a goal's position in
        // the lot's list, not its id.
        var serve = goals.Goals.Select((g, i) => (g, i)).First(p => p.g.Type == GoalType.ServeCars);
        var cash = pPrefsManager.UserCash;

        // Three cars past the target would expose a second payout. Each pays 0, so the reward is
        // the only thing that can change the cash.
        for (var i = 0; i < serve.g.Amount + 3; i++)
        {
            stats.CarPaidFor(LevelUnitScr.NormalRequest, 0);
        }

        // One frame passes before the reward, toast, sound and strip are checked.
        session.Step();
        Assert.True(goals.Done(serve.i));
        Assert.Equal(cash + serve.g.Reward, pPrefsManager.UserCash);
        Assert.Equal(1, stats.GoalsCompleted);
        Assert.Equal(serve.g.Reward, stats.GoalRewards);
        Assert.Contains(platform.Toasts, t => t.Contains(serve.g.Text, StringComparison.Ordinal) && t.Contains("+" + Goal.Number(serve.g.Reward), StringComparison.Ordinal));
        // The check above finds the right text; this one proves that no second toast of the kind
        // was shown.
        Assert.Single(platform.Toasts, t => t.StartsWith("Goal done", StringComparison.Ordinal));
        Assert.Contains("chime", game.Sounds.Played);
        var strip = UIManager.inst!.SceneObject.FindChild(GoalsStrip.ObjectName)!;
        // The strip shows done goals over the lot's total, so one done of three reads "Goals 1/3".
        Assert.Equal($"Goals 1/{goals.Goals.Count}", strip.FindChild("Label")!.GetBehaviour<Engine.Ui.TextLabel>()!.Text);

        // Kept through a restart: done, and not paid again.
        Assert.True(game.WaitForWrites());
        game.Stop();
        var again = game.Start();
        again.World.AddSystem(new PlayStats());
        again.Step(5);
        var kept = GoalTracker.Of(again.World)!.Current!;
        Assert.True(kept.Done(serve.i));
        // Same sum as before the restart: loading a finished goal adds no second reward.
        Assert.Equal(cash + serve.g.Reward, pPrefsManager.UserCash);
    }

    [Fact]
    public void A_car_giving_up_in_play_starts_the_calm_goal_again()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        var stats = session.World.AddSystem(new PlayStats());
        session.Step(5);
        var goals = GoalTracker.Of(session.World)!.Current!;
        // FindIndex gives -1 when there is no such goal, hence the check before it is used as an
        // index.
        var calm = goals.Goals.ToList().FindIndex(g => g.Type == GoalType.NoGiveUp);
        Assert.True(calm >= 0, "the first lot has a goal of calm play");

        game.StepSeconds(3f);
        // Progress is in whole seconds, so a range allows for where the frames fall around the
        // third second.
        Assert.InRange(goals.Progress(calm), 2, 3);
        stats.CarGaveUp();

        // No step in between: the count is back at 0 as soon as CarGaveUp returns.
        Assert.Equal(0, goals.Progress(calm));
    }

    [Fact]
    public void Play_in_the_relaxed_mode_chosen_on_the_Accessibility_panel_does_not_count_as_calm_play()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step(5);
        var goals = GoalTracker.Of(session.World)!.Current!;
        var calm = goals.Goals.ToList().FindIndex(g => g.Type == GoalType.NoGiveUp);

        // The choice is set through PaceChoices while the lot is running, and it takes effect
        // without a restart.
        Game.Accessibility.PaceChoices.SetRelaxed(true);
        game.StepSeconds(5f);
        Assert.Equal(0, goals.Progress(calm));

        Game.Accessibility.PaceChoices.SetRelaxed(false);
        // The extra tenth carries the count safely past the second whole second without coming
        // near the third.
        game.StepSeconds(2.1f);
        Assert.Equal(2, goals.Progress(calm));
    }

    [Fact]
    public void The_same_lot_in_its_next_round_starts_its_goals_afresh()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        var stats = session.World.AddSystem(new PlayStats());
        session.Step(5);
        var first = GoalTracker.Of(session.World)!.Current!;
        stats.CarPaidFor(LevelUnitScr.NormalRequest, 100);
        // Proves there is progress to lose; without it, the 0 expected in the next round would say
        // nothing.
        Assert.True(first.Progress(0) > 0);
        Assert.Equal(1, first.Round);
        Assert.True(game.WaitForWrites());
        game.Stop();

        var templates = GameWorld.Content.LevelTemplates.Count;
        // One level past the last template is the first lot again, a round later: with 6
        // templates, level 7 is Area1 in round 2.
        var later = game.StartAtLevel(templates + 1);
        later.Step(5);
        var second = GoalTracker.Of(later.World)!.Current!;

        Assert.Equal("Area1", second.LevName);
        Assert.Equal(2, second.Round);
        Assert.Equal(0, second.Progress(0));
    }
}
