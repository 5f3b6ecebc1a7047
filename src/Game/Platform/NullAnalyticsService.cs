/*
 * Keeps no state and does nothing on each call, so calls may come in any order and timers need no
 * matching start.
 */
namespace Lotkeeper.Game.Platform;

/// <summary>An analytics service that records nothing and whose remote configuration is never ready.</summary>
public sealed class NullAnalyticsService : IAnalyticsService
{
    public void Initialize()
    {
    }

    public void DesignEvent(string eventId)
    {
    }

    public void ProgressionEvent(AnalyticsProgressionStatus status, string progression)
    {
    }

    public void AdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string sdkName, string placement, long? durationMs = null, AnalyticsNoAdReason? noAdReason = null)
    {
    }

    public void StartTimer(string key)
    {
    }

    public void PauseTimer(string key)
    {
    }

    public void ResumeTimer(string key)
    {
    }

    /// <summary>
    /// Zero even after StartTimer with the same key, which stores no start time to measure from.
    /// </summary>
    public long StopTimer(string key) => 0;

    public void RaiseRemoteConfigsUpdated()
    {
    }

    /// <summary>
    /// Stays false even after RaiseRemoteConfigsUpdated, so code that waits for true never
    /// proceeds.
    /// </summary>
    public bool IsRemoteConfigsReady() => false;

    /// <summary>
    /// Ignores the key and hands back the caller's own default: passing "5" returns "5".
    /// </summary>
    public string? GetRemoteConfigsStringValue(string key, string defaultValue) => defaultValue;
}
