/*
 * Builds small levels from lists of unlocked and locked gates and bays, and checks which unlock
 * offers appear as time passes. The fixture's level is stepped by seconds, and the results are
 * read from the interface's list of visible offers, which holds spot offers and the next-level
 * offer together. Unlocking goes through UnLockSpot by identifier, and its effects are followed
 * into the bay, the saved spot data and the analytics events.
 */
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Lot;

public sealed class OfferWalkTests
{
    private static UIManager Ui => UIManager.inst!;

    /// <summary>
    /// An offer that carries no level is for a gate or a bay, so this filter drops the next-level
    /// offer from the shared list.
    /// </summary>
    private static List<UnLockOffererScr> SpotOffers() =>
        Ui.CurrVisibleOffers.Where(o => o.OfferingNLevel is null).ToList();

    [Fact]
    public void Each_kind_offers_its_first_locked_spot_and_the_next_level_once_however_many_checks_run()
    {
        using var fix = new SpotFixture([true, false, false], [true, true, false, false, false], nextLevelAt: 3);

        // Several checks run in this time; if each one added its offers again, the counts below
        // would grow.
        fix.Seconds(5f);

        var offers = SpotOffers();
        Assert.Equal(2, offers.Count);
        Assert.Same(fix.Level.AllWaitingSpots[1], offers.Single(o => o.OfferingWSpot is not null).OfferingWSpot);
        Assert.Same(fix.Level.AllParkingSpots[2], offers.Single(o => o.OfferingPSpot is not null).OfferingPSpot);
        // Three offers are visible but the panel has two children: the next-level offer is not
        // placed among the spot offers.
        Assert.Equal(2, Ui.GPlayPanelPar!.ChildCount);
        Assert.Single(Ui.CurrVisibleOffers, o => o.OfferingNLevel == fix.Level);
        Assert.True(Ui.NextLevUnlockOffer!.SceneObject.ActiveSelf);
        Assert.Equal("2000", Ui.NextLevUnlockOffer.OfferingCashText!.Text);
        Assert.Empty(fix.Session.Problems.Texts);
    }

    [Fact]
    public void A_bay_behind_a_locked_one_does_not_count_until_the_gap_is_unlocked()
    {
        using var fix = new SpotFixture([true], [true, false, true], nextLevelAt: 3);

        // Bays 1 and 3 are open, but the walk stops at locked bay 2, so bay 3 adds nothing towards
        // the next level.
        fix.Seconds(2f);
        Assert.Same(fix.Level.AllParkingSpots[1], Assert.Single(SpotOffers()).OfferingPSpot);
        Assert.DoesNotContain(Ui.CurrVisibleOffers, o => o.OfferingNLevel is not null);
        Assert.False(fix.Level.OfferingNextLev);

        // Identifiers count from zero and the analytics name from one: Fix.PSpot.1 is
        // AllParkingSpots[1] and is reported as ParkingSpot-2.
        fix.Level.UnLockSpot("Fix.PSpot.1");
        var bay = fix.Level.AllParkingSpots[1];
        Assert.True(bay.isUnlocked);
        // The bay counts as unlocked at once but starts flat, and grows to full depth during the
        // second stepped below.
        Assert.Equal(new System.Numerics.Vector3(1f, 1f, 0f), bay.Transform.LocalScale);
        Assert.Contains("design Level_1:ParkingSpot-2_Unl", fix.Analytics.Events);
        Assert.True(DataManager.inst!.AllSpotsSOLink.AllSpots.AllSpotsData.Single(r => r.SpotID == "Fix.PSpot.1").Unlocked);

        fix.Seconds(1f);
        Assert.Equal(System.Numerics.Vector3.One, bay.Transform.LocalScale);
        Assert.True(fix.Level.OfferingNextLev);
        Assert.Contains(Ui.CurrVisibleOffers, o => o.OfferingNLevel == fix.Level);
    }

    [Fact]
    public void Unlocking_an_identifier_no_spot_carries_changes_nothing_and_says_so()
    {
        using var fix = new SpotFixture([true], [true, false], nextLevelAt: 9);
        var events = fix.Analytics.Events.Count;

        fix.Level.UnLockSpot("Fix.PSpot.9");

        Assert.Equal(new[] { "No Spot was found against given ID!" }, fix.Session.Problems.Texts);
        Assert.False(fix.Level.AllParkingSpots[1].isUnlocked);
        Assert.Equal(events, fix.Analytics.Events.Count);
    }
}
