/*
 * Runs the shipped game to check that unlock offers never outlive the level or spot they belong
 * to. Each test steps the game until the timed offer pass has filled UIManager's visible offers,
 * then buys a level, destroys a spot or reloads the area. It then checks the offers, the player's
 * cash and the reported problems. The level and the offers are reached through statics, so they
 * are read again after a level change.
 */
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Lot;

/// <summary>The shipped Area1 with its real half-second offer pass and one-second level change.</summary>
public sealed class LevelChangeOfferTests
{
    /// <summary>
    /// An offer with no OfferingNLevel is for a gate or a bay, which leaves the next-level offer
    /// out. The copy made by ToList lets a test hold on to old offers after they leave the visible
    /// list.
    /// </summary>
    private static List<UnLockOffererScr> SpotOffers() =>
        UIManager.inst!.CurrVisibleOffers.Where(o => o.OfferingNLevel is null).ToList();

    /// <summary>Area1 with every bay unlocked, so its first pass shows the second gate's offer and the next-level offer.</summary>
    private static (GameSession Session, LevelUnitScr Level) AreaReadyForTheNextLevel(GameWorld game)
    {
        var session = game.Start();
        session.Step();
        var level = LevelManager.CurrLoadedLevelScr!;
        foreach (var bay in level.AllParkingSpots)
        {
            // Bays that start unlocked are skipped. With no bay left to offer, the only spot offer
            // is the second gate's, which the caller relies on when it asks for a single one.
            if (!bay.isUnlocked)
            {
                level.UnLockSpot(bay.PSpotID);
            }
        }

        GameWorld.SetCash(100_000);
        // Thirty-five frames are enough for one half-second offer pass, and the cash is already in
        // place when it runs.
        session.Step(35);
        Assert.True(UIManager.inst!.NextLevUnlockOffer!.SceneObject.ActiveSelf);
        return (session, level);
    }

    [Fact]
    public void Buying_the_next_level_right_after_a_gate_leaves_no_offer_to_pay_for_over_the_new_level()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var (session, level) = AreaReadyForTheNextLevel(game);
        var gateOffer = Assert.Single(SpotOffers());
        Assert.Same(level.AllWaitingSpots[1], gateOffer.OfferingWSpot);

        // Both within one frame: the pass that would offer the third gate has not run yet.
        Assert.True(gateOffer.CashButton!.Click());
        Assert.True(level.AllWaitingSpots[1].isUnlocked);
        Assert.True(UIManager.inst!.NextLevUnlockOffer!.CashButton!.Click());
        Assert.True(LevelManager.ClosingLevel);

        // The closing second holds two offer passes; neither shows anything.
        for (var frame = 0; frame < 58; frame++)
        {
            // Checked on each frame, since an offer shown and withdrawn between two checks would
            // otherwise go unseen.
            session.Step();
            Assert.Empty(SpotOffers());
        }

        session.Step(10);
        Assert.False(LevelManager.ClosingLevel);
        Assert.Equal("Area2", LevelManager.CurrLoadedLevelScr!.LevName);
        // Read after both purchases, so the later comparison covers only the time in the new
        // level, where showing offers must not cost anything.
        var cash = pPrefsManager.UserCash;

        // Whatever the new level offers is its own: paying for it buys one of its spots.
        session.Step(40);
        var area2 = LevelManager.CurrLoadedLevelScr;
        foreach (var offer in SpotOffers())
        {
            Assert.True(area2.AllWaitingSpots.Contains(offer.OfferingWSpot!) || area2.AllParkingSpots.Contains(offer.OfferingPSpot!));
        }

        Assert.Equal(cash, pPrefsManager.UserCash);
        Assert.DoesNotContain("Trying to Unlock Null Spot", session.Problems.Texts);
        Assert.DoesNotContain("No Spot was found against given ID!", session.Problems.Texts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_offer_whose_spot_is_gone_takes_no_cash_and_is_withdrawn_whichever_button_is_used(bool payCash)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        GameWorld.SetCash(5000);
        session.Step(35);
        var gate = LevelManager.CurrLoadedLevelScr!.AllWaitingSpots[1];
        var offer = Assert.Single(SpotOffers(), o => o.OfferingWSpot == gate);

        // The spot goes while its offer is still on screen, so the button handler itself has to
        // notice that there is nothing left to sell.
        gate.SceneObject.Destroy();
        if (payCash)
        {
            offer.CashButtonClicked();
        }
        else
        {
            offer.AdButtonClicked();
        }

        Assert.Equal(5000, pPrefsManager.UserCash);
        // Withdrawal has two stages: the offer is marked taken and leaves the visible list within
        // the click, while its object is only required to be destroyed some frames later.
        Assert.True(offer.IsTaken);
        Assert.DoesNotContain(offer, UIManager.inst!.CurrVisibleOffers);
        Assert.DoesNotContain("No Spot was found against given ID!", session.Problems.Texts);
        session.Step(10);
        Assert.True(offer.IsDestroyed);
    }

    [Fact]
    public void Placing_a_level_withdraws_the_offers_of_the_one_it_replaces_and_the_new_one_offers_its_own()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        GameWorld.SetCash(5000);
        session.Step(35);
        var old = SpotOffers();
        Assert.Equal(2, old.Count);

        // A reload without a purchase: nothing closes the old level's spots first.
        LevelManager.inst!.LoadLevByName("Area1");

        // No frame has run since the load, so the old offers must be withdrawn by the load itself
        // and not by the next offer pass. Their buttons must refuse clicks at once too.
        Assert.Empty(SpotOffers());
        Assert.All(old, o => Assert.False(o.CashButton!.Click()));
        session.Step(35);
        var level = LevelManager.CurrLoadedLevelScr!;
        // The reloaded area gives its spots the same kind of ids, so this shows which spots are
        // offered, and the check that the old offers are destroyed shows that these are new ones.
        // Sorting puts the PSpot id before the WSpot id, whichever was offered first.
        Assert.Equal(new[] { level.AllParkingSpots[3].PSpotID, level.AllWaitingSpots[1].WSpotID }, SpotOffers().Select(o => o.OfferingWSpot?.WSpotID ?? o.OfferingPSpot?.PSpotID).Order());
        Assert.All(old, o => Assert.True(o.IsDestroyed));
        Assert.Equal(5000, pPrefsManager.UserCash);
    }
}
