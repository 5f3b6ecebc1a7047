/*
 * Turns analytics calls into text lines in one list, in call order, so a test can look for an
 * exact string such as "design Monetization:Ad_2xTimeBoost". Remote configuration is answered from
 * two settable properties instead of a service.
 */
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Game.Tests.Support;

/// <summary>An analytics service that keeps every event as one readable line.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public List<string> Events { get; } = new();

    public bool RemoteReady { get; set; }

    public string? RemoteValue { get; set; }

    public void Initialize() => Events.Add("init");

    public void DesignEvent(string eventId) => Events.Add("design " + eventId);

    public void ProgressionEvent(AnalyticsProgressionStatus status, string progression) => Events.Add($"progression {status} {progression}");

    /// <summary>
    /// Only the action and the placement reach the line; a test cannot tell events apart by type,
    /// SDK name, duration or reason.
    /// </summary>
    public void AdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string sdkName, string placement, long? durationMs = null, AnalyticsNoAdReason? noAdReason = null) =>
        Events.Add($"ad {action} {placement}");

    public void StartTimer(string key) => Events.Add("timer start " + key);

    public void PauseTimer(string key) => Events.Add("timer pause " + key);

    public void ResumeTimer(string key) => Events.Add("timer resume " + key);

    public long StopTimer(string key) => 0;

    public void RaiseRemoteConfigsUpdated()
    {
    }

    public bool IsRemoteConfigsReady() => RemoteReady;

    /// <summary>
    /// The key is ignored: one value answers all keys, and null falls back to the caller's default.
    /// </summary>
    public string? GetRemoteConfigsStringValue(string key, string defaultValue) => RemoteValue ?? defaultValue;
}
