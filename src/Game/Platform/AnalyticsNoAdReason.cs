namespace Lotkeeper.Game.Platform;

/// <summary>Why no advert could be shown.</summary>
public enum AnalyticsNoAdReason
{
    Unknown,
    Offline,
    NoFill,
    InternalError,
    InvalidRequest,
}
