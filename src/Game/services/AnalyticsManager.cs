namespace Lotkeeper.Game.Services;

// Temporary stand-in so the advert branch builds on its own; the level branch's AnalyticsManager replaces this file.
public static class AnalyticsManager
{
    public static void SendDesignEvent(string eventName) => Analytics.SentForTests.Add($"{nameof(SendDesignEvent)}({eventName})");
}
