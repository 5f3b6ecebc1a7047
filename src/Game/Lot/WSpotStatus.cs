namespace Lotkeeper.Game.Lot;

/// <summary>State of a gate; only Ready lets it ask for a car, Selected and DeSelected both mean its car waits.</summary>
public enum WSpotStatus
{
    Ready = 0,
    Busy = 1,
    Locked = 2,
    Selected = 3,
    DeSelected = 4,
}
