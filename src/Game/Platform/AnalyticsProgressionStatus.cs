namespace Lotkeeper.Game.Platform;

/// <summary>Progression status of a progression event.</summary>
public enum AnalyticsProgressionStatus
{
    Start,
    Complete,
    Fail,
}
