/*
 * Takes cars through whole visits in a hand-built lot: served and paid, giving up on the way in,
 * sent to a wrong bay, left waiting, and a long stretch of random clicks. Each test lets a frame
 * bring the cars, steps until a state is reached, and then clicks the gate before the bay, since
 * the selected gate is static state that the bay click uses. Several also follow the pairings of
 * body and paint, which move from the level's pool to a car and back again when it leaves.
 */
using System.Numerics;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

public sealed class CarJourneyTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Lot);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_served_car_drives_in_parks_pays_backs_out_and_leaves_from_its_outer_point()
    {
        var lot = new TestLot(_game, 1, Tags.None);
        _game.Step();
        var gate = lot.Gates[0];
        var bay = lot.Bays[0];
        Assert.True(gate.MyCar is not null, string.Join("; ", _game.ProblemLines));
        var car = gate.MyCar!;
        // The lot's single bay has no special tag, so the car asks for it by its number.
        Assert.Equal("1", car.MyReqTag);
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.WaitingOnWPoint));
        Assert.Equal(gate.WaitingPoint!.Position, car.Transform.Position);

        gate.WSpotClicked();
        Assert.Same(gate, LevelUnitScr.SelectedWSpot);
        bay.PSpotClicked();

        Assert.Equal(CarStatus.GoingToParking, car.CurrCarStatus);
        // Booking the bay, clearing the selection and opening the barrier all happen inside the
        // click, before another frame runs.
        Assert.Equal(PSpotStatus.Booked, bay.CurrState);
        Assert.Null(LevelUnitScr.SelectedWSpot);
        Assert.Equal(WaitingSpotScr.OpenBarrierState, gate.BarrierAnimator!.CurrentState);
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.Parked));
        Assert.Equal(bay.MyParkingPoint!.Position, car.Transform.Position);

        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.GoingToExit));
        Assert.Equal(PSpotStatus.Free, bay.CurrState);
        // Taken while the car still holds its combination, as the car goes back to its pool at the
        // end; the same holds for the pay and the points read below.
        var combination = car.MyVariant!;
        var (body, paint) = (combination.CarModel!, combination.CarColor!);
        Assert.DoesNotContain(combination, lot.Level.AllCarVarCombs);
        var outer = bay.MyOuterPoint!.Position;
        var destroy = bay.DestroyPoint!.Position;
        var pay = car.MyOfferingCash;

        // From the turning point it joins the exit leg at the outer point, then heads for the destroy point.
        Assert.True(_game.StepUntil(() => Vector3.Distance(car.Transform.Position, outer) < 0.3f, 5f));
        var previous = Vector3.Distance(car.Transform.Position, destroy);
        var last = car.Transform.Position;
        // Keeps the position from before each step, so last is where the car was just before it
        // went into the pool; its position after that says nothing about the drive.
        while (!car.InPool)
        {
            last = car.Transform.Position;
            _game.Step();
            if (!car.InPool)
            {
                var now = Vector3.Distance(car.Transform.Position, destroy);
                // The distance may not grow from one frame to the next, so a detour fails; 1e-4
                // allows for rounding.
                Assert.True(now <= previous + 1e-4f, "the exit drive heads for the destroy point all the way");
                previous = now;
            }
        }

        Assert.True(Vector3.Distance(last, destroy) < 0.5f);
        Assert.Equal(1, _game.Stats.CarsPaid);
        Assert.Equal(pay, _game.Stats.CashEarned);
        Assert.InRange(pay, 100, 150);

        // Its body and paint go back to the end of the pool, once.
        var pool = lot.Level.AllCarVarCombs;
        Assert.Same(combination, pool[^1]);
        Assert.Same(body, pool[^1].CarModel);
        Assert.Same(paint, pool[^1].CarColor);
        // Compares body and paint and not the object, so a second combination with the same pair
        // would be found too.
        Assert.Single(pool, c => c.CarModel == body && c.CarColor == paint);
        Assert.DoesNotContain(car, lot.Level.AllCars);
        Assert.Empty(_game.ProblemLines);
    }

    [Fact]
    public void A_car_giving_up_on_its_way_in_turns_back_where_it_is_facing_against_its_travel()
    {
        var lot = new TestLot(_game, 1, Tags.None);
        _game.Step();
        var gate = lot.Gates[0];
        var car = gate.MyCar!;
        // Long enough for the car to be under way and too short for it to reach its waiting point.
        _game.StepSeconds(0.8f);
        Assert.Equal(CarStatus.ComingToWPoint, car.CurrCarStatus);
        var turnAt = car.Transform.Position;
        Assert.InRange(turnAt.Z, -7.5f, -0.5f);

        car.GoBack();
        // The gate stays taken while the car backs out and is free for the next one only when the
        // car has gone into the pool.
        Assert.Equal(WSpotStatus.Busy, gate.CurrState);
        _game.Step(3);

        Assert.True(car.Transform.Position.Z < turnAt.Z, "it backs towards the way in at once");
        // Forward has length 1, so a Z above 0.9 keeps the heading within about 26 degrees of
        // straight in, while the position moves the other way.
        Assert.True(car.Transform.Forward.Z > 0.9f, "it still faces into the lot while reversing");
        var instantiation = gate.InstanciationPoint!.Position;
        Vector3 last = default;
        // The condition also records the position in each frame until the car is pooled, leaving
        // its last place on the road for the check below.
        Assert.True(_game.StepUntil(() =>
        {
            if (!car.InPool)
            {
                last = car.Transform.Position;
            }

            return car.InPool;
        }, 10f));
        Assert.True(Vector3.Distance(last, instantiation) < 0.5f);
        Assert.Equal(WSpotStatus.Ready, gate.CurrState);
        // A car that gave up is followed by another: the gate has the next request already
        // scheduled.
        Assert.True(gate.IsScheduled(nameof(WaitingSpotScr.RequestCar)));
        Assert.Equal(1, _game.Stats.CarsGaveUp);
    }

    [Fact]
    public void A_wrong_bay_blinks_red_pops_the_tag_and_keeps_the_selection()
    {
        var lot = new TestLot(_game, 1, Tags.None, Tags.None);
        _game.Step();
        var gate = lot.Gates[0];
        var car = gate.MyCar!;
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.WaitingOnWPoint));
        // The car asks for one of the two bays, and the other, which fails the match, serves as
        // the wrong one.
        var wrong = lot.Bays.First(b => !LevelUnitScr.CheckMatch(car, b));

        gate.WSpotClicked();
        wrong.PSpotClicked();

        // A wrong click costs nothing but the count: the gate stays selected, so the player can
        // pick another bay at once.
        Assert.Same(gate, LevelUnitScr.SelectedWSpot);
        Assert.Equal(new Vector4(1, 0, 0, 1), wrong.HighligherImage!.Color);
        Assert.Equal(PSpotUnitScr.BlinkState, wrong.HighligherAnim!.CurrentState);
        Assert.Equal(PSpotStatus.Free, wrong.CurrState);
        Assert.Equal(CarStatus.WaitingOnWPoint, car.CurrCarStatus);
        Assert.Equal(1, _game.Stats.WrongClicks);
    }

    [Fact]
    public void A_car_left_waiting_gives_up_with_the_rank_one_comment()
    {
        var lot = new TestLot(_game, 1, Tags.None);
        _game.Step();
        var gate = lot.Gates[0];
        var car = gate.MyCar!;
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.WaitingOnWPoint));
        // The patience starts after a delay, so both times are added, and 0.2 s is left for the
        // change of state.
        var patience = car.MyTimerDelay + car.MyWaitTime;

        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.GoingBack, patience + 0.2f));
        Assert.Equal(WaitingSpotVisuals.DefaultComments[0].TextToShow, gate.CommentTMP!.Text);
        Assert.False(car.CarCanvas!.ActiveSelf);
    }

    [Fact]
    public void The_combination_pool_and_the_cars_hold_every_combination_exactly_once_through_random_play()
    {
        var lot = new TestLot(_game, 3, Tags.None, Tags.Gas, Tags.Police, Tags.None);
        // A fixed seed repeats the same clicks in each run, so a failure can be played again.
        var random = new Random(7);
        // The pool may still be empty before the first frame. In that case the full set is taken
        // after it, from the pool and the cars together.
        var everything = lot.Level.AllCarVarCombs.Count == 0 ? null : lot.Level.AllCarVarCombs.ToList();
        // 14,400 frames, or four minutes of play, enough for cars to be served and to give up, as
        // the end of the test requires.
        for (var frame = 0; frame < 60 * 240; frame++)
        {
            _game.Step();
            everything ??= lot.Level.AllCarVarCombs.Concat(lot.Level.AllCars.Select(c => c.MyVariant!)).ToList();
            // Chances of 1 in 20 and 1 in 25 per frame give roughly three gate clicks and a little
            // over two bay clicks a second.
            if (random.Next(20) == 0)
            {
                lot.Gates[random.Next(lot.Gates.Count)].WSpotClicked();
            }

            if (random.Next(25) == 0)
            {
                lot.Bays[random.Next(lot.Bays.Count)].PSpotClicked();
            }

            if (frame % 30 == 0)
            {
                var held = lot.Level.AllCarVarCombs.Concat(lot.Level.AllCars.Select(c => c.MyVariant!)).ToList();
                // The three checks work together: the count shows that none is lost, the distinct
                // count that none is held twice, and the set comparison that they are still the
                // same objects as at the start.
                Assert.Equal(lot.AllCombinations, held.Count);
                Assert.Equal(held.Count, held.Distinct().Count());
                Assert.True(everything.ToHashSet().SetEquals(held));
            }
        }

        Assert.True(_game.Stats.CarsPaid > 0);
        Assert.True(_game.Stats.CarsGaveUp > 0);
        // Random clicks also hit bays that are taken, so that one message is allowed, while any
        // other problem fails the test.
        Assert.DoesNotContain(_game.ProblemLines, p => !p.Contains("Parking spot not free", StringComparison.Ordinal));
    }
}
