namespace Lotkeeper.Game.Lot;

/// <summary>
/// A car's status machine and its driving mode: the step a new drive takes, the step the end of a drive takes, and
/// what a run-out timer means in each status. It moves nothing itself: each step raises what it asks of the car.
/// </summary>
/// <remarks>
/// Each status is set before its event is raised, so a handler that starts the next drive steps on from the new
/// status; only the arrival in the bay is raised first, as the parking timer starts before the car counts as parked.
/// </remarks>
internal sealed class CarTrip
{
    public CarStatus Status { get; set; }

    /// <summary>Driving mode: the model follows the carrier in full and steers.</summary>
    public bool Driving { get; set; }

    /// <summary>A new drive takes the car from its gate to its bay: it pulls straight out before driving mode comes on.</summary>
    public event Action? PullingOut;

    /// <summary>A new drive takes the car, backed out of its bay, to the exit.</summary>
    public event Action? HeadingForExit;

    /// <summary>The arrival drive has ended at the gate's waiting point.</summary>
    public event Action? ReachedGate;

    /// <summary>The drive into the bay has ended; the car is parked once the handlers have run.</summary>
    public event Action? ReachedBay;

    /// <summary>The car has backed out of its bay.</summary>
    public event Action? BackedOutOfBay;

    /// <summary>The car that gave up has backed out to where it came in.</summary>
    public event Action? BackAtEntrance;

    /// <summary>The car has reached the exit.</summary>
    public event Action? ReachedExit;

    /// <summary>The patience timer has filled while the car waits at its gate.</summary>
    public event Action? GivingUp;

    /// <summary>The parking timer has emptied while the car stands in its bay.</summary>
    public event Action? PayingUp;

    /// <summary>A drive starts: driving mode comes on and the status steps on from where the car stands.</summary>
    public void SetOff()
    {
        Driving = true;
        switch (Status)
        {
            case CarStatus.Started:
                Status = CarStatus.ComingToWPoint;
                break;
            case CarStatus.WaitingOnWPoint:
                Status = CarStatus.GoingToParking;
                Driving = false;
                PullingOut?.Invoke();
                break;
            case CarStatus.Parked:
                Status = CarStatus.ReversingParking;
                break;
            case CarStatus.ReversingParking:
                Status = CarStatus.GoingToExit;
                HeadingForExit?.Invoke();
                break;
        }
    }

    /// <summary>A drive has ended: driving mode goes off and what comes next depends on where the car was going.</summary>
    public void DriveEnded()
    {
        Driving = false;
        switch (Status)
        {
            case CarStatus.ComingToWPoint:
                Status = CarStatus.WaitingOnWPoint;
                ReachedGate?.Invoke();
                break;
            case CarStatus.GoingBack:
                BackAtEntrance?.Invoke();
                break;
            case CarStatus.GoingToExit:
                ReachedExit?.Invoke();
                break;
            case CarStatus.GoingToParking:
                ReachedBay?.Invoke();
                Status = CarStatus.Parked;
                break;
            case CarStatus.ReversingParking:
                BackedOutOfBay?.Invoke();
                break;
        }
    }

    /// <summary>The car gives up and backs out of its gate.</summary>
    public void TurnBack() => Status = CarStatus.GoingBack;

    /// <summary>The running timer has run out: a full patience timer sends the car back, an empty parking timer makes it pay and leave.</summary>
    public void TimerRanOut()
    {
        if (Status == CarStatus.WaitingOnWPoint)
        {
            GivingUp?.Invoke();
        }

        if (Status == CarStatus.Parked)
        {
            PayingUp?.Invoke();
        }
    }

    /// <summary>The car goes back to how a newly built car starts, for the next car that reuses it.</summary>
    public void Reset()
    {
        Status = default;
        Driving = false;
    }
}
