/*
 * Follows the shipped game through starting, resuming, changing level and loading a level's
 * contents. Tests start a session, step it frame by frame and read the result from the manager
 * singletons, the scene roots, the recorded analytics and the problem list. Stopping and starting
 * the same GameWorld keeps the saved player data, which is how the resume and level 2 cases are
 * set up. Smaller tests cover the barrier animation, the next-level threshold and problem logging.
 */
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Lot;

public sealed class LevelFlowTests
{
    [Fact]
    public void First_start_places_area1_reports_the_start_and_the_next_start_resumes()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step();

        var level = LevelManager.CurrLoadedLevelScr;
        Assert.NotNull(level);
        Assert.Equal("Area1", level!.LevName);
        var preset = DataManager.inst!.CamPresetForLev(1)!;
        Assert.Equal(preset.CamPos, GameManager.inst!.MainCam!.Transform.Position);
        Assert.Equal(preset.ViewField, GameManager.inst.MainCam.FieldOfView);
        Assert.Equal("Level 1", UIManager.inst!.LevelHeaderText!.Text);
        Assert.Equal("100", UIManager.inst.CashCountText!.Text);
        Assert.Contains("progression Start 1", game.Analytics.Events);
        Assert.DoesNotContain(game.Analytics.Events, e => e.Contains("Resumed", StringComparison.Ordinal));
        // This stored mark goes with the start having been reported; the second start below
        // reports a resume and no progression event.
        Assert.Equal(1, session.Store.GetInt(pPrefsManager.OneTimeLevAnalyticsRunKey));
        Assert.Empty(session.Problems.Texts);

        game.Stop();
        // The analytics must hold only the second run's events from here on: the first run's
        // "progression Start 1" would break the last check.
        game.Start().Step();

