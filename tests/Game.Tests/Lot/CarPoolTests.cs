/*
 * Checks that cars taken from the level's pool behave like new ones, whether they served before or
 * were built ahead and never used. Each test drives a car out through the gates and bays of one
 * small lot, then inspects the next car or the pool's counts. The reused car is compared part by
 * part with a fresh build of the template, and then plays a whole visit, so state left over in
 * either looks or behaviour shows up. Requests are drawn from the level's entries, so these are
 * narrowed to "Gas" before the car under test is asked for.
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

public sealed class CarPoolTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Lot);
    private readonly TestLot _lot;

    public CarPoolTests()
    {
        _game.StartAdverts();
        // The order matters: Bays[1] is the Gas bay that the reused car is sent to later.
        _lot = new TestLot(_game, 1, Tags.None, Tags.Gas, Tags.None);
    }

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Departures => new() { "a vip car that gave up", "a car turned back as the level closed" };

    /// <summary>
    /// The two departures leave different things behind: the VIP runs out of patience at the gate,
    /// while the other car is turned round in the middle of its drive in.
    /// </summary>
    [Theory]
    [MemberData(nameof(Departures))]
    public void A_car_reused_after_an_earlier_one_left_starts_as_a_freshly_built_car_and_plays_its_own_request(string departure)
    {
        var gate = _lot.Gates[0];
        var level = _lot.Level;
        var vip = departure.StartsWith("a vip", StringComparison.Ordinal);
        level.VIPCounter = vip ? 0 : 100;
        _game.Step();
        var first = gate.MyCar!;
        if (!vip)
        {
            // Twenty frames put the car on its way but not yet at the gate, which the next line
            // confirms.
            _game.Step(20);
            Assert.Equal(CarStatus.ComingToWPoint, first.CurrCarStatus);
            // The flag goes up before the spots are closed, so the level already counts as closing
            // when the car is turned back.
            _game.State.ClosingLevel = true;
            level.CloseAllSpots();
        }
        else
        {
            Assert.True(first.IamVIP);
        }

        Assert.True(_game.StepUntil(() => first.InPool, 90f));
        Assert.False(first.IsDestroyed);
        Assert.Null(gate.MyCar);

        // Every later request is "Gas", so the reused car's own request is known.
        level.TagTypesInLev.Clear();
        level.TagTypesInLev.Add("Gas");
        level.NormalTagsPerc = 0;
        level.NormalTagActivThreshld = 0;
        level.VIPCounter = 100;
        // After a closing, the test lowers the flag and asks the gate for a car itself. In the VIP
        // case the level is still running, so it waits for the next car to come.
        if (LevelManager.ClosingLevel)
        {
            _game.State.ClosingLevel = false;
            gate.RequestCar();
        }
        else
        {
            Assert.True(_game.StepUntil(() => gate.MyCar is not null, 30f));
        }

        var car = gate.MyCar!;
        // The checks that follow mean something only if the pool handed back the very car that
        // left.
        Assert.Same(first, car);
        Assert.Equal("Gas", car.MyReqTag);
        AssertLooksBuilt(car);
        Assert.False(car.IamVIP);
        Assert.False(car.Ticket.VipAdvertOpen);
        Assert.False(car.PatienceWarning);
        Assert.Null(car.MyParkingSpot);
        Assert.Equal(CarStatus.ComingToWPoint, car.CurrCarStatus);
        // The car that left was reversing, so a direction or gear that was not reset would show
        // here.
        Assert.Equal((1, false, false), (car.RotationFact, car.ReversedGear, car.MyMover!.Reverse));
        // Length over duration gives the speed of the new drive, compared to three decimals. A
        // duration kept from the earlier drive would give another figure.
        Assert.Equal(CarTemplate.ArrivalSpeed, car.MyMover.DriveLength / car.MyMover.DriveDuration, 3);
        var spawn = gate.InstanciationPoint!.Position;
        Assert.Equal(spawn, car.Transform.Position);
        Assert.Equal(spawn, car.mycarmodel!.Transform.Position);
        var follow = car.mycarmodel.GetBehaviour<SmoothFollow>()!;
        // A velocity left over from the last drive would pull the model away from the carrier on
        // its first frames.
        Assert.Equal((Vector3.Zero, false, car), (follow.velocity, follow.SmoothParkingRotActive, follow.MyCarUnitScr));
        // Wheel entries may be null. Those present must have no turn left in them.
        Assert.All(car.WheelsTrans, w => Assert.True(w is null || w.Transform.LocalRotation == Quaternion.Identity));

        // It plays out as any Gas car: waits at its gate, parks in the Gas bay and pays a Gas car's pay, unbooked.
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.WaitingOnWPoint, 30f));
        gate.WSpotClicked();
        _lot.Bays[1].PSpotClicked();
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.Parked, 30f));
        // The pay and the running total are read while the car is still parked, before it pays, so
        // their difference at the end is this one car's payment.
        var pay = car.MyOfferingCash;
        var earned = _game.Stats.CashEarned;
        Assert.True(_game.StepUntil(() => car.InPool, 60f));
        Assert.InRange(pay, 100, 150);
        Assert.Equal(pay, _game.Stats.CashEarned - earned);
        Assert.Equal(PSpotStatus.Free, _lot.Bays[1].CurrState);
        Assert.Empty(_game.ProblemLines);
    }

    [Fact]
    public void Removing_the_level_destroys_the_parked_cars_and_models_with_it()
    {
        _lot.Level.VIPCounter = 100;
        _game.Step();
        var car = _lot.Gates[0].MyCar!;
        var model = car.mycarmodel!;
        var parked = _lot.Level.CarPool.ParkedCount;
        car.GoBack();
        Assert.True(_game.StepUntil(() => car.InPool, 30f));
        Assert.False(model.ActiveSelf);
        // Two more are parked because the carrier and its model go back as separate parts.
        Assert.Equal(parked + 2, _lot.Level.CarPool.ParkedCount);

        _lot.Level.SceneObject.Destroy();

        Assert.True(car.IsDestroyed);
        Assert.True(model.IsDestroyed);
    }

    [Fact]
    public void A_car_built_ahead_with_the_level_starts_as_a_freshly_built_car_and_later_cars_build_nothing()
    {
        var gate = _lot.Gates[0];
        _lot.Level.VIPCounter = 100;
        _game.Step();
        var pool = _lot.Level.CarPool;
        // Read after the first car has come, so it includes the parts built ahead. It must be the
        // same once a second car has made its visit.
        var built = pool.BuiltCount;
        var first = gate.MyCar!;

        // Every later request is "Gas", so the next car's own request is known.
        var level = _lot.Level;
        level.TagTypesInLev.Clear();
        level.TagTypesInLev.Add("Gas");
        level.NormalTagsPerc = 0;
        level.NormalTagActivThreshld = 0;
        Assert.True(_game.StepUntil(() => first.CurrCarStatus == CarStatus.WaitingOnWPoint, 30f));
        gate.WSpotClicked();
        // The first car drew its request before the entries were narrowed, so its bay is found by
        // matching and not by index.
        _lot.Bays.First(b => CarDispatcher.CheckMatch(first, b)).PSpotClicked();

        // The next car takes a part that was built ahead and parked, never used.
        Assert.True(_game.StepUntil(() => gate.MyCar is { } next && next != first, 30f));
        var car = gate.MyCar!;
        // A service count of 1 shows that this car has never been out before, unlike the reused
        // car in the test above.
        Assert.Equal((1, "Gas"), (car.Service, car.MyReqTag));
        Assert.NotNull(car.mycarmodel!.GetBehaviour<SmoothFollow>());
        AssertLooksBuilt(car);
        Assert.Equal(CarStatus.ComingToWPoint, car.CurrCarStatus);
        Assert.Equal(CarTemplate.ArrivalSpeed, car.MyMover!.DriveLength / car.MyMover.DriveDuration, 3);
        Assert.Equal(gate.InstanciationPoint!.Position, car.mycarmodel.Transform.Position);

        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.WaitingOnWPoint, 30f));
        gate.WSpotClicked();
        // A matching bay may still hold the first car, so the bay must also be free.
        _lot.Bays.First(b => b.CurrState == PSpotStatus.Free && CarDispatcher.CheckMatch(car, b)).PSpotClicked();
        Assert.True(_game.StepUntil(() => car.InPool && first.InPool, 90f));
        Assert.Equal(built, pool.BuiltCount);
        Assert.Empty(_game.ProblemLines);
    }

    /// <summary>Every part of the carrier as the template builds it, but for what a Gas car's own request sets.</summary>
    private static void AssertLooksBuilt(CarScr car)
    {
        // The reference is built from the template on the spot, so a change to the template needs
        // no change here.
        var built = CarTemplate.Create().Build();
        // For these parts the active state, image, text and button are not compared. Their place,
        // size and children still are.
        var setByRequest = new HashSet<string> { "Symbol", "Cash", "Timer" };
        Compare(built, car.SceneObject, "");

        void Compare(SceneObject expected, SceneObject actual, string path)
        {
            var here = path + "/" + expected.Name;
            Assert.Equal(expected.Name, actual.Name);
            // The root has an empty path and is excused, since it stands wherever the car is
            // driving and not at its template position.
            if (path.Length > 0)
            {
                Assert.True(setByRequest.Contains(expected.Name) || expected.ActiveSelf == actual.ActiveSelf, here + " active");
                Assert.True(expected.Transform.LocalPosition == actual.Transform.LocalPosition, here + " position");
                Assert.True(expected.Transform.LocalScale == actual.Transform.LocalScale, here + " scale");
            }

            if (!setByRequest.Contains(expected.Name))
            {
                // Only the image of "Tag" is left out; its active state, place and size are still
                // checked.
                if (expected.GetBehaviour<Image>() is { } image && expected.Name != "Tag")
                {
                    Assert.True(image.Color == actual.GetBehaviour<Image>()!.Color, here + " colour");
                    Assert.True(image.FillAmount == actual.GetBehaviour<Image>()!.FillAmount, here + " fill");
                }

                if (expected.GetBehaviour<TextLabel>() is { } label)
                {
                    Assert.Equal((label.Text, label.Color), (actual.GetBehaviour<TextLabel>()!.Text, actual.GetBehaviour<TextLabel>()!.Color));
                }

                if (expected.GetBehaviour<Button>() is { } button)
                {
                    Assert.Equal(button.Interactable, actual.GetBehaviour<Button>()!.Interactable);
                }
            }

            // Comparing the counts first catches a child left over from an earlier use, and keeps
            // the index below within range of both. Children are paired by position, so their
            // order counts too.
            Assert.Equal(expected.ChildCount, actual.ChildCount);
            for (var i = 0; i < expected.ChildCount; i++)
            {
                Compare(expected.GetChild(i), actual.GetChild(i), here);
            }
        }
    }
}
