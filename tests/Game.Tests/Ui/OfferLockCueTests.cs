using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

/// <summary>An offer tells whether it can be bought by its padlock and the cash it still needs, not by its colour alone.</summary>
public sealed class OfferLockCueTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Shipped);
    private readonly GameSession _session;

    public OfferLockCueTests()
    {
        _session = _game.Start();
        // The offers are not there on the first frame; the properties below use Single and throw
        // if their offer is missing.
        _session.Step(40);
    }

    public void Dispose() => _game.Dispose();

    private static UnLockOffererScr GateOffer => UIManager.inst!.CurrVisibleOffers.Single(o => o.OfferingWSpot is not null);

    private static UnLockOffererScr BayOffer => UIManager.inst!.CurrVisibleOffers.Single(o => o.OfferingPSpot is not null);

    /// <summary>
    /// The amount needed is the price less the cash: with 100, the gate at 400 needs 300 and the
    /// bay at 150 needs 50. At exactly 150 the bay opens, and at 399 the gate still needs 1. Null
    /// means an open padlock and no text.
    /// </summary>
    [Theory]
    [InlineData(100, "need 300", "need 50")]
    [InlineData(150, "need 250", null)]
    [InlineData(399, "need 1", null)]
    [InlineData(400, null, null)]
    public void A_locked_spot_shows_a_closed_padlock_and_the_cash_it_needs_and_an_open_one_once_the_cash_covers_it(int cash, string? gateNeeds, string? bayNeeds)
    {
        Assert.Equal(400, GateOffer.OfferingPrice);
        Assert.Equal(150, BayOffer.OfferingPrice);

        GameWorld.SetCash(cash);

        AssertLock(GateOffer, gateNeeds);
        AssertLock(BayOffer, bayNeeds);
        Assert.Empty(_session.Problems.Texts);
    }

    [Fact]
    public void Buying_one_offer_closes_the_padlock_of_another_it_leaves_out_of_reach()
    {
        GameWorld.SetCash(450);
        AssertLock(GateOffer, null);
        AssertLock(BayOffer, null);

        BayOffer.CashButtonClicked();

        // The bay costs 150 of the 450, which leaves 300 against the gate's 400, so the gate
        // closes again and needs 100.
        AssertLock(GateOffer, "need 100");
    }

    [Fact]
    public void The_next_level_offer_carries_the_same_lock()
    {
        var level = LevelManager.CurrLoadedLevelScr!;
        var next = UIManager.inst!.NextLevUnlockOffer!;
        // The offer is made directly for the current level, so the test need not unlock bays
        // first.
        next.OfferNextLev(level);

        // The 100 taken off is the cash in the store at this point, before the test sets any.
        AssertLock(next, OfferLockCue.NeedText(level.NextLevUnlPrice - 100));
        GameWorld.SetCash(level.NextLevUnlPrice);
        AssertLock(next, null);
    }

    private static void AssertLock(UnLockOffererScr offer, string? needs)
    {
        var cue = offer.CashButton!.SceneObject.GetBehaviour<OfferLockCue>()!;
        Assert.Equal(needs is null ? OfferLockCue.OpenSprite : OfferLockCue.ClosedSprite, cue.Padlock!.SpriteName);
        Assert.Equal(needs is not null, cue.MissingChip!.ActiveSelf);
        if (needs is not null)
        {
            Assert.Equal(needs, cue.MissingText!.Text);
        }

        // The padlock and the words take the price's own tint, so the colour still agrees with them.
        Assert.Equal(offer.OfferingCashText!.Color, cue.Padlock.Color);
        // Affordable or not, the cash button takes the click: a short one is answered.
        Assert.True(offer.CashButton.Interactable);
    }
}
