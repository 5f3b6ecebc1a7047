namespace Lotkeeper.Game;

/// <summary>What a planned route is for.</summary>
public enum DrivingState
{
    ToParking = 0,
}
