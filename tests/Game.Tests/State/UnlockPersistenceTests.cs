/*
 * Buys a gate through its offer button and follows the purchase to the disk and across a restart.
 * The payment lives in the key-value store and the unlocked gate in the spots file, so the test
 * checks that both survive together.
 */
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.State;

public sealed class UnlockPersistenceTests
{
    [Fact]
    public void A_gate_paid_for_stays_unlocked_and_paid_for_after_a_restart()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step(60);
        var level = LevelManager.CurrLoadedLevelScr!;
        var gate = level.AllWaitingSpots[1];
        // Leaves 55 over the price, so a balance of exactly 55 after the restart shows that the
        // gate was charged once and the payment kept.
        pPrefsManager.Store!.SetInt("UserCash", gate.UnlockPrice + 55);
        // The balance was written straight to the store; adding zero leaves it alone and lets the
        // UI take up the new amount before the offer is clicked.
        UIManager.inst!.AddUpdateCashCount(0);
        var offer = UIManager.inst.CurrVisibleOffers.Single(o => o.OfferingWSpot == gate);

        Assert.True(offer.CashButton!.Click());

        // Handed to the writer at the end of the frame, ahead of the store's snapshot that holds the payment: a crash
        // right after paying never keeps the payment without the gate.
        session.Step();
        Assert.True(game.WaitForWrites());
        var saved = File.ReadAllBytes(Path.Combine(game.DataFolder, SpotsFileFormat.FileName));
        Assert.True(SpotsFileReader.TryRead(saved, out var records, out var fault), fault);
        Assert.True(records.AllSpotsData.Single(r => r.SpotID == "Area1.WSpot.1").Unlocked);
        session.Step(30);
        // The event counts spots from 1, the records from 0: WaitingSpot-2 is the gate at index 1,
        // saved as Area1.WSpot.1.
        Assert.Contains("design Level_1:WaitingSpot-2_Unl", game.Analytics.Events);
        game.Stop();

        var restarted = game.Start();
        restarted.Step(60);
        var again = LevelManager.CurrLoadedLevelScr!;
        Assert.True(again.AllWaitingSpots[1].isUnlocked);
        Assert.Equal(55, pPrefsManager.UserCash);
        Assert.True(DataManager.inst!.SpotHaving("Area1.WSpot.1")!.Unlocked);
        // With gate 1 open, the one waiting-spot offer must have moved on to the next gate, index
        // 2.
        Assert.Same(again.AllWaitingSpots[2], UIManager.inst!.CurrVisibleOffers.Single(o => o.OfferingWSpot is not null).OfferingWSpot);
        Assert.Empty(restarted.Problems.Texts);
    }
}
