namespace Lotkeeper.Game.Lot;

/// <summary>Where a car is in its life, from its arrival at a gate to its exit.</summary>
public enum CarStatus
{
    Started = 0,
    ComingToWPoint = 1,
    WaitingOnWPoint = 2,
    GoingBack = 3,
    GoingToParking = 4,
    Parked = 5,
    ReversingParking = 6,
    GoingToExit = 7,
}
