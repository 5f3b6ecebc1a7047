namespace Lotkeeper.Game.Platform;

/// <summary>
/// The outside analytics service: events, keyed timers and remote configuration. Called on the main thread only.
/// </summary>
public interface IAnalyticsService
{
    void Initialize();

    void DesignEvent(string eventId);

    void ProgressionEvent(AnalyticsProgressionStatus status, string progression);

    /// <summary>An advert event; <paramref name="durationMs"/> and <paramref name="noAdReason"/> only where the event carries them.</summary>
    void AdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string sdkName, string placement, long? durationMs = null, AnalyticsNoAdReason? noAdReason = null);

    void StartTimer(string key);

    void PauseTimer(string key);

    void ResumeTimer(string key);

    /// <summary>Stops the timer and returns its running time in milliseconds (0 for a timer never started).</summary>
    long StopTimer(string key);

    void RaiseRemoteConfigsUpdated();

    bool IsRemoteConfigsReady();

    string? GetRemoteConfigsStringValue(string key, string defaultValue);
}
