/*
 * Plays events into a fully shipped game and checks what its lifetime counters and achievement
 * book hold afterwards, often after a restart. Start boots a session, puts a new PlayStats into
 * its world and steps just past the first second; Restart stops the game and does the same again,
 * so later reads come from what was stored. Seed writes the store file by hand and has to run
 * before the start that loads it. The helpers share the game, the recording platform and the
 * sounds, while _stats and the recorder belong to the current session.
 */
using System.Text.Json;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lifetime;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lifetime;

/// <summary>
/// The shipped game keeps its lifetime counters from the play events across restarts, with the streak, the play time
/// and the areas, and unlocks each achievement once, announced once and stored with the event that earned it.
/// </summary>
public sealed class LifetimeRecorderTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Shipped);
    private readonly RecordingPlatform _platform = new();
    private readonly Sounds _sounds = new();
    /// <summary>
    /// Belongs to the world of the running session, so Start replaces it; events sent to the one
    /// from before a restart would not reach the new world's recorder.
    /// </summary>
    private PlayStats _stats = null!;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up again on each read, so after a restart it gives the new world's counters and not
    /// those of the stopped one.
    /// </summary>
    private LifetimeCounters Counters => LifetimeRecorder.Of(_game.World)!.Counters;

    private AchievementBook Book => LifetimeRecorder.Of(_game.World)!.Book;

    [Fact]
    public void Counters_from_every_kind_of_event_survive_a_restart()
    {
        Start();
        _stats.CarPaid(30, false, CarKinds.Of("Gas"));
        _stats.CarPaid(40, false, CarKinds.Of("12"));
        _stats.CarPaid(500, true, CarKinds.Of("VIP"));
        _stats.CarGaveUp(CarKinds.Of("Normal"));
        _stats.CoinsCollectedAndTold(250);
        _stats.CashSpentOn(120);
        _stats.BoosterStartedAndTold();
        // A frame runs between the events and the stop, so the new values pass through the frame's
        // own hand-over to the store's writer.
        _game.Step();
        Restart();

        Assert.Equal(3, Counters.Read(LifetimeCounters.CarsPaidKey));
        Assert.Equal(1, Counters.Read("Stat.CarsPaid.Gas"));
        // The request "12" is filed under the shared Numbered kind and gets no key of its own, so
        // the three payments leave 1 under three different kinds and 3 in the total.
        Assert.Equal(1, Counters.Read("Stat.CarsPaid.Numbered"));
        Assert.Equal(1, Counters.Read("Stat.CarsPaid.VIP"));
        Assert.Equal(1, Counters.Read(LifetimeCounters.CarsLostKey));
        Assert.Equal(1, Counters.Read("Stat.CarsLost.Normal"));
        // Payments, the VIP's included, and collected coins add up to 820. The 120 spent is
        // counted under its own key and not taken off.
        Assert.Equal(30 + 40 + 500 + 250, Counters.Read(LifetimeCounters.CashEarnedKey));
        Assert.Equal(120, Counters.Read(LifetimeCounters.CashSpentKey));
        Assert.Equal(1, Counters.Read(LifetimeCounters.VipServedKey));
        Assert.Equal(1, Counters.Read(LifetimeCounters.BoostersUsedKey));
        // No level was bought: being at level 1 already counts as one area reached.
        Assert.Equal(1, Counters.Read(LifetimeCounters.AreasReachedKey));

        // And they go on counting from there.
        _stats.CarPaid(10, false, CarKinds.Normal);
        Assert.Equal(4, Counters.Read(LifetimeCounters.CarsPaidKey));
    }

    [Fact]
    public void A_damaged_stored_counter_is_read_clamped_with_one_line_and_counts_on_from_0()
    {
        // One bad value beside a good one shows that the repair touches just the bad one: after a
        // payment of 100 the cars go from 0 to 1, while the cash goes from 900 to 1000.
        Seed(new() { [LifetimeCounters.CarsPaidKey] = -7, [LifetimeCounters.CashEarnedKey] = 900 });
        Start();

        var line = Assert.Single(_game.State.Problems.Texts, t => t.Contains(LifetimeCounters.CarsPaidKey, StringComparison.Ordinal));
        Assert.Contains("-7", line, StringComparison.Ordinal);
        _stats.CarPaid(100, false, CarKinds.Normal);

        Assert.Equal(1, Counters.Read(LifetimeCounters.CarsPaidKey));
        Assert.Equal(1000, Counters.Read(LifetimeCounters.CashEarnedKey));
        Restart();
        // The stored count is now 1, in range, so loading it raises no line a second time.
        Assert.DoesNotContain(_game.State.Problems.Texts, t => t.Contains(LifetimeCounters.CarsPaidKey, StringComparison.Ordinal));
    }

    [Fact]
    public void A_counter_at_the_top_stays_there()
    {
        // Both sums would overflow an int: the cash has 10 left before the top and the payment is
        // int.MaxValue. The counters have to stop at the top, where a plain addition would wrap to
        // a negative number.
        Seed(new() { [LifetimeCounters.CashEarnedKey] = int.MaxValue - 10, [LifetimeCounters.CarsPaidKey] = int.MaxValue });
        Start();

        _stats.CarPaid(int.MaxValue, true, CarKinds.Normal);

        Assert.Equal(int.MaxValue, Counters.Read(LifetimeCounters.CashEarnedKey));
        Assert.Equal(int.MaxValue, Counters.Read(LifetimeCounters.CarsPaidKey));
    }

    // P: a car pays, G: a car gives up, R: the relaxed mode flips.
    [Theory]
    [InlineData("PPP", 3, 3)]
    [InlineData("PPGPPPPG", 0, 4)]
    [InlineData("PPPPGPP", 2, 4)]
    [InlineData("GGG", 0, 0)]
    [InlineData("PPRPPPPPRP", 3, 3)]
    [InlineData("RPPPPR", 0, 0)]
    public void The_streak_counts_cars_served_in_a_row_and_the_best_is_kept_but_not_in_relaxed_mode(string events, int streak, int best)
    {
        // In PPGPPPPG the streak climbs to 2, falls to 0, climbs to 4 and falls again, leaving 0
        // with a best of 4. In PPRPPPPPRP the five cars paid in relaxed mode neither add to the
        // streak of 2 nor break it, so the last car makes it 3.
        Start();
        foreach (var e in events)
        {
            switch (e)
            {
                case 'P':
                    _stats.CarPaid(10, false, CarKinds.Normal);
                    break;
                case 'G':
                    _stats.CarGaveUp(CarKinds.Normal);
                    break;
                default:
                    // Flips the current choice, so the first R turns relaxed mode on and a second
                    // one turns it off again.
                    PaceChoices.SetRelaxed(!PaceChoices.Relaxed);
                    break;
            }
        }

        _game.Step();
        Restart();
        Assert.Equal(streak, Counters.Read(LifetimeCounters.StreakKey));
        Assert.Equal(best, Counters.Read(LifetimeCounters.BestStreakKey));
    }

    [Fact]
    public void Play_time_counts_whole_seconds_of_running_play_and_none_while_paused()
    {
        Start();
        // Start has already played about a second, so the checks compare with this reading and not
        // with 0.
        var before = Counters.Read(LifetimeCounters.PlaySecondsKey);
        _game.StepSeconds(2.5f);
        Assert.Equal(before + 2, Counters.Read(LifetimeCounters.PlaySecondsKey));

        _game.GameManager.PauseGamePlay(true);
        _game.StepSeconds(5f);
        Assert.Equal(before + 2, Counters.Read(LifetimeCounters.PlaySecondsKey));

        _game.GameManager.PauseGamePlay(false);
        // The part of a second left over is kept through the pause: 2.5 s gave 2 whole seconds,
        // the 5 paused seconds add nothing, and 0.6 s more makes 3.1, hence 3.
        _game.StepSeconds(0.6f);
        Assert.Equal(before + 3, Counters.Read(LifetimeCounters.PlaySecondsKey));
    }

    // What happens in level 1 before the next level is bought: G a car gives up, R relaxed mode on for a while.
    [Theory]
    [InlineData("", 1)]
    [InlineData("G", 0)]
    [InlineData("R", 0)]
    public void An_area_counts_as_completed_clean_only_with_no_car_giving_up_and_patience_running(string during, int cleanAreas)
    {
        Start();
        if (during == "G")
        {
            _stats.CarGaveUp(CarKinds.Normal);
        }
        else if (during == "R")
        {
            PaceChoices.SetRelaxed(true);
            // A frame of play passes with relaxed mode on. It is off again before the level is
            // bought, so having been on for a moment is enough to spoil the clean area.
            _game.Step();
            PaceChoices.SetRelaxed(false);
        }

        _game.Step();
        pPrefsManager.AddUserLev();
        _game.Step();

        Assert.Equal(cleanAreas, Counters.Read(LifetimeCounters.CleanAreasKey));
        Assert.Equal(2, Counters.Read(LifetimeCounters.AreasReachedKey));
        Assert.Equal(cleanAreas == 1, Book.IsUnlocked(Book.All.Single(a => a.Id == "CleanArea")));

        // The next level starts clean whatever happened in this one.
        pPrefsManager.AddUserLev();
        _game.Step();
        // The second level adds one in all three cases, giving 2 after a clean first level and 1
        // after a spoilt one.
        Assert.Equal(cleanAreas + 1, Counters.Read(LifetimeCounters.CleanAreasKey));
    }

    [Fact]
    public void A_save_from_before_the_counters_were_kept_does_not_count_its_level_as_clean()
    {
        // The file holds a level and cash but no lifetime keys, so nothing tells how level 3 was
        // played. Buying level 4 therefore adds no clean area, while the areas reached follow the
        // level number and give 4.
        Seed(new() { [pPrefsManager.UserLevKey] = 3, [pPrefsManager.UserCashKey] = 700 });
        Start();

        pPrefsManager.AddUserLev();
        _game.Step();

        Assert.Equal(0, Counters.Read(LifetimeCounters.CleanAreasKey));
        Assert.Equal(4, Counters.Read(LifetimeCounters.AreasReachedKey));
    }

    /// <summary>
    /// Pairs a text for Happen with the achievements it has to unlock besides Area1, which Start
    /// has already earned. One happening can meet several conditions: ten cars in a row give Cars10
    /// and Streak10 along with FirstCar. The jump from level 1 to 7 unlocks the areas on the way
    /// but not CleanArea.
    /// </summary>
    public static TheoryData<string, string[]> Conditions() => new()
    {
        { "paid Normal", ["FirstCar"] },
        { "paid Medical", ["FirstCar", "Medical"] },
        { "paid 7", ["FirstCar", "Numbered"] },
        { "vip", ["FirstCar", "FirstVip"] },
        { "paid Normal*10", ["FirstCar", "Cars10", "Streak10"] },
        { "every kind", ["FirstCar", "Cars10", "Streak10", "EveryKind", "FirstVip", "Medical", "FireBrig", "Police", "Taxi", "Numbered"] },
        { "coins 1000", ["Cash1k"] },
        { "spend 5000", ["Spend5k"] },
        { "booster", ["FirstBooster"] },
        // Level 1 played clean to its end.
        { "level 2", ["Area2", "CleanArea"] },
        { "level 7", ["Area2", "Area3", "Area4", "Area5", "Area6", "Round"] },
        { "seconds", ["Hour"] },
        { "gave up", [] },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Each_achievement_unlocks_when_its_condition_is_met_and_is_announced_and_stored_in_that_frames_snapshot(string happening, string[] unlocked)
    {
        if (happening == "seconds")
        {
            // Start plays one second and Happen another, so the count passes 3599 and gets to 3600
            // only after the toasts of the start have been cleared.
            Seed(new() { [LifetimeCounters.PlaySecondsKey] = 3598 });
        }

        Start();
        // Start has announced Area1 by now; clearing leaves just what the happening itself brings.
        _platform.Toasts.Clear();
        _sounds.Clear();
        Happen(happening);
        _game.Step();

        // What the frame handed to the writer is what a kill leaves on the disk.
        Assert.True(_game.Store.Flush());
        var onDisk = OnDisk();
        // Area1 is left out because Start earned it. Both lists are sorted, so the order of
        // unlocking does not matter.
        var now = Book.All.Where(a => Book.IsUnlocked(a) && a.Id != "Area1").Select(a => a.Id).Order().ToArray();
        Assert.Equal(unlocked.Order().ToArray(), now);
        Assert.All(unlocked, id => Assert.Equal(1, onDisk.GetValueOrDefault(LifetimeCounters.AchievementKeyPrefix + id)));
        // Each announced once: by a toast of its own, or among several that came at once.
        var named = _platform.Toasts.Where(t => t.StartsWith("Achievement unlocked: ", StringComparison.Ordinal)).ToList();
        // A toast that names no achievement is taken as a shared one whose first word is its
        // count: "7 achievements unlocked: see Settings" adds 7. Named toasts and these counts
        // must together make up the number unlocked.
        var together = _platform.Toasts.Except(named).Select(t => int.Parse(t.Split(' ')[0])).Sum();
        Assert.Equal(named.Count, named.Distinct().Count());
        Assert.All(named, t => Assert.Contains(Book.All.Single(a => t.EndsWith(": " + a.Title, StringComparison.Ordinal)).Id, unlocked));
        Assert.Equal(unlocked.Length, named.Count + together);
        Assert.Equal(unlocked.Length > 0, _sounds.Played.Contains("unlock"));
        // One more than the row lists, for the Area1 unlocked during Start in the same run.
        Assert.Equal(unlocked.Length + 1, Book.UnlockedThisRun);
    }

    [Fact]
    public void Many_unlocked_at_once_share_one_toast_and_one_sound()
    {
        // A save from before the lifetime record, at level 7: every area up to it is reached at once.
        Seed(new() { [pPrefsManager.UserLevKey] = 7, [pPrefsManager.UserCashKey] = 700 });
        // No PlayStats is added, since the achievements here follow from the stored level alone.
        var session = _game.Start(_platform);
        session.World.Audio = _sounds;
        session.Step(61);

        // The seven are Area1 to Area6 and Round, all due when the first second of play is up.
        Assert.Equal(["7 achievements unlocked: see Settings"], _platform.Toasts);
        Assert.Equal(["unlock"], _sounds.Played);
        Assert.Equal(7, LifetimeRecorder.Of(session.World)!.Book.UnlockedCount());
    }

    [Fact]
    public void A_damaged_unlock_above_1_still_counts_as_unlocked_and_is_not_announced_again()
    {
        Seed(new() { [LifetimeCounters.AchievementKeyPrefix + "Area1"] = 9 });
        Start();

        // Area1 would be announced by the end of Start if the stored 9 were read as locked, so an
        // empty list shows that it was taken as unlocked.
        Assert.Empty(_platform.Toasts);
        Assert.Equal(0, Book.UnlockedThisRun);
    }

    [Fact]
    public void An_achievement_unlocks_once_over_any_number_of_runs()
    {
        var session = _game.Start(_platform);
        session.World.AddSystem(new PlayStats());
        // 59 frames stay short of the first second, so nothing is announced yet; the two frames
        // after them cross it.
        session.Step(59);
        Assert.Empty(_platform.Toasts);
        session.Step(2);
        Assert.Equal(["Achievement unlocked: Open for business"], _platform.Toasts);
        _stats = PlayStats.Of(session.World)!;
        _stats.CarPaid(10, false, CarKinds.Normal);
        // The second payment meets the FirstCar condition again but must add no toast, so the
        // total stays at two: Area1 and FirstCar.
        _stats.CarPaid(10, false, CarKinds.Normal);
        _game.Step(3);
        Assert.Equal(2, _platform.Toasts.Count);

        Restart();
        _stats.CarPaid(10, false, CarKinds.Normal);
        _game.Step(3);

        Assert.Empty(_platform.Toasts);
        Assert.Equal(0, Book.UnlockedThisRun);
        // Both unlocks come back from the store and count in the book, while the tally for this
        // run stays at 0.
        Assert.Equal(2, Book.UnlockedCount());
    }

    /// <summary>
    /// Turns a row's text into play events: the first word picks the event and the second carries
    /// its argument. "paid Normal*10" splits at the star into the kind Normal and ten payments;
    /// without a star there is one.
    /// </summary>
    private void Happen(string happening)
    {
        var parts = happening.Split(' ');
        switch (parts[0])
        {
            case "paid":
                var times = parts[1].Split('*');
                for (var i = 0; i < (times.Length > 1 ? int.Parse(times[1]) : 1); i++)
                {
                    _stats.CarPaid(10, false, CarKinds.Of(times[0]));
                }

                break;
            case "vip":
                _stats.CarPaid(300, true, CarKinds.Of("VIP"));
                break;
            case "every":
                // Ten payments of 10, one for each kind, with "3" for the numbered one. They also
                // complete the ten-car goals, but the 100 earned stays short of Cash1k.
                foreach (var request in new[] { "Normal", "3", "Gas", "Power", "Handicap", "Medical", "FireBrig", "Taxi", "Police", "VIP" })
                {
                    _stats.CarPaid(10, request == "VIP", CarKinds.Of(request));
                }

                break;
            case "coins":
                _stats.CoinsCollectedAndTold(int.Parse(parts[1]));
                break;
            case "spend":
                _stats.CashSpentOn(int.Parse(parts[1]));
                break;
            case "booster":
                _stats.BoosterStartedAndTold();
                break;
            case "level":
                // Sets the level directly, which lets a row jump over several levels in one go.
                pPrefsManager.UserLev = int.Parse(parts[1]);
                break;
            case "seconds":
                _game.StepSeconds(1f);
                break;
            case "gave":
                _stats.CarGaveUp(CarKinds.Normal);
                break;
        }
    }

    /// <summary>
    /// Boots a session on whatever the data folder holds, so a Seed has to come before it. The
    /// sounds and the new PlayStats are put in place before the first frame, so that nothing earned
    /// during the start is missed.
    /// </summary>
    private void Start()
    {
        var session = _game.Start(_platform);
        session.World.Audio = _sounds;
        pPrefsManager.SetFirstRunHintSeen();
        _stats = session.World.AddSystem(new PlayStats());

        // Past the first second of play, which announces what the start earned (Area 1 reached).
        session.Step(61);
    }

    /// <summary>
    /// The toasts are cleared between the stop and the start, so a test sees those of the new run
    /// alone. The sounds are not cleared.
    /// </summary>
    private void Restart()
    {
        _game.Stop();
        _platform.Toasts.Clear();
        Start();
    }

    /// <summary>
    /// Replaces the whole store file with one flat JSON object of keys and numbers, so keys not
    /// given here are missing at the next start.
    /// </summary>
    private void Seed(Dictionary<string, int> values)
    {
        Directory.CreateDirectory(_game.DataFolder);
        File.WriteAllText(Path.Combine(_game.DataFolder, GameBoot.StoreFileName), JsonSerializer.Serialize(values));
    }

    /// <summary>
    /// Reads the file and not the running store's memory, so it shows what has been written so far.
    /// A key never stored is absent, which callers read as 0.
    /// </summary>
    private Dictionary<string, int> OnDisk()
    {
        var values = new Dictionary<string, int>();
        Assert.True(KeyValueStore.TryPeek(_game.Store.FilePath, values));
        return values;
    }
}
