/*
 * Steps a GameWorld and reads its clock, store, captions and cars to see what a pace choice does
 * to play. PaceChoicesTests puts a choice in through the store or by clicks on the panel, then
 * stops and starts the game to see what the next session takes up. RelaxedPatienceTests needs only
 * a small lot with one gate, where WaitingCar brings a car to its waiting point before the mode is
 * tested on it. PaceChoices is read through static members, so its values are asserted while the
 * test's own world runs.
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Lot;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Accessibility;

/// <summary>
/// The game speed is the time scale of running play, kept through the settings panel's pause and resume, and the
/// relaxed mode holds every car's patience full and still: both chosen on the Accessibility panel and stored.
/// </summary>
public sealed class PaceChoicesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so a choice stored by one case lives
    /// in that case's own world.
    /// </summary>
    private GameWorld _game = new(GameWorldOptions.Shipped);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A name that is not found ends the test with a NullReferenceException, so false can only come
    /// from the button's own Click.
    /// </summary>
    private static bool Click(SceneObject root, string name) => root.FindDescendant(name)!.GetBehaviour<Button>()!.Click();

    private static string Caption(SceneObject root, string name) => root.FindDescendant(name)!.FindDescendant("Label")!.GetBehaviour<TextLabel>()!.Text;

    [Theory]
    [InlineData(50)]
    [InlineData(75)]
    [InlineData(100)]
    public void The_stored_speed_scales_game_time_and_the_settings_panels_resume_keeps_it(int percent)
    {
        _game.Start();
        // Written straight to the store, not through the panel, so the restart below has to pick
        // it up as it would a saved choice.
        _game.Store.SetInt(PaceChoices.GameSpeedKey, percent);
        _game.Stop();
        _game.Start();
        _game.Step();
        var factor = percent / 100f;
        Assert.Equal(factor, _game.World.Clock.TimeScale);

        var before = _game.World.Clock.Time;
        _game.Run(2f);
        // At 75 percent, 2 seconds of running move the game clock by 1.5; the last argument
        // compares to two decimal places.
        Assert.Equal(2.0 * factor, _game.World.Clock.Time - before, 2);

        // Opening pauses once the panel has popped in (on game time, so later at a lower speed); closing lets play
        // run at the chosen speed, not at 1.
        Assert.True(SettingsPanel.Toggle(_game.World));
        // At 50 percent these 2 seconds give the pop-in at most 1 second of game time, which must
        // be enough for the pause to have come.
        _game.Run(2f);
        Assert.Equal(0f, _game.World.Clock.TimeScale);
        Assert.True(SettingsPanel.Toggle(_game.World));
        _game.Step();
        Assert.Equal(factor, _game.World.Clock.TimeScale);
        Assert.Empty(_game.ProblemLines);
    }

    [Fact]
    public void The_panel_steps_the_speed_and_the_relaxed_mode_shows_them_stores_them_and_the_next_start_keeps_them()
    {
        _game.Start();
        _game.Step(3);
        var settings = SettingsPanel.Find(_game.World)!;
        Assert.True(SettingsPanel.Toggle(_game.World));
        _game.Run(1.5f);
        Assert.True(Click(settings.SceneObject, AccessibilityPanel.OpenButtonName));
        _game.Run(1.5f);
        var body = AccessibilityPanel.Find(_game.World)!.SceneObject;
        Assert.Equal("Game speed: 100%", Caption(body, AccessibilityPanel.SpeedButtonName));
        Assert.Equal("Patience: runs out", Caption(body, AccessibilityPanel.RelaxedButtonName));

        var seen = new List<(int, string)>();
        for (var i = 0; i < 3; i++)
        {
            Click(body, AccessibilityPanel.SpeedButtonName);
            // The fallback of -1 is no valid choice, so a key that was never written cannot pass
            // for a stored speed.
            seen.Add((_game.Store.GetInt(PaceChoices.GameSpeedKey, -1), Caption(body, AccessibilityPanel.SpeedButtonName)));
        }

        Assert.Equal([(50, "Game speed: 50%"), (75, "Game speed: 75%"), (100, "Game speed: 100%")], seen);
        // The fourth click wraps from 100 to 50 again. The clock must stay at 0, since a new speed
        // chosen during the pause may not set play going.
        Click(body, AccessibilityPanel.SpeedButtonName);
        Assert.Equal(0f, _game.World.Clock.TimeScale);

        Click(body, AccessibilityPanel.RelaxedButtonName);
        Assert.Equal("Patience: endless", Caption(body, AccessibilityPanel.RelaxedButtonName));
        Assert.Equal(1, _game.Store.GetInt(PaceChoices.RelaxedModeKey, -1));

        // Closing both panels resumes at the speed chosen while play stood still.
        Assert.True(SettingsPanel.Toggle(_game.World));
        Assert.True(SettingsPanel.Toggle(_game.World));
        _game.Step();
        Assert.Equal(0.5f, _game.World.Clock.TimeScale);

        _game.Stop();
        _game.Start();
        _game.Step();
        // Nothing is chosen after the restart, so these values can only have come through the
        // store.
        Assert.Equal((50, true, 0.5f), (PaceChoices.SpeedPercent, PaceChoices.Relaxed, _game.World.Clock.TimeScale));
    }

    /// <summary>
    /// A speed between two choices goes to the nearest, 60 to 50 and 80 to 75, and one beyond the
    /// ends to the end, -40 to 50 and 1000 to 100. The two switches are held to 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(PaceChoices.GameSpeedKey, 60, 50)]
    [InlineData(PaceChoices.GameSpeedKey, 80, 75)]
    [InlineData(PaceChoices.GameSpeedKey, 0, 50)]
    [InlineData(PaceChoices.GameSpeedKey, -40, 50)]
    [InlineData(PaceChoices.GameSpeedKey, 1000, 100)]
    [InlineData(PaceChoices.RelaxedModeKey, 7, 1)]
    [InlineData(PaceChoices.RelaxedModeKey, -1, 0)]
    [InlineData(PaceChoices.PauseWhenUnfocusedKey, 3, 1)]
    [InlineData(PaceChoices.PauseWhenUnfocusedKey, -2, 0)]
    public void A_stored_value_outside_the_choices_is_said_in_one_line_and_stored_clamped(string key, int stored, int kept)
    {
        _game.Start();
        _game.Store.SetInt(key, stored);
        _game.Stop();
        _game.Start();
        _game.Step();

        Assert.Equal(kept, _game.Store.GetInt(key, -1));
        var line = Assert.Single(_game.ProblemLines);
        Assert.Contains($"{key} {stored}", line);
        Assert.Contains(kept.ToString(), line);
        // The choices not under test must keep their defaults: speed 100, relaxed off, pause when
        // unfocused on. With 7 stored for the relaxed mode, only Relaxed differs from them.
        Assert.Equal(key == PaceChoices.GameSpeedKey ? kept : 100, PaceChoices.SpeedPercent);
        Assert.Equal(key == PaceChoices.RelaxedModeKey && kept == 1, PaceChoices.Relaxed);
        Assert.Equal(key != PaceChoices.PauseWhenUnfocusedKey || kept == 1, _game.State.PauseWhenUnfocused);
    }
}

/// <summary>In the relaxed mode a waiting car's pie stands full and still and the car never gives up.</summary>
public sealed class RelaxedPatienceTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Lot);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Sets the gate's times before the step that gives it a car. Equal components pin the wait to
    /// 4 seconds, which the timings in the tests rely on.
    /// </summary>
    private CarScr WaitingCar(TestLot lot)
    {
        lot.Gates[0].CarWaitingTime = new Vector2(4f, 4f);
        lot.Gates[0].TimerDelay = new Vector2(1f, 1f);
        _game.Step();
        var car = lot.Gates[0].MyCar!;
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.WaitingOnWPoint));
        return car;
    }

    [Fact]
    public void A_relaxed_car_waits_for_ever_under_a_full_still_pie_and_is_still_served()
    {
        _game.State.RelaxedMode = true;
        var lot = new TestLot(_game, 1, Tags.None);
        var car = WaitingCar(lot);
        var pie = car.TimerMainImage!;
        // A set keeps distinct values only, so one frame with another fill would leave a second
        // entry and fail the comparison with 1.
        var fills = new HashSet<float>();
        for (var i = 0; i < 60 * 30; i++)
        {
            _game.Step();
            fills.Add(car.TimerLoadinImage!.FillAmount);
            Assert.Equal(CarStatus.WaitingOnWPoint, car.CurrCarStatus);
            Assert.False(car.Ticket.PatienceWarning);
        }

        Assert.Equal([1f], fills);
        Assert.True(pie.SceneObject.ActiveSelf);
        Assert.Equal(PaletteRefresh.TimerColour(true), car.TimerLoadinImage!.Color);

        // The parking timer runs as ever.
        lot.Gates[0].WSpotClicked();
        lot.Bays[0].PSpotClicked();
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.Parked));
        // Compares by the enum's order: a status after Parked shows that the parking time ran out
        // although patience is held.
        Assert.True(_game.StepUntil(() => car.CurrCarStatus > CarStatus.Parked, 30f));
        Assert.Equal(0, _game.Stats.CarsGaveUp);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Switching_the_mode_while_a_car_waits_takes_effect_at_once(bool relaxedAtFirst, bool relaxedThen)
    {
        _game.State.RelaxedMode = relaxedAtFirst;
        var lot = new TestLot(_game, 1, Tags.None);
        var car = WaitingCar(lot);
        // Shorter than the 4 second wait, so a car whose patience is running is still there when
        // the mode changes.
        _game.StepSeconds(3.5f);
        PaceChoices.SetRelaxed(relaxedThen);

        if (relaxedThen)
        {
            // Under way and nearly spent, the patience stops where a full pie shows it never will be.
            _game.StepSeconds(20f);
            Assert.Equal(CarStatus.WaitingOnWPoint, car.CurrCarStatus);
            Assert.Equal(1f, car.TimerLoadinImage!.FillAmount);
        }
        else
        {
            // A fresh patience from now, its pie shown at once: the car gives up after its whole wait, not sooner.
            _game.Step();
            Assert.True(car.TimerMainImage!.SceneObject.ActiveSelf);
            // A fresh patience starts near an empty pie, while the relaxed mode showed it at 1, so
            // a low fill proves the timer began anew.
            Assert.True(car.TimerLoadinImage!.FillAmount < 0.2f, $"fill {car.TimerLoadinImage.FillAmount}");
            _game.StepSeconds(3.5f);
            Assert.Equal(CarStatus.WaitingOnWPoint, car.CurrCarStatus);
            // Together 3.5 and 1 seconds pass the 4 second wait, so the car must leave between the
            // two checks.
            _game.StepSeconds(1f);
            Assert.NotEqual(CarStatus.WaitingOnWPoint, car.CurrCarStatus);
        }
    }
}
