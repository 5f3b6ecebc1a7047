namespace Lotkeeper.Game;

/// <summary>State of a parking spot.</summary>
public enum PSpotStatus
{
    Active = 0,
    Locked = 1,
    Free = 2,
    Booked = 3,
}
