namespace Lotkeeper.Game;

/// <summary>Where a car is in its life, from arrival to leaving the lot.</summary>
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
