/*
 * Runs OfferAutoBuyer against the shipped game, first by direct calls and then through the
 * Autopilot that owns one. The direct test sets the player's cash before each purchase, so the
 * buyer's choice, its refusals and its running totals can be checked to the exact amount. The
 * autopilot test gives ample cash and checks that the BuysOffers switch alone decides whether any
 * is spent.
 */
using Lotkeeper.Game.DevTools;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.DevTools;

public sealed class OfferAutoBuyerTests
{
    [Fact]
    public void Buys_the_cheapest_affordable_spot_then_the_next_level_and_counts_them()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step(60);
        var level = LevelManager.CurrLoadedLevelScr!;
        var buyer = new OfferAutoBuyer();

        GameWorld.SetCash(100);
        Assert.False(buyer.TryBuy(session.World));

        // Area1 offers gate 2 for 400 and bay 4 for 150.
        GameWorld.SetCash(450);
        // Both offers are affordable at 450, so taking bay 4 (index 3) shows that price decides.
        // The 300 left is short of the gate's 400, hence the refusal that follows.
        Assert.True(buyer.TryBuy(session.World));
        Assert.True(level.AllParkingSpots[3].isUnlocked);
        Assert.False(level.AllWaitingSpots[1].isUnlocked);
        Assert.Equal(300, pPrefsManager.UserCash);
        Assert.False(buyer.TryBuy(session.World));

        // Unlocks the spots through the level and not the buyer, which clears the way to the
        // next-level offer while SpotsUnlocked stays at 1. ToList takes a snapshot, so unlocking
        // cannot disturb the enumeration.
        foreach (var spot in level.AllParkingSpots.Concat<Engine.Scene.Behaviour>(level.AllWaitingSpots).ToList())
        {
            var id = spot is PSpotUnitScr bay ? bay.PSpotID : ((WaitingSpotScr)spot).WSpotID;
            level.UnLockSpot(id);
        }

        session.Step(60);
        // Exactly the price must be enough, and it leaves 0. The level variable still refers to
        // the first level after the purchase, so its price remains the one to add to the 150
        // spent.
        GameWorld.SetCash(level.NextLevUnlPrice);
        Assert.True(buyer.TryBuy(session.World));

        Assert.Equal(2, pPrefsManager.UserLev);
        Assert.Equal(1, buyer.SpotsUnlocked);
        Assert.Equal(1, buyer.LevelsCompleted);
        Assert.Equal(150 + level.NextLevUnlPrice, buyer.CashSpent);
        Assert.Equal(0, pPrefsManager.UserCash);
        Assert.False(buyer.TryBuy(session.World));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_autopilot_shops_only_when_told_to(bool buys)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step(60);
        // Far above Area1's prices, so a lack of money cannot explain an autopilot that buys
        // nothing.
        GameWorld.SetCash(1_000_000);
        var bot = session.World.CreateObject("Autopilot").AddBehaviour(new Autopilot { TapInterval = 0.15f, BuysOffers = buys });

        session.Step(60 * 30);

        Assert.Equal(buys, bot.Buyer.SpotsUnlocked > 0);
        if (!buys)
        {
            Assert.Equal(1, pPrefsManager.UserLev);
            Assert.True(pPrefsManager.UserCash >= 1_000_000);
            Assert.Contains(LevelManager.CurrLoadedLevelScr!.AllParkingSpots, b => !b.isUnlocked);
        }
    }
}
