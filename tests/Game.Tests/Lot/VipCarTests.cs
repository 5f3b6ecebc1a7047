/*
 * Puts a VIP car at a gate and plays out the advert that decides whether the player may send it to
 * a bay. The constructor starts the scripted ad SDK before it builds the lot, and both tests begin
 * with VipCarAtItsGate, which steps the game until the car waits. A click on the gate then asks
 * for the advert, the test raises the SDK's answer by hand, and a further step lets the game act
 * on it. Time moves only through the game's step calls, so patience can be checked to a fraction
 * of a second.
 */
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Fakes;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

public sealed class VipCarTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Lot);
    private readonly ScriptedAdSdk _sdk;
    private readonly TestLot _lot;

    public VipCarTests()
    {
        _sdk = _game.StartAdverts();
        _lot = new TestLot(_game, 1, Tags.None, Tags.Gas, Tags.None);
        // Set before the first step, so that the first car to arrive is a VIP; VipCarAtItsGate
        // asserts that it is.
        _lot.Level.VIPCounter = 0;
    }

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> FalseAnswers => new() { "closed after 10 s", "failed to display", "no advert ready" };

    [Theory]
    [MemberData(nameof(FalseAnswers))]
    public void A_vip_car_whose_advert_is_answered_false_stays_unselectable_and_gives_up_when_its_patience_runs_out(string answer)
    {
        var (gate, car, arrived) = VipCarAtItsGate();
        // Patience is the car's delay plus its wait, counted from arrival. Arriving at 5 s with a
        // delay of 2 s and a wait of 35 s gives 42 s: the car must still wait at 41.9 s and be
        // going back at 42.1 s.
        var deadline = arrived + car.MyTimerDelay + car.MyWaitTime;
        Assert.InRange(car.MyWaitTime, 30f, 40f);
        if (answer == "no advert ready")
        {
            // Has to come before the click, which is when the advert is asked for. The switch
            // below has no case for this answer, since no advert opens that could be closed.
            _sdk.Ready = false;
        }

        gate.WSpotClicked();
        _game.Step(2);
        switch (answer)
        {
            case "closed after 10 s":
                Assert.Equal(1, _sdk.ShowCount);
                _game.StepSeconds(10f);
                // Hidden with no reward raised first, which is what makes this answer false.
                _sdk.RaiseHidden();
                break;
            case "failed to display":
                _sdk.RaiseDisplayFailed(3);
                break;
        }

        _game.Step();
        Assert.Equal(LevelUnitScr.VipRequest, car.MyReqTag);
        Assert.Null(LevelUnitScr.SelectedWSpot);

        // Still waiting a moment before its time is up, gone back a moment after.
        _game.StepSeconds((float)(deadline - _game.World.Clock.Time) - 0.1f);
        Assert.Equal(CarStatus.WaitingOnWPoint, car.CurrCarStatus);
        _game.StepSeconds(0.2f);
        Assert.Equal(CarStatus.GoingBack, car.CurrCarStatus);
        Assert.Equal(1, _game.Stats.CarsGaveUp);
        Assert.Equal(0, _game.Stats.VipServed);
        Assert.True(_game.ProblemLines.Count() == 0, string.Join("; ", _game.ProblemLines));
    }

    [Fact]
    public void A_rewarded_vip_car_is_selected_goes_to_any_free_bay_and_pays_its_vip_amount_undoubled()
    {
        var (gate, car, _) = VipCarAtItsGate();
        // The boost is on so that a doubled payment would show: 500 to 600 would become 1000 to
        // 1200 and miss the range checked at the end.
        _game.State.UsingIncomeBoost = true;
        gate.WSpotClicked();
        _game.Step(2);
        _game.StepSeconds(5f);
        _sdk.RaiseReward();
        _game.Step();

        Assert.Equal(LevelUnitScr.NormalRequest, car.MyReqTag);
        Assert.Same(gate, LevelUnitScr.SelectedWSpot);

        // Its patience no longer runs out: well past the longest wait it is still at its gate.
        _game.StepSeconds(45f);
        Assert.Equal(CarStatus.WaitingOnWPoint, car.CurrCarStatus);
        _lot.Bays[1].PSpotClicked();
        Assert.Equal(CarStatus.GoingToParking, car.CurrCarStatus);
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.Parked, 30f));
        var pay = car.MyOfferingCash;
        Assert.True(_game.StepUntil(() => car.InPool, 30f));

        Assert.InRange(pay, 500, 600);
        Assert.Equal(pay, _game.Stats.CashEarned);
        Assert.Equal(1, _game.Stats.VipServed);
        Assert.Empty(_game.ProblemLines);
    }

    /// <summary>
    /// The returned time is the clock at the step where the car was first seen waiting, so a caller
    /// must read it before stepping further.
    /// </summary>
    private (WaitingSpotScr Gate, CarScr Car, double Arrived) VipCarAtItsGate()
    {
        _game.Step();
        var gate = _lot.Gates[0];
        var car = gate.MyCar!;
        Assert.Equal(LevelUnitScr.VipRequest, car.MyReqTag);
        Assert.True(car.IamVIP);
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.WaitingOnWPoint));
        return (gate, car, _game.World.Clock.Time);
    }
}
