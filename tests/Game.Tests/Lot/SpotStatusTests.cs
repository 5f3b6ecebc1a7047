/*
 * Drives one gate and one bay of a TestLot through allowed and refused status changes, and
 * compares the problem lines the game collects. The constructor builds the lot and steps once,
 * after which the gate is Busy with a car on its way in. Tests that need a sent car go through
 * SendTheCar, which leaves the gate Ready, the bay Booked and the car driving to it. A refused
 * change must leave status and car as they were and add one line, so the expected lists also fix
 * the order of the calls.
 */
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

/// <summary>A gate's and a bay's status move only through their own transitions; a wrong one is refused and reported.</summary>
public sealed class SpotStatusTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Lot);
    private readonly TestLot _lot;

    public SpotStatusTests()
    {
        // Tags.None is passed as the kind of a single bay; leaving it out would give the lot its
        // three default bays.
        _lot = new TestLot(_game, 1, Tags.None);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(nameof(WaitingSpotScr.StartAction))]
    [InlineData(nameof(WaitingSpotScr.CarSent))]
    public void A_gate_with_its_car_coming_in_refuses_to_become_ready(string transition)
    {
        var gate = _lot.Gates[0];
        var car = gate.MyCar!;
        // Clears what the gate had scheduled itself, so a RequestCar found below could come only
        // from the refused transition.
        gate.CancelScheduled();

        if (transition == nameof(WaitingSpotScr.StartAction))
        {
            gate.StartAction();
        }
        else
        {
            gate.CarSent();
        }

        Assert.Equal(WSpotStatus.Busy, gate.CurrState);
        Assert.False(gate.IsScheduled(nameof(WaitingSpotScr.RequestCar)), "a refused transition asks for no car");
        Assert.Equal(new[] { $"LogicalError: WaitingSpot: Area1.WSpot.0 cannot {transition} while Busy" }, _game.ProblemLines);
        Assert.Same(car, gate.MyCar);
    }

    [Fact]
    public void A_gate_whose_car_was_sent_refuses_a_give_up_and_a_second_send()
    {
        var (gate, bay, _) = SendTheCar();

        gate.CarGaveUp();
        gate.CarSent();

        Assert.Equal(WSpotStatus.Ready, gate.CurrState);
        Assert.Equal(new[]
        {
            "LogicalError: WaitingSpot: Area1.WSpot.0 cannot CarGaveUp while Ready",
            "LogicalError: WaitingSpot: Area1.WSpot.0 cannot CarSent while Ready",
        }, _game.ProblemLines);
        Assert.Equal(PSpotStatus.Booked, bay.CurrState);
    }

    [Fact]
    public void A_booked_bay_keeps_its_car_and_a_free_bay_cannot_be_released()
    {
        var (_, bay, car) = SendTheCar();
        // A copy, because the level's own list is what the refused calls might change.
        var pool = _lot.Level.TagTypesInLev.ToList();

        bay.Book(new CarScr());
        bay.StartAction();
        bay.SendSpotInfo();

        Assert.Equal(PSpotStatus.Booked, bay.CurrState);
        Assert.Same(car, bay.MyCar);
        Assert.Equal(pool, _lot.Level.TagTypesInLev);

        // The first release is allowed and leaves no line; the second finds the bay Free and is
        // the fourth report.
        bay.Release();
        bay.Release();

        Assert.Equal(PSpotStatus.Free, bay.CurrState);
        Assert.Equal(new[]
        {
            "LogicalError: ParkingSpot: Area1.PSpot.0 cannot Book while Booked",
            "LogicalError: ParkingSpot: Area1.PSpot.0 cannot StartAction while Booked",
            "LogicalError: ParkingSpot: Area1.PSpot.0 cannot SendSpotInfo while Booked",
            "LogicalError: ParkingSpot: Area1.PSpot.0 cannot Release while Free",
        }, _game.ProblemLines);
    }

    [Fact]
    public void A_served_car_and_one_that_gives_up_leave_no_report_from_either_status_machine()
    {
        var (gate, bay, car) = SendTheCar();

        Assert.True(_game.StepUntil(() => car.InPool, 30f));
        Assert.Equal(PSpotStatus.Free, bay.CurrState);
        // The pattern is also false while the gate has no car, so this waits through the gap until
        // the next car stands there.
        Assert.True(_game.StepUntil(() => gate.MyCar is { CurrCarStatus: CarStatus.WaitingOnWPoint }, 30f));
        gate.MyCar!.GoBack();
        Assert.True(_game.StepUntil(() => gate.CurrState == WSpotStatus.Ready, 30f));
        Assert.Empty(_game.ProblemLines);
    }

    private (WaitingSpotScr Gate, PSpotUnitScr Bay, CarScr Car) SendTheCar()
    {
        var gate = _lot.Gates[0];
        var bay = _lot.Bays[0];
        var car = gate.MyCar!;
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.WaitingOnWPoint));
        // The order matters: the gate's click selects its car, and the bay's click then books the
        // bay and sends that car.
        gate.WSpotClicked();
        bay.PSpotClicked();
        Assert.Equal(CarStatus.GoingToParking, car.CurrCarStatus);
        return (gate, bay, car);
    }
}
