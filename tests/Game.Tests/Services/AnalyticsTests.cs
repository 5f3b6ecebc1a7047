/*
 * Starts the shipped game world on a faked analytics platform and checks three things: when and
 * how the remote cross-promo value reaches the store, which reason an advert error text gives, and
 * that an event sent without an analytics object is dropped. The faked remote values are set right
 * after the start, before the steps that carry the game to the moment it reads them.
 */
using Lotkeeper.Game.Platform;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Services;

public sealed class AnalyticsTests
{
    [Theory]
    [InlineData(true, "on", 1)]
    [InlineData(true, "On", 0)]
    [InlineData(true, "off", 0)]
    [InlineData(true, "", null)]
    [InlineData(false, "on", null)]
    public void Cross_promo_value_is_stored_three_seconds_after_start_when_ready(bool ready, string value, int? stored)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        game.Analytics.RemoteReady = ready;
        game.Analytics.RemoteValue = value;

        // At sixty steps a second 170 steps are about 2.83 s, just short of the three seconds; the
        // next 20 take it to about 3.17 s.
        session.Step(170);
        Assert.False(session.Store.HasKey("CrossPromoIsOn"));
        session.Step(20);

        // Null expects the key to be absent, which a plain GetInt could not tell from a stored 0.
        Assert.Equal(stored, session.Store.HasKey("CrossPromoIsOn") ? session.Store.GetInt("CrossPromoIsOn") : null);
    }

    [Theory]
    [InlineData("Network Error", AnalyticsNoAdReason.Offline)]
    [InlineData("Network error", AnalyticsNoAdReason.Offline)]
    [InlineData("No fill", AnalyticsNoAdReason.NoFill)]
    [InlineData("3", AnalyticsNoAdReason.Unknown)]
    [InlineData("", AnalyticsNoAdReason.Unknown)]
    public void Advert_errors_map_to_reasons(string error, AnalyticsNoAdReason reason) =>
        Assert.Equal(reason, Analytics.GetLatestAdError(error));

    [Fact]
    public void Without_analytics_level_events_are_dropped_with_a_problem()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        Analytics.inst!.SceneObject.Destroy();

        AnalyticsManager.SendDesignEvent("Level_1:Level_Resumed");

        Assert.Contains("Analytics is instance is null", session.Problems.Texts);
        Assert.DoesNotContain("design Level_1:Level_Resumed", game.Analytics.Events);
    }
}
