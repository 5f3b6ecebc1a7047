/*
 * Checks how a car's trip moves from one status to the next, with no scene or clock behind it.
 * Each test puts the trip in a status, calls SetOff, DriveEnded or TimerRanOut, and compares the
 * resulting status, the Driving flag or the events raised. The constructor hooks the trip's events
 * to one list, so the comparisons cover the order of events and catch extra ones as well as
 * missing ones. xUnit builds a new instance for each case, so the list starts empty.
 */
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Tests.Lot;

// No world and no class-level state: these run alongside anything.
public sealed class CarTripTests
{
    private readonly CarTrip _trip = new();
    private readonly List<string> _raised = new();

    public CarTripTests()
    {
        _trip.PullingOut += () => _raised.Add(nameof(CarTrip.PullingOut));
        _trip.HeadingForExit += () => _raised.Add(nameof(CarTrip.HeadingForExit));
        _trip.ReachedGate += () => _raised.Add(nameof(CarTrip.ReachedGate));
        // The status is recorded with this event because it is raised before the trip turns to
        // Parked: the expected text is "ReachedBay while GoingToParking", though the status reads
        // Parked once DriveEnded returns.
        _trip.ReachedBay += () => _raised.Add(nameof(CarTrip.ReachedBay) + " while " + _trip.Status);
        _trip.BackedOutOfBay += () => _raised.Add(nameof(CarTrip.BackedOutOfBay));
        _trip.BackAtEntrance += () => _raised.Add(nameof(CarTrip.BackAtEntrance));
        _trip.ReachedExit += () => _raised.Add(nameof(CarTrip.ReachedExit));
        _trip.GivingUp += () => _raised.Add(nameof(CarTrip.GivingUp));
        _trip.PayingUp += () => _raised.Add(nameof(CarTrip.PayingUp));
    }

    /// <summary>
    /// WaitingOnWPoint is the row to watch: the status goes to GoingToParking and PullingOut is
    /// raised, but Driving stays false, so the drive into the bay has not begun when SetOff
    /// returns. Statuses that already name a drive keep their value and only set Driving.
    /// </summary>
    [Theory]
    [InlineData(CarStatus.Started, CarStatus.ComingToWPoint, true, null)]
    [InlineData(CarStatus.ComingToWPoint, CarStatus.ComingToWPoint, true, null)]
    [InlineData(CarStatus.WaitingOnWPoint, CarStatus.GoingToParking, false, "PullingOut")]
    [InlineData(CarStatus.GoingBack, CarStatus.GoingBack, true, null)]
    [InlineData(CarStatus.GoingToParking, CarStatus.GoingToParking, true, null)]
    [InlineData(CarStatus.Parked, CarStatus.ReversingParking, true, null)]
    [InlineData(CarStatus.ReversingParking, CarStatus.GoingToExit, true, "HeadingForExit")]
    [InlineData(CarStatus.GoingToExit, CarStatus.GoingToExit, true, null)]
    public void A_new_drive_steps_the_status_on_from_where_the_car_stands(CarStatus before, CarStatus after, bool driving, string? raised)
    {
        _trip.Status = before;

        _trip.SetOff();

        Assert.Equal(after, _trip.Status);
        Assert.Equal(driving, _trip.Driving);
        Assert.Equal(raised is null ? Array.Empty<string>() : new[] { raised }, _raised);
    }

    [Theory]
    [InlineData(CarStatus.Started, CarStatus.Started, null)]
    [InlineData(CarStatus.ComingToWPoint, CarStatus.WaitingOnWPoint, "ReachedGate")]
    [InlineData(CarStatus.WaitingOnWPoint, CarStatus.WaitingOnWPoint, null)]
    [InlineData(CarStatus.GoingBack, CarStatus.GoingBack, "BackAtEntrance")]
    [InlineData(CarStatus.GoingToParking, CarStatus.Parked, "ReachedBay while GoingToParking")]
    [InlineData(CarStatus.Parked, CarStatus.Parked, null)]
    [InlineData(CarStatus.ReversingParking, CarStatus.ReversingParking, "BackedOutOfBay")]
    [InlineData(CarStatus.GoingToExit, CarStatus.GoingToExit, "ReachedExit")]
    public void The_end_of_a_drive_leads_on_by_where_the_car_was_going(CarStatus before, CarStatus after, string? raised)
    {
        _trip.Status = before;
        // Driving is set by hand so that the check below proves DriveEnded clears it, even for
        // statuses such as Parked that raise nothing.
        _trip.Driving = true;

        _trip.DriveEnded();

        Assert.Equal(after, _trip.Status);
        Assert.False(_trip.Driving);
        Assert.Equal(raised is null ? Array.Empty<string>() : new[] { raised }, _raised);
    }

    [Theory]
    [InlineData(CarStatus.ComingToWPoint, null)]
    [InlineData(CarStatus.WaitingOnWPoint, "GivingUp")]
    [InlineData(CarStatus.GoingToParking, null)]
    [InlineData(CarStatus.Parked, "PayingUp")]
    [InlineData(CarStatus.ReversingParking, null)]
    public void A_run_out_timer_sends_a_waiting_car_back_and_a_parked_one_out(CarStatus status, string? raised)
    {
        _trip.Status = status;

        _trip.TimerRanOut();

        Assert.Equal(raised is null ? Array.Empty<string>() : new[] { raised }, _raised);
    }

    /// <summary>
    /// DriveEnded has to clear Driving before it raises BackedOutOfBay. The handler calls SetOff,
    /// which sets Driving again; clearing it afterwards would leave a car bound for the exit marked
    /// as standing.
    /// </summary>
    [Fact]
    public void A_drive_started_from_a_step_steps_on_from_the_status_that_step_set()
    {
        // The car backs out of its bay and at once sets off for the exit, from inside the end of the drive.
        _trip.BackedOutOfBay += _trip.SetOff;
        _trip.Status = CarStatus.Parked;

        _trip.SetOff();
        _trip.DriveEnded();

        Assert.Equal(CarStatus.GoingToExit, _trip.Status);
        Assert.True(_trip.Driving);
        Assert.Equal(new[] { "BackedOutOfBay", "HeadingForExit" }, _raised);
    }
}
