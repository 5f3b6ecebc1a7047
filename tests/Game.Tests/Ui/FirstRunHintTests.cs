/*
 * Plays the shipped game from its start and follows FirstRunHint through its steps: waiting for a
 * car, pointing at the car, pointing at a bay, gone. Helpers step the session until the hand
 * points at a car, turn seconds into frames, and tap objects through the camera and the input
 * path. The tests then compare the hint with the car's status and with the stored seen flag.
 * Progress and the selected spot are read through statics such as pPrefsManager and LevelUnitScr,
 * so they have meaning only after Start.
 */
using System.Numerics;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

/// <summary>
/// The first-run hint's life on the shipped content: due on a new store only, a hand on the waiting car, then on a bay
/// that suits it, gone when the car is sent or when any other click dismisses it, and never again.
/// </summary>
public sealed class FirstRunHintTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case begins with its
    /// own GameWorld and Dispose ends it.
    /// </summary>
    private readonly GameWorld _game = new(GameWorldOptions.Shipped);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void On_a_new_store_it_points_at_the_waiting_car_then_at_a_bay_that_suits_it_and_goes_when_the_car_is_sent()
    {
        var session = _game.Start();
        var hint = Hint(session);
        session.Step();
        Assert.Equal(FirstRunHintStep.WaitingForCar, hint.Step);
        Assert.Equal("", hint.Line);

        var car = WaitForPointing(session, hint);
        var gate = car.MyWaitingSpot!;
        Assert.Equal(FirstRunHint.CarLine, hint.Line);
        Assert.Same(car, hint.PointedCar);
        // The tap box under the hand belongs to the waiting spot, not to the car, so the hit is
        // compared with the gate's object.
        Assert.Same(gate.SceneObject, session.World.Input.HitTest(hint.PointedAt!.Value).Target?.SceneObject);

        // Where the hand points is what to tap.
        session.World.Input.Tap(hint.PointedAt.Value);
        session.Step();
        Assert.Equal(FirstRunHintStep.PointingAtBay, hint.Step);
        Assert.Equal(FirstRunHint.BayLine, hint.Line);
        var bay = hint.PointedBay!;
        Assert.True(CarDispatcher.CheckMatch(car, bay));
        Assert.Equal(PSpotStatus.Free, bay.CurrState);
        Assert.Same(bay.SceneObject, session.World.Input.HitTest(hint.PointedAt!.Value).Target?.SceneObject);

        // Tapping the picked car again keeps it picked, and the hint on the bay.
        Tap(session, gate.SceneObject);
        session.Step();
        Assert.Equal(FirstRunHintStep.PointingAtBay, hint.Step);
        // Reaching the bay step is not enough to store the flag; it is set once the hint goes, so
        // until then the store still reads unseen.
        Assert.False(pPrefsManager.FirstRunHintSeen);

        session.World.Input.Tap(hint.PointedAt!.Value);
        // No step runs between the tap and these checks: sending the car, hiding the hint and
        // setting the flag all have to happen inside the tap itself.
        Assert.Equal(CarStatus.GoingToParking, car.CurrCarStatus);
        Assert.Equal(FirstRunHintStep.Gone, hint.Step);
        Assert.Null(hint.PointedAt);
        Assert.Equal("", hint.Line);
        Assert.False(hint.SceneObject.ActiveSelf);
        Assert.True(pPrefsManager.FirstRunHintSeen);
        Assert.Empty(session.Problems.Texts);
    }

    [Fact]
    public void The_first_cars_patience_does_not_run_out_while_the_hint_shows_on_the_car_or_on_the_bay()
    {
        var session = _game.Start();
        var hint = Hint(session);
        var car = WaitForPointing(session, hint);
        // The delay before the timer shows plus the timer's own run: together the longest a car
        // stays unserved.
        var limit = car.MyTimerDelay + car.MyWaitTime;

        // Five seconds past the limit would have sent an ordinary car back, so a car still waiting
        // with its timer hidden and empty shows that its patience is held, not just slow.
        session.Step(Frames(limit + 5f));
        Assert.Equal(CarStatus.WaitingOnWPoint, car.CurrCarStatus);
        Assert.False(car.TimerMainImage!.SceneObject.ActiveSelf);
        Assert.Equal(0f, car.TimerLoadinImage!.FillAmount);

        Tap(session, car.MyWaitingSpot!.SceneObject);
        // The full time is run a second time because picking the car moves the hint to another
        // step, and the hold has to carry over to it.
        session.Step(Frames(limit + 5f));
        Assert.Equal(FirstRunHintStep.PointingAtBay, hint.Step);
        Assert.Equal(CarStatus.WaitingOnWPoint, car.CurrCarStatus);
        Assert.Same(car.MyWaitingSpot, LevelUnitScr.SelectedWSpot);
        Assert.False(car.TimerMainImage.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The test parses these texts: the start says what is clicked and the end says where the hint
    /// stands. Rewording one can silently change the path it takes, for example "lot" at the start
    /// taps the screen's middle and "on the bay" at the end picks the car first.
    /// </summary>
    public static TheoryData<string> Elsewhere => new() { "lot while on the car", "bay while on the car", "lot while on the bay", "unsuiting bay while on the bay" };

    [Theory]
    [MemberData(nameof(Elsewhere))]
    public void A_click_anywhere_else_dismisses_it_for_good_and_the_car_gets_a_fresh_patience(string click)
    {
        var session = _game.Start();
        var hint = Hint(session);
        var car = WaitForPointing(session, hint);
        var level = car.MyLevUnit!;
        // Uses up a whole patience while the hint holds it. If held time were counted, the car
        // would leave soon after the dismissal and the check half a second before the end would
        // fail.
        session.Step(Frames(car.MyTimerDelay + car.MyWaitTime));
        if (click.EndsWith("on the bay", StringComparison.Ordinal))
        {
            Tap(session, car.MyWaitingSpot!.SceneObject);
            Assert.Equal(FirstRunHintStep.PointingAtBay, hint.Step);
        }

        if (click.StartsWith("lot", StringComparison.Ordinal))
        {
            // The middle of the lot: no spot, offer or button there.
            session.World.Input.Tap(session.World.Screen.Center);
        }
        else
        {
            var unsuiting = click.StartsWith("unsuiting", StringComparison.Ordinal);
            // For "bay while on the car" the first free unlocked bay will do, since a bay is the
            // wrong click while no car is picked. For the unsuiting case CheckMatch must also be
            // false, or the click would send the car instead of dismissing the hint.
            var bay = level.AllParkingSpots.First(b => b.isUnlocked && b.CurrState == PSpotStatus.Free && (!unsuiting || !CarDispatcher.CheckMatch(car, b)));
            Tap(session, bay.SceneObject);
        }

        Assert.Equal(FirstRunHintStep.Gone, hint.Step);
        Assert.Equal("", hint.Line);
        Assert.True(pPrefsManager.FirstRunHintSeen);
        Assert.Equal(CarStatus.WaitingOnWPoint, car.CurrCarStatus);

        // The whole patience again from the dismissal: the held time did not count.
        session.Step(Frames(car.MyTimerDelay + car.MyWaitTime - 0.5f));
        // Brackets the departure: with a total patience of 20 seconds, say, the car must still
        // wait at 19.5 and be on its way back by 20.5, counted from the dismissal.
        Assert.Equal(CarStatus.WaitingOnWPoint, car.CurrCarStatus);
        Assert.True(car.TimerMainImage!.SceneObject.ActiveSelf);
        session.Step(Frames(1f));
        Assert.Equal(CarStatus.GoingBack, car.CurrCarStatus);

        // Never again, though the store still reads level 1 and the starting cash.
        _game.Stop();
        session = _game.Start();
        hint = Hint(session);
        Assert.Equal(pPrefsManager.StartingCash, pPrefsManager.UserCash);
        // As many steps as WaitForPointing allows, so a hint that was going to return has had its
        // usual time to do so.
        session.Step(600);
        Assert.Equal(FirstRunHintStep.Gone, hint.Step);
        Assert.Null(hint.PointedAt);
    }

    /// <summary>
    /// Level and cash are varied apart: one row has level 2, the others keep level 1 and differ in
    /// cash. The row with 0 shows that having spent everything counts as earlier play too.
    /// </summary>
    [Theory]
    [InlineData(2, 100)]
    [InlineData(1, 250)]
    [InlineData(1, 0)]
    public void A_player_whose_store_shows_earlier_play_never_sees_it(int level, int cash)
    {
        // The folder has to exist before the file is written, as WriteAllText creates no
        // directories, and both must come before Start so that the game boots from this store.
        Directory.CreateDirectory(_game.DataFolder);
        File.WriteAllText(Path.Combine(_game.DataFolder, GameBoot.StoreFileName), $$"""{ "UserLev": {{level}}, "UserCash": {{cash}} }""");
        var session = _game.Start();
        var hint = Hint(session);

        session.Step();
        Assert.Equal(FirstRunHintStep.Gone, hint.Step);
        Assert.True(pPrefsManager.FirstRunHintSeen);

        // Its first car waits as long as its patience and no longer.
        var gate = LevelManager.CurrLoadedLevelScr!.AllWaitingSpots[0];
        var car = gate.MyCar!;
        // The car is still driving up at first. Patience is measured from its arrival, so the loop
        // stops on the very step that brings it to the waiting point.
        for (var i = 0; i < 600 && car.CurrCarStatus != CarStatus.WaitingOnWPoint; i++)
        {
            session.Step();
        }

        // The extra 0.2 seconds is 12 frames of slack for rounding when the timers add up frame by
        // frame.
        session.Step(Frames(car.MyTimerDelay + car.MyWaitTime + 0.2f));
        Assert.Equal(CarStatus.GoingBack, car.CurrCarStatus);
        Assert.Null(hint.PointedAt);
        Assert.Equal("", hint.Line);
        Assert.Empty(session.Problems.Texts);
    }

    /// <summary>
    /// Inactive objects are included because the hint switches its own object off when it goes, and
    /// a search of active ones alone would then miss it.
    /// </summary>
    private static FirstRunHint Hint(GameSession session) => session.World.FindBehaviour<FirstRunHint>(includeInactive: true)!;

    /// <summary>
    /// Steps until the hand points at a car and returns that car. It gives up after 600 frames, ten
    /// seconds at 60 a second, and the assertion then fails here rather than later on a null car.
    /// </summary>
    private static CarScr WaitForPointing(GameSession session, FirstRunHint hint)
    {
        for (var i = 0; i < 600 && hint.Step != FirstRunHintStep.PointingAtCar; i++)
        {
            session.Step();
        }

        Assert.Equal(FirstRunHintStep.PointingAtCar, hint.Step);
        return hint.PointedCar!;
    }

    /// <summary>
    /// Rounds up, so a wait never falls short of the time asked for: 0.51 seconds is 30.6 frames
    /// and becomes 31.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Ceiling(seconds * 60f);

    // Through the player's tap path, at the projected middle of the object's tap box.
    private static void Tap(GameSession session, SceneObject target)
    {
        // The box's centre is in the object's own space, so it goes through the transform to the
        // world and then through the camera to the screen. An object without a BoxCollider cannot
        // be tapped this way.
        var box = target.GetBehaviour<BoxCollider>()!;
        session.World.Input.Tap(Screen(session, target.Transform.TransformPoint(box.Center)));
    }

    private static Vector2 Screen(GameSession session, Vector3 world)
    {
        var p = session.World.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
