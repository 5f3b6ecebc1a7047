/*
 * Drives LotGoals directly over a real KeyValueStore in a temporary folder, with each payout
 * caught in a list. A test builds goals with the Goals helper, feeds them through Pay, Play or
 * direct calls, and reads Progress and Done by the goal's index. Reopened stands for a restart: it
 * writes the store, closes it and opens the same file again. It replaces the shared store, so
 * goals built before that call must not be used after it.
 */
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.Goals;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Tests.Goals;

/// <summary>
/// A lot's goals against the play they follow, with no world: each kind of goal's progress and its reward, a goal
/// that completes once and pays once (across a restart too), a new round that starts them afresh, and the relaxed
/// mode's time and cars left out of the goals about cars not giving up.
/// </summary>
public sealed class LotGoalsTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test, so no two tests share a store file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-goals-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Outlives Reopened within a test, so a goal paid again after a restart shows up as a second
    /// entry.
    /// </summary>
    private readonly List<Goal> _paid = [];
    /// <summary>
    /// Not readonly, because Reopened puts a newly opened store here.
    /// </summary>
    private KeyValueStore _store;

    public LotGoalsTests()
    {
        Directory.CreateDirectory(_folder);
        _store = Open();
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each row holds a name for the failure message, the goal, the play, the progress expected and
    /// whether it is done. The amount's unit depends on the type: NoGiveUp takes minutes but
    /// progress counts seconds, so 1 is reached at 60. UnlockAll has amount 0 and takes its target
    /// from the total given to Spots. In the saturating row, 2,147,483,646 plus 5 would wrap in 32
    /// bits and must stop at int.MaxValue.
    /// </summary>
    public static TheoryData<string, Goal, Action<LotGoals>, int, bool> Plays() => new()
    {
        { "cars short of the count", new Goal("g", GoalType.ServeCars, 3, "", 150), g => Pay(g, "Normal", "Gas"), 2, false },
        { "cars up to the count", new Goal("g", GoalType.ServeCars, 3, "", 150), g => Pay(g, "Normal", "Gas", "7"), 3, true },
        { "cars of another kind do not count", new Goal("g", GoalType.ServeKind, 2, "Gas", 200), g => Pay(g, "Gas", "Power", "Normal", "VIP"), 1, false },
        { "cars of the kind", new Goal("g", GoalType.ServeKind, 2, "Gas", 200), g => Pay(g, "Gas", "Power", "Gas"), 2, true },
        { "a numbered bay's request is a Numbered car", new Goal("g", GoalType.ServeKind, 2, "Numbered", 90), g => Pay(g, "12", "3", "Normal"), 2, true },
        { "a car with no tag is Any", new Goal("g", GoalType.ServeKind, 1, "Any", 90), g => Pay(g, ""), 1, true },
        { "pay short of the amount", new Goal("g", GoalType.EarnCash, 500, "", 300), g => { g.CarPaid("Normal", 200, false); g.CarPaid("Gas", 250, false); }, 450, false },
        { "pay up to the amount", new Goal("g", GoalType.EarnCash, 500, "", 300), g => { g.CarPaid("Normal", 200, false); g.CarPaid("Gas", 300, false); }, 500, true },
        { "pay past the largest cash saturates", new Goal("g", GoalType.EarnCash, int.MaxValue, "", 1), g => { g.CarPaid("Normal", int.MaxValue - 1, false); g.CarPaid("Normal", 5, false); }, int.MaxValue, true },
        { "calm play short of the minutes", new Goal("g", GoalType.NoGiveUp, 1, "", 250), g => Play(g, 59.5f), 59, false },
        { "calm play for the minutes", new Goal("g", GoalType.NoGiveUp, 1, "", 250), g => Play(g, 60f), 60, true },
        { "a car giving up starts the calm again", new Goal("g", GoalType.NoGiveUp, 1, "", 250), g => { Play(g, 50f); g.CarGaveUp(); Play(g, 30f); }, 30, false },
        { "spots short of every one", new Goal("g", GoalType.UnlockAll, 0, "", 500), g => g.Spots(9, 10), 9, false },
        { "every spot unlocked", new Goal("g", GoalType.UnlockAll, 0, "", 500), g => { g.Spots(9, 10); g.Spots(10, 10); }, 10, true },
        { "a streak broken by a car giving up", new Goal("g", GoalType.ServeStreak, 3, "", 350), g => { Pay(g, "Normal", "Gas"); g.CarGaveUp(); Pay(g, "Normal"); }, 1, false },
        { "a streak unbroken", new Goal("g", GoalType.ServeStreak, 3, "", 350), g => Pay(g, "Normal", "Gas", "Taxi"), 3, true },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Each_kind_of_goal_counts_its_own_play_and_pays_its_reward_once_done(string play, Goal goal, Action<LotGoals> plays, int progress, bool done)
    {
        var goals = Goals(1, goal);

        plays(goals);

        // Assert.True with a message, so that a failure names the row and shows both numbers.
        Assert.True(progress == goals.Progress(0), $"{play}: progress {goals.Progress(0)}, not {progress}");
        Assert.Equal(done, goals.Done(0));
        // Comparing the whole list covers both sides: exactly one payout when done, none when not.
        Assert.Equal(done ? [goal] : [], _paid);

        // Stored as it went: a restart reads the same (the spots are counted afresh from the lot, not stored).
        var again = Reopened(1, goal);
        // Done holds after a restart for UnlockAll too, although its progress is not compared.
        Assert.Equal(done, again.Done(0));
        if (goal.Type != GoalType.UnlockAll)
        {
            Assert.Equal(progress, again.Progress(0));
        }
    }

    [Fact]
    public void A_done_goal_pays_once_whatever_comes_after_and_after_a_restart()
    {
        var goal = new Goal("serve", GoalType.ServeCars, 2, "", 150);
        var goals = Goals(1, goal);
        // Four cars against a target of 2: the goal completes at the second, and the other two
        // must neither pay nor count.
        Pay(goals, "Normal", "Normal", "Normal", "Normal");
        Assert.Single(_paid);

        var again = Reopened(1, goal);
        Pay(again, "Normal", "Normal");

        Assert.True(again.Done(0));
        // Still 2 after six cars in all, as progress stops at the target.
        Assert.Equal(2, again.Progress(0));
        Assert.Single(_paid);
        Assert.Equal(1, again.DoneCount);
    }

    [Fact]
    public void A_new_round_of_the_lot_starts_its_goals_afresh_and_a_restart_in_it_keeps_them()
    {
        Goal[] lot = [new("serve", GoalType.ServeCars, 2, "", 150), new("calm", GoalType.NoGiveUp, 5, "", 250)];
        var first = Goals(1, lot);
        Pay(first, "Normal", "Normal");
        // 90 of the 300 seconds needed, so the new round has an unfinished goal to clear as well
        // as a finished one.
        Play(first, 90f);
        Assert.True(first.Done(0));

        // Same lot and same goal ids, but the round differs from the one stored, and that alone
        // drops both goals' progress.
        var second = Reopened(2, lot);
        Assert.False(second.Done(0));
        Assert.Equal(0, second.Progress(0));
        Assert.Equal(0, second.Progress(1));
        Pay(second, "Normal");

        // The same round as stored this time, so the one car is kept and the next one completes
        // the goal.
        var restarted = Reopened(2, lot);
        Assert.Equal(1, restarted.Progress(0));
        Pay(restarted, "Normal");
        // The same goal is paid twice, once in each round.
        Assert.Equal([lot[0], lot[0]], _paid);
    }

    [Fact]
    public void Another_lots_goals_are_its_own()
    {
        var goal = new Goal("serve", GoalType.ServeCars, 5, "", 150);
        Pay(Goals(1, goal), "Normal", "Normal");

        // Same store, round and goal id; only the lot name differs. The lot is part of the stored
        // key, so the two cars of Area1 are not seen here.
        var other = new LotGoals(_store, "Area2", 1, [goal], _paid.Add);

        Assert.Equal(0, other.Progress(0));
    }

    [Fact]
    public void Time_and_cars_in_the_relaxed_mode_do_not_count_for_the_goals_about_cars_not_giving_up()
    {
        Goal[] lot = [new("calm", GoalType.NoGiveUp, 2, "", 250), new("streak", GoalType.ServeStreak, 3, "", 350), new("serve", GoalType.ServeCars, 3, "", 150)];
        var goals = Goals(1, lot);

        // 600 frames are 10 seconds in small steps; the single 500-second step after them goes far
        // past the 120-second target, so neither way of passing time may count.
        for (var i = 0; i < 600; i++)
        {
            goals.Played(1f / 60f, relaxed: true);
        }

        goals.Played(500f, relaxed: true);
        foreach (var kind in new[] { "Normal", "Gas", "Taxi" })
        {
            goals.CarPaid(kind, 100, relaxed: true);
        }

        Assert.Equal(0, goals.Progress(0));
        Assert.Equal(0, goals.Progress(1));
        // Serving cars does not depend on patience, so the same three relaxed cars complete this
        // goal while the streak stays at 0.
        Assert.True(goals.Done(2));

        // Off again: play counts from where it stood, and a relaxed stretch between calm ones adds nothing.
        Play(goals, 45f);
        goals.Played(300f, relaxed: true);
        Play(goals, 30f);
        // 45 + 30 seconds: the relaxed 300 between them are neither added nor treated as a break.
        Assert.Equal(75, goals.Progress(0));
    }

    [Fact]
    public void A_stored_progress_out_of_range_is_held_to_0_and_the_target()
    {
        Goal[] lot = [new("serve", GoalType.ServeCars, 10, "", 150), new("earn", GoalType.EarnCash, 100, "", 150)];
        // The result is dropped; only what the constructor leaves in the store matters, and it
        // must come before the bad values are planted.
        Goals(1, lot);
        // Keys are the prefix, the lot, a dot and the goal's id. Below 0 reads as 0, and 5000
        // against a target of 100 reads as 100.
        _store.SetInt(LotGoals.ProgressKeyPrefix + "Area1.serve", -40);
        _store.SetInt(LotGoals.ProgressKeyPrefix + "Area1.earn", 5000);

        var goals = new LotGoals(_store, "Area1", 1, lot, _paid.Add);

        Assert.Equal(0, goals.Progress(0));
        Assert.Equal(100, goals.Progress(1));
        Pay(goals, "Normal");
        // Counting goes on from the corrected 0; from the stored -40 one car would not show.
        Assert.Equal(1, goals.Progress(0));
    }

    /// <summary>
    /// Levels count from 1, so the round is (level - 1) / templates + 1 in whole numbers. Level 6
    /// of 6 is still round 1 and level 7 is round 2; for 1,000,000 it is 999,999 / 6 = 166,666,
    /// plus 1.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(2, 2, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(6, 6, 1)]
    [InlineData(7, 6, 2)]
    [InlineData(13, 6, 3)]
    [InlineData(1_000_000, 6, 166_667)]
    public void The_round_of_a_level_is_the_pass_through_the_lots_it_is_in(int level, int templates, int round) =>
        Assert.Equal(round, Lotkeeper.Game.Lot.LevelCycle.Round(level, templates));

    /// <summary>
    /// The lot is fixed as Area1, so two calls with the same round work on the same stored keys.
    /// </summary>
    private LotGoals Goals(int round, params Goal[] goals) => new(_store, "Area1", round, goals, _paid.Add);

    /// <summary>The goals as a restart finds them: the store written to its file and read back.</summary>
    private LotGoals Reopened(int round, params Goal[] goals)
    {
        // The order matters: changes are handed over, then flushed to the file, and only then is
        // the store closed and opened again. The result of Flush is asserted, as a failed write
        // would otherwise look like lost progress.
        _store.HandOverChanges();
        Assert.True(_store.Flush());
        _store.Close();
        _store = Open();
        return Goals(round, goals);
    }

    /// <summary>
    /// The path is the same at each call, which is how a reopened store finds what the last one
    /// wrote.
    /// </summary>
    private KeyValueStore Open() => new(Path.Combine(_folder, KeyValueStore.DefaultFileName), new Log(toStandardError: false));

    /// <summary>
    /// Each car pays 100 outside the relaxed mode. Requests go through CarKinds.Of first, so "12"
    /// arrives as Numbered and an empty tag as Any.
    /// </summary>
    private static void Pay(LotGoals goals, params string[] kinds)
    {
        foreach (var kind in kinds)
        {
            goals.CarPaid(CarKinds.Of(kind), 100, relaxed: false);
        }
    }

    /// <summary>
    /// Rounded to whole frames of 1/60 second: 59.5 seconds is 3570 calls, which leaves a
    /// one-minute goal at 59.
    /// </summary>
    private static void Play(LotGoals goals, float seconds)
    {
        // In frames, as play comes.
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            goals.Played(1f / 60f, relaxed: false);
        }
    }
}
