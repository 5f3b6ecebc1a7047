namespace Lotkeeper.Game.Lot;

/// <summary>State of a parking spot; Booked covers a car's drive in, its stay and its backing out.</summary>
public enum PSpotStatus
{
    Active = 0,
    Locked = 1,
    Free = 2,
    Booked = 3,
}
