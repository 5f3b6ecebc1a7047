namespace Lotkeeper.Game;

/// <summary>State of a waiting spot (gate).</summary>
public enum WSpotStatus
{
    Ready = 0,
    Busy = 1,
    Locked = 2,
    Selected = 3,
    DeSelected = 4,
}
