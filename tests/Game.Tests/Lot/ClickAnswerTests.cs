using System.Numerics;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

/// <summary>
/// Every click on a gate or a bay of the shipped lot is answered by more than a colour: the words a bay says, a shake
/// and a sound for a car that does not suit it, a nudge for a car still driving in. Clicks go through the tap path.
/// </summary>
public sealed class ClickAnswerTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Shipped);
    private readonly Sounds _sounds = new();
    private readonly GameSession _session;

    public ClickAnswerTests()
    {
        _session = _game.Start();
        // A player past the first-run hint, which would hold the first car's patience and take the first click.
        pPrefsManager.SetFirstRunHintSeen();
        _session.World.Audio = _sounds;
        Stats = _session.World.AddSystem(new PlayStats());
        _session.Step();
    }

    private PlayStats Stats { get; }

    private static LevelUnitScr Level => LevelManager.CurrLoadedLevelScr!;

    private static WaitingSpotScr Gate => Level.AllWaitingSpots[0];

    private static PSpotUnitScr Bay(string number) => Level.AllParkingSpots.Single(b => b.SpotNum == number);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_bay_clicked_with_no_car_picked_blinks_red_and_says_pick_a_car_first_without_the_wrong_bay_cues()
    {
        var bay = Bay("1");
        var outline = OutlineOf(bay);
        var rest = outline.Transform.LocalPosition;
        var bubbleScale = BayAnswers.Of(bay)!.Bubble!.Transform.LocalScale;

        Assert.True(Click(bay.SceneObject).Handled);
        _session.Step(6);

        // The words pop on their canvas, which keeps the scale that maps its pixels to the world.
        Assert.Equal(bubbleScale, BayAnswers.Of(bay)!.Bubble!.Transform.LocalScale);

        Assert.Equal(new Vector3(1f, 0f, 0f), Rgb(bay.HighligherImage!.Color));
        Assert.Equal(BayAnswers.PickACarFirstText, BayAnswers.Of(bay)!.Bubble!.Showing);
        Assert.Equal(rest, outline.Transform.LocalPosition);
        Assert.DoesNotContain(BayAnswers.WrongSpotSound, _sounds.Played);
        Assert.Equal(0, Stats.WrongClicks);

        // The words go after a moment, as the blink does.
        _session.Step(120);
        Assert.Equal("", BayAnswers.Of(bay)!.Bubble!.Showing);
        Assert.Empty(_session.Problems.Texts);
    }

    [Theory]
    [InlineData("Gas", "Needs Gas")]
    [InlineData("FireBrig", "Needs Fire brigade")]
    [InlineData("7", "Needs spot 7")]
    [InlineData("Something", "Wrong spot")]
    public void A_bay_that_does_not_suit_the_picked_car_says_what_the_car_needs_shakes_its_outline_and_sounds_the_error(string request, string words)
    {
        var car = WaitingCar();
        car.MyReqTag = request;
        Click(Gate.SceneObject);
        Assert.Same(Gate, LevelUnitScr.SelectedWSpot);
        var bay = Bay("1");
        var outline = OutlineOf(bay);
        var rest = outline.Transform.LocalPosition;

        Click(bay.SceneObject);
        _session.Step(6);

        Assert.Equal(words, BayAnswers.Of(bay)!.Bubble!.Showing);
        Assert.NotEqual(rest, outline.Transform.LocalPosition);
        Assert.Contains(BayAnswers.WrongSpotSound, _sounds.Played);
        Assert.Equal(new Vector3(1f, 0f, 0f), Rgb(bay.HighligherImage!.Color));
        Assert.NotEqual(Vector3.One, car.MySymbolBG!.Transform.LocalScale);
        Assert.Equal(1, Stats.WrongClicks);

        // The shake settles where it started; the car stays picked.
        _session.Step(60);
        Assert.Equal(rest, outline.Transform.LocalPosition);
        Assert.Same(Gate, LevelUnitScr.SelectedWSpot);
        Assert.Equal(CarStatus.WaitingOnWPoint, car.CurrCarStatus);
    }

    [Fact]
    public void Under_reduced_motion_a_wrong_bay_still_says_what_the_car_needs_and_sounds_but_does_not_shake()
    {
        AccessibilityChoices.SetReducedMotion(true);
        var car = WaitingCar();
        car.MyReqTag = "Gas";
        Click(Gate.SceneObject);
        var bay = Bay("1");
        var outline = OutlineOf(bay);
        var rest = outline.Transform.LocalPosition;

        Click(bay.SceneObject);
        for (var i = 0; i < 30; i++)
        {
            _session.Step();
            Assert.Equal(rest, outline.Transform.LocalPosition);
        }

        Assert.Equal("Needs Gas", BayAnswers.Of(bay)!.Bubble!.Showing);
        Assert.Contains(BayAnswers.WrongSpotSound, _sounds.Played);
    }

    [Fact]
    public void A_taken_bay_says_so_to_a_picked_car_and_asks_for_a_car_when_none_is_picked()
    {
        var first = WaitingCar();
        first.MyReqTag = "3";
        Click(Gate.SceneObject);
        Click(Bay("3").SceneObject);
        Assert.Equal(PSpotStatus.Booked, Bay("3").CurrState);
        Assert.Equal("", BayAnswers.Of(Bay("3"))!.Bubble!.Showing);

        Click(Bay("3").SceneObject);
        _session.Step();
        Assert.Equal(BayAnswers.PickACarFirstText, BayAnswers.Of(Bay("3"))!.Bubble!.Showing);

        var second = WaitingCar(after: first);
        Click(Gate.SceneObject);
        Assert.Same(Gate, LevelUnitScr.SelectedWSpot);
        Click(Bay("3").SceneObject);
        _session.Step();

        Assert.Equal(BayAnswers.SpotTakenText, BayAnswers.Of(Bay("3"))!.Bubble!.Showing);
        Assert.Equal(CarStatus.WaitingOnWPoint, second.CurrCarStatus);
        Assert.DoesNotContain(BayAnswers.WrongSpotSound, _sounds.Played);
        Assert.Empty(_session.Problems.Texts);
    }

    [Fact]
    public void A_click_on_a_car_still_driving_in_nudges_its_tag_and_selects_nothing()
    {
        var car = Gate.MyCar!;
        _session.Step(20);
        Assert.Equal(CarStatus.ComingToWPoint, car.CurrCarStatus);

        // On the car itself, out on the entry lane: the gate's tap box reaches back to where cars appear.
        var result = ClickAt(car.SceneObject.Transform.Position + new Vector3(0f, 0.8f, 0f));
        _session.Step(4);

        Assert.Same(Gate, result.Target?.SceneObject.GetBehaviour<WaitingSpotScr>());
        Assert.True(car.CashDisp!.Transform.LocalScale.X > 1.05f);
        Assert.Null(LevelUnitScr.SelectedWSpot);

        // It settles, and the canvas keeps the scale that maps its pixels to the world.
        var canvasScale = car.CarCanvas!.Transform.LocalScale;
        _session.Step(30);
        Assert.Equal(Vector3.One, car.CashDisp.Transform.LocalScale);
        Assert.Equal(canvasScale, car.CarCanvas.Transform.LocalScale);
        Assert.Empty(_session.Problems.Texts);
    }

    [Fact]
    public void Gates_with_a_car_and_free_bays_ask_for_clicks_and_the_rest_do_not()
    {
        var gateTarget = Gate.SceneObject.GetBehaviour<TapTarget>()!;
        Assert.Equal(CarStatus.ComingToWPoint, Gate.MyCar!.CurrCarStatus);
        Assert.True(gateTarget.IsClickable);

        var car = WaitingCar();
        car.MyReqTag = "1";
        Assert.True(gateTarget.IsClickable);
        Assert.True(Bay("1").SceneObject.GetBehaviour<TapTarget>()!.IsClickable);
        Click(Gate.SceneObject);
        Click(Bay("1").SceneObject);

        // The car is on its way: the gate has no car until the next one comes, and the bay is booked.
        Assert.False(gateTarget.IsClickable);
        Assert.False(Bay("1").SceneObject.GetBehaviour<TapTarget>()!.IsClickable);
        Assert.True(Bay("2").SceneObject.GetBehaviour<TapTarget>()!.IsClickable);
        var locked = Level.AllWaitingSpots.First(g => !g.isUnlocked).SceneObject.GetBehaviour<TapTarget>()!;
        Assert.False(locked.IsClickable);
    }

    private CarScr WaitingCar(CarScr? after = null)
    {
        Assert.True(_game.StepUntil(() => Gate.MyCar is { } car && car != after && car.CurrCarStatus == CarStatus.WaitingOnWPoint));
        return Gate.MyCar!;
    }


    private TapResult Click(SceneObject spot)
    {
        var box = spot.GetBehaviour<BoxCollider>()!;
        return ClickAt(spot.Transform.TransformPoint(box.Center));
    }

    private TapResult ClickAt(Vector3 world)
    {
        var screen = _session.World.MainCamera!.WorldToScreenPoint(world);
        return _session.World.Input.Tap(new Vector2(screen.X, screen.Y));
    }

    private static SceneObject OutlineOf(PSpotUnitScr bay) => bay.SceneObject.FindChild(ParkingSpotVisuals.OutlineName)!;

    private static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);
}