        Assert.Contains("design Level_1:Level_Resumed", game.Analytics.Events);
        Assert.DoesNotContain(game.Analytics.Events, e => e.StartsWith("progression", StringComparison.Ordinal));
    }

    [Fact]
    public void Unlocking_the_next_level_from_level_2_moves_to_3_fades_and_places_area3_one_second_later()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        game.Start().Step();
        // The level is saved in a first run and picked up by the second start, which places Area2
        // directly without going through a level change.
        pPrefsManager.UserLev = 2;
        game.Stop();

        var session = game.Start();
        session.Step();
        Assert.Equal("Area2", LevelManager.CurrLoadedLevelScr!.LevName);
        // Drops the events of the start, so the exact comparison below sees only what
        // UnlockNextLev reports.
        game.Analytics.Events.Clear();

        LevelManager.inst!.UnlockNextLev();

        Assert.Equal(new[] { "progression Complete 2", "progression Start 3" }, game.Analytics.Events);
        Assert.Equal(3, pPrefsManager.UserLev);
        Assert.True(LevelManager.ClosingLevel);
        Assert.True(UIManager.inst!.ClosingIndicator!.ActiveSelf);

        var fader = UIManager.inst.LevelFader!;
        // Counted from the unlock, the fade is still clear at 30 frames, darkening over Area2 at
        // 50, clearing over Area3 at 65 and gone by 95. The saved level and the analytics change
        // at once, while the scene waits for the dark moment.
        session.Step(30);
        Assert.Equal(0f, fader.Alpha, precision: 3);

        session.Step(20);
        Assert.Equal("Area2", LevelManager.CurrLoadedLevelScr!.LevName);
        Assert.InRange(fader.Alpha, 0.4f, 0.79f);

        // The new level was placed at the darkest moment (1 s); the fade is clearing over it.
        session.Step(15);
        Assert.InRange(fader.Alpha, 0.5f, 0.79f);
        // Searching the roots, and not just reading the current level, proves that Area2 was
        // removed when Area3 was placed.
        var levels = session.World.Roots.Where(r => r.GetBehaviour<LevelUnitScr>() is not null).ToList();
        Assert.Equal("Area3", Assert.Single(levels).Name);
        Assert.False(LevelManager.ClosingLevel);
        Assert.False(UIManager.inst.ClosingIndicator.ActiveSelf);
        Assert.Equal("Level 3", UIManager.inst.LevelHeaderText!.Text);

        session.Step(30);
        Assert.Equal(0f, fader.Alpha);
    }

    [Fact]
    public void A_gate_barrier_swings_its_arm_up_when_opened_and_back_down_when_closed()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step();
        var barrier = LevelManager.CurrLoadedLevelScr!.AllWaitingSpots[0].BarrierAnimator!;
        var arm = barrier.SceneObject.FindChild("Arm")!;
        // Height of the arm above its own barrier, so the result does not depend on where the gate
        // stands.
        float Lift() => arm.Transform.Position.Y - barrier.Transform.Position.Y;
        Assert.Equal(0f, Lift(), precision: 4);

        Assert.True(barrier.Play("OpenTollBarrier"));
        session.Step(30);
        Assert.InRange(Lift(), 1.4f, 1.5f);

        Assert.True(barrier.Play("CloseTollBarrier"));
        // Three frames in, the arm must be on its way down but not yet there, which shows that
        // closing is a movement and not a jump.
        session.Step(3);
        Assert.InRange(Lift(), 0.5f, 1.45f);
        session.Step(30);
        Assert.Equal(0f, Lift(), precision: 4);
        Assert.Empty(session.Problems.Texts);
    }

    [Fact]
    public void Loading_twice_in_a_row_leaves_one_level()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step();

        // Both loads fall in one frame, on top of the level the start placed, so two earlier
        // levels have to be gone after the next step.
        LevelManager.inst!.LoadCurrLevel();
        LevelManager.inst.LoadCurrLevel();
        session.Step();

        Assert.Single(session.World.Roots, r => r.GetBehaviour<LevelUnitScr>() is not null);
    }

    [Fact]
    public void Placed_level_collects_its_spots_and_pools_and_names_them_after_the_level()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        game.Start().Step();
        var level = LevelManager.CurrLoadedLevelScr!;

        Assert.Equal(3, level.AllWaitingSpots.Count);
        Assert.Equal(12, level.AllParkingSpots.Count);
        Assert.Equal("Area1.WSpot.2", level.AllWaitingSpots[2].WSpotID);
        Assert.Equal("Area1.PSpot.4", level.AllParkingSpots[4].PSpotID);
        // The 15 is the total of 3 gates and 12 bays: both kinds of spot count towards the next
        // level.
        Assert.Equal(LevelUnitScr.MinSpotsForNextLevel(70, 15), level.NextLevMinSpots);
        // The unlocked gate has already asked for its first car, which counted one request off the VIP counter.
        Assert.InRange(level.VIPCounter, 7, 11);

        // Only the default pack is available on a first run; the pool is models × colours, grouped by model.
        var defaultModels = GameWorld.Content.CarPacks.CarPacks[0].CarsPfbsInPack;
        Assert.Equal(defaultModels, level.CarsInLevel);
        var colours = GameManager.inst!.CarsMatVarients.Count;
        // The gate's first car has already taken its variant out of the pool, so the pool alone
        // would be one short. Adding the variants of the cars on the lot gives the full models
        // times colours.
        var held = level.AllCarVarCombs.Concat(level.AllCars.Select(c => c.MyVariant!)).ToList();
        Assert.Equal(defaultModels.Length * colours, held.Count);
        Assert.Single(level.AllCars);
        Assert.Equal(0, pPrefsManager.ReadPackPrefs("B_Class / Sport"));

        Assert.True(level.AllWaitingSpots[0].isUnlocked);
        Assert.Equal(WSpotStatus.Busy, level.AllWaitingSpots[0].CurrState);
        Assert.Equal(WSpotStatus.Locked, level.AllWaitingSpots[1].CurrState);
        // A locked gate stays in the list and is hidden by zero scale, so its index and id hold
        // whether or not it is unlocked.
        Assert.Equal(System.Numerics.Vector3.Zero, level.AllWaitingSpots[1].Transform.LocalScale);
    }

    /// <summary>
    /// The exact shares of the first two rows are 8 and 3, yet 7 and 2 are expected: in single
    /// precision a share can land just under a whole number and lose one when cut to an integer. 70
    /// percent of 10 still gives 7. Exact arithmetic would raise the first two thresholds by one.
    /// </summary>
    [Theory]
    [InlineData(80, 10, 7)]
    [InlineData(60, 5, 2)]
    [InlineData(70, 10, 7)]
    [InlineData(70, 20, 14)]
    [InlineData(100, 15, 15)]
    [InlineData(0, 15, 0)]
    public void Spots_needed_for_the_next_level_are_computed_in_single_precision(int percent, int spots, int expected) =>
        Assert.Equal(expected, LevelUnitScr.MinSpotsForNextLevel(percent, spots));

    [Fact]
    public void Problems_are_logged_with_their_prefix_and_kept_in_order()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();

        GameManager.ReportProblem("first");
        GameManager.ReportProblem("second");

        // The session keeps the bare text, while the log entry carries the "LogicalError: " prefix
        // at error level. The exact match also shows that starting the game reported no problem of
        // its own.
        Assert.Equal(new[] { "first", "second" }, session.Problems.Texts);
        Assert.Contains(session.World.Log.Entries, e => e.Text == "LogicalError: first" && e.Level == Engine.Diagnostics.LogLevel.Error);
    }
}
