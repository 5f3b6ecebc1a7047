namespace Lotkeeper.Game.Lot;

/// <summary>What a planned route is for; routes are only ever planned into a parking spot.</summary>
public enum DrivingState
{
    ToParking = 0,
}
