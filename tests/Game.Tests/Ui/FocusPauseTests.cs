/*
 * Sends the world the notices a host gives when the window loses focus or is minimised, then
 * checks the clock's scale, the saved files and what the next input does. StartWithWaitingCar
 * prepares a game with a chosen speed and a car ready to be picked. GoAway raises the plate, and
 * Click or a queued key brings play back. The plate comes only if the run allows it, the player's
 * setting permits it and play is not frozen already, and each of these is also tested in the
 * negative.
 */
using System.Numerics;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

/// <summary>
/// Losing the window's focus or minimising it pauses play under the "Paused" plate and writes the progress at once;
/// the click or key that comes next only resumes, at the speed play ran at.
/// </summary>
public sealed class FocusPauseTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Shipped);

    public void Dispose() => _game.Dispose();

    public enum Away
    {
        FocusLost,
        Minimised,
    }

    /// <summary>
    /// Returns a running game whose gate holds a ready car that is not a VIP, so that a click
    /// reaching the game would visibly select it. Fails if no such gate turns up within 120 seconds
    /// of play.
    /// </summary>
    private (KeyboardPlay Keys, WaitingSpotScr Gate, FocusPause Pause) StartWithWaitingCar(int speedPercent = 100, bool allowed = true)
    {
        _game.Start();
        // The store is reachable only once a game has started, and the speed is taken up at start,
        // hence start, write, stop and start again.
        _game.Store.SetInt(PaceChoices.GameSpeedKey, speedPercent);
        _game.Stop();
        var session = _game.Start();
        var pause = FocusPause.Of(session.World)!;
        // Pausing is off by default in a test run, so a test that wants the plate has to allow it
        // itself.
        Assert.False(pause.Allowed);
        pause.Allowed = allowed;
        WaitingSpotScr? ready = null;
        Assert.True(_game.StepUntil(() =>
        {
            ready = LevelManager.CurrLoadedLevelScr?.AllWaitingSpots.FirstOrDefault(g => g.isUnlocked && g.CarIsReady() && !g.MyCar!.IamVIP);
            return ready is not null;
        }, 120f));
        return (KeyboardPlay.Of(session.World)!, ready!, pause);
    }

    private void GoAway(Away away)
    {
        if (away == Away.FocusLost)
        {
            _game.World.NotifyAppFocus(false);
        }
        else
        {
            _game.World.NotifyAppPause(true);
        }
    }

    /// <summary>
    /// Press and release are queued together and handled by the one step that follows, so one call
    /// is one complete click.
    /// </summary>
    private void Click(Vector2 point)
    {
        _game.World.Input.QueuePointerEvent(PointerButtonEvent.Press(point));
        _game.World.Input.QueuePointerEvent(PointerButtonEvent.Release(point));
        _game.Step();
    }

    /// <summary>
    /// The target list is a snapshot, so it is refreshed before the gate is looked up. First throws
    /// if the gate is not among the targets.
    /// </summary>
    private Vector2 TapPointOf(KeyboardPlay keys, WaitingSpotScr gate)
    {
        keys.RefreshTargets();
        return keys.Items.First(i => i.Object == gate.SceneObject).TapPoint;
    }

    [Theory]
    [InlineData(Away.FocusLost)]
    [InlineData(Away.Minimised)]
    public void Going_away_pauses_under_the_plate_writes_the_progress_and_the_resuming_click_picks_no_car(Away away)
    {
        var (keys, gate, pause) = StartWithWaitingCar(speedPercent: 75);
        // Both later clicks use this same point, so the plate is the only thing that makes their
        // results differ.
        var onGate = TapPointOf(keys, gate);
        // An amount chosen to be easy to find: the test looks for these digits in the text of the
        // store file after the notice.
        GameWorld.SetCash(4321);

        GoAway(away);

        // Nothing is stepped after the notice, so the plate, the stopped clock and both files have
        // to be in place by the time the notice returns.
        Assert.True(pause.IsUp);
        Assert.Equal(0f, _game.World.Clock.TimeScale);
        Assert.Contains("4321", File.ReadAllText(_game.Store.FilePath));
        Assert.True(File.Exists(_game.State.SaveFile!.FilePath));
        // Compared exactly, without tolerance: two seconds of steps must add nothing to the game's
        // time.
        var time = _game.World.Clock.Time;
        _game.StepSeconds(2f);
        Assert.Equal(time, _game.World.Clock.Time);
        Assert.True(gate.CarIsReady());

        // Coming back: the click on the gate takes the plate down and does nothing else.
        Click(onGate);
        Assert.False(pause.IsUp);
        Assert.Null(_game.State.SelectedWaitingSpot);
        // The stored 75 percent as a clock scale, which shows that resuming restores the player's
        // speed and not a fixed 1.
        Assert.Equal(0.75f, _game.World.Clock.TimeScale);

        // The next one is the game's again.
        Click(onGate);
        Assert.Same(gate, _game.State.SelectedWaitingSpot);
        Assert.Empty(_game.ProblemLines);
    }

    [Fact]
    public void A_key_or_pad_button_on_the_plate_only_resumes()
    {
        var (keys, _, pause) = StartWithWaitingCar();
        var settings = SettingsPanel.Find(_game.World)!;

        GoAway(Away.FocusLost);
        // Tab normally shows the keyboard focus, as the end of this test confirms, so focus
        // staying hidden proves that the plate used the key up.
        keys.Queue(new KeyStroke(PlayerKey.Tab));
        _game.Step();
        Assert.False(pause.IsUp);
        Assert.False(keys.ShowsFocus);
        Assert.Equal(1f, _game.World.Clock.TimeScale);

        GoAway(Away.FocusLost);
        keys.QueueCommand(NavigationCommand.Act);
        _game.Step();
        Assert.False(pause.IsUp);
        Assert.Null(_game.State.SelectedWaitingSpot);

        // P, the pause key, opens no panel on the plate (nor does Esc, which the host hands to TakeInput first).
        GoAway(Away.FocusLost);
        keys.Queue(new KeyStroke(PlayerKey.Pause));
        _game.Step();
        Assert.False(pause.IsUp);
        Assert.False(settings.ActiveStatus);
        GoAway(Away.FocusLost);
        // The first call takes the plate down and reports the input as used. The second finds no
        // plate and returns false, which leaves the input to the game, so the Tab after it works
        // as usual.
        Assert.True(FocusPause.TakeInput(_game.World));
        Assert.False(FocusPause.TakeInput(_game.World));
        keys.Queue(new KeyStroke(PlayerKey.Tab));
        _game.Step();
        Assert.True(keys.ShowsFocus);
        Assert.False(settings.ActiveStatus);
        // The pad's Act queued earlier went to the plate, so it must not have been counted as an
        // action in the game.
        Assert.Equal(0, keys.GamepadActions);
    }

    [Fact]
    public void The_plate_holds_play_still_against_whatever_else_would_let_it_run_and_resume_gives_that_back()
    {
        var (_, _, pause) = StartWithWaitingCar();
        GoAway(Away.FocusLost);

        // As an advert card that closes gives back the scale it took.
        _game.World.Clock.TimeScale = 0.5f;
        _game.Step();
        var time = _game.World.Clock.Time;
        _game.StepSeconds(1f);
        Assert.Equal(time, _game.World.Clock.Time);
        Assert.True(pause.Resume());
        Assert.Equal(0.5f, _game.World.Clock.TimeScale);
    }

    public static TheoryData<string, bool, int, bool> NoPlate => new()
    {
        // case, allowed by the run, stored PauseWhenUnfocused, settings panel open
        { "a run with nobody at the window", false, 1, false },
        { "switched off by the player", true, 0, false },
        { "play already frozen by the settings panel", true, 1, true },
    };

    [Theory]
    [MemberData(nameof(NoPlate))]
    public void No_plate_comes_where_the_run_or_the_player_says_not_or_play_is_frozen_already(string @case, bool allowed, int stored, bool panelOpen)
    {
        // Started twice so that the stored choice is already there when the second game reads it.
        _game.Start();
        _game.Store.SetInt(PaceChoices.PauseWhenUnfocusedKey, stored);
        _game.Stop();
        _game.Start();
        var pause = FocusPause.Of(_game.World)!;
        pause.Allowed = allowed;
        _game.Step(3);
        var settings = SettingsPanel.Find(_game.World)!;
        if (panelOpen)
        {
            settings.OpenPanel();
            // Gives the panel time to finish opening, so that the freeze is in force before the
            // notices arrive.
            _game.StepSeconds(1.5f);
        }

        // Whether play runs or is frozen here depends on the case, so the scale is compared with
        // itself and not with a fixed number.
        var scale = _game.World.Clock.TimeScale;
        GoAway(Away.FocusLost);
        GoAway(Away.Minimised);
        _game.Step();

        Assert.False(pause.IsUp, @case);
        Assert.Equal(scale, _game.World.Clock.TimeScale);
        Assert.False(FocusPause.TakeInput(_game.World), @case);
        if (panelOpen)
        {
            // Had the notices recorded the frozen scale as the one to return to, closing the panel
            // would leave play stopped. It must run at 1 again.
            settings.ClosePanel();
            _game.Step();
            Assert.Equal(1f, _game.World.Clock.TimeScale);
        }
    }

    [Fact]
    public void The_plates_click_does_not_dismiss_the_first_run_hint()
    {
        _game.Start();
        var pause = FocusPause.Of(_game.World)!;
        pause.Allowed = true;
        var hint = _game.World.FindBehaviour<FirstRunHint>()!;
        Assert.True(_game.StepUntil(() => hint.Step == FirstRunHintStep.PointingAtCar, 120f));

        GoAway(Away.FocusLost);
        // A corner of the window, away from the car the hand points at: without the plate, such a
        // click would dismiss the hint for good.
        Click(new Vector2(5f, 5f));

        Assert.False(pause.IsUp);
        Assert.Equal(FirstRunHintStep.PointingAtCar, hint.Step);
        // The default of 0 makes a key that was never written pass as well as one stored as
        // unseen.
        Assert.Equal(0, pPrefsManager.Store!.GetInt(pPrefsManager.FirstRunHintSeenKey, 0));
    }
}
