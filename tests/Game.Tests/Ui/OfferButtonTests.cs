/*
 * Checks the cash route to an unlock: how an offer shows whether it can be paid, what a click does
 * with enough or too little cash, and how offers behave when the level closes, the text grows or
 * the window changes. SpotFixture builds a small level from lists of open and locked gates and
 * bays, with the number of open spots that brings up the next-level offer and a spot price. Tests
 * step it until the offers appear, write the cash straight to the store, and then ask UIManager to
 * refresh before reading tints or clicking.
 */
using System.Numerics;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

public sealed class OfferButtonTests
{
    /// <summary>
    /// Fails if the gate has no visible offer or more than one, so it also guards against
    /// duplicates.
    /// </summary>
    private static UnLockOffererScr OfferFor(WaitingSpotScr gate) =>
        UIManager.inst!.CurrVisibleOffers.Single(o => o.OfferingWSpot == gate);

    /// <summary>
    /// Changes the stored number only. Tints and the missing-cash chip stay as they were until
    /// UpdateVisibleOffersColors or AddUpdateCashCount is called.
    /// </summary>
    private static void SetCash(int cash) => pPrefsManager.Store!.SetInt("UserCash", cash);

    /// <summary>
    /// The price is 300, so 299 falls short and exactly 300 is enough.
    /// </summary>
    [Theory]
    [InlineData(300, true)]
    [InlineData(299, false)]
    [InlineData(301, true)]
    public void The_cash_button_is_tinted_by_whether_the_stored_cash_covers_the_price(int cash, bool affordable)
    {
        // With two gates and one bay, a next level at 99 spots is out of reach, which leaves just
        // the gate's offer in play.
        using var fix = new SpotFixture([true, false], [true], nextLevelAt: 99, price: 300);
        fix.Seconds(1f);
        var offer = OfferFor(fix.Level.AllWaitingSpots[1]);

        SetCash(cash);
        UIManager.inst!.UpdateVisibleOffersColors();

        // The button stays clickable even when the cash is short, because such a click has an
        // answer of its own; only the tint differs.
        Assert.True(offer.CashButton!.Interactable);
        var tint = affordable ? offer.CanBuyClr : offer.CannotBuyClr;
        Assert.Equal(tint, offer.OfferingCashText!.Color);
        Assert.Equal(tint, offer.CashBuyBtnImage!.Color);
        Assert.Equal("300", offer.OfferingCashText.Text);
    }

    [Fact]
    public void Paying_unlocks_the_gate_once_retints_other_offers_and_removes_the_offer()
    {
        using var fix = new SpotFixture([true, false], [true, false], nextLevelAt: 99, price: 300);
        fix.Seconds(1f);
        var gate = fix.Level.AllWaitingSpots[1];
        var offer = OfferFor(gate);
        var bayOffer = UIManager.inst!.CurrVisibleOffers.Single(o => o.OfferingPSpot is not null);
        SetCash(500);
        // Adding 0 leaves the cash alone but refreshes what depends on it.
        UIManager.inst.AddUpdateCashCount(0);
        Assert.True(bayOffer.CashButton!.Interactable);

        // Two purchases in a row, the second straight through the handler. Only the first may take
        // effect: 500 less 300 leaves 200.
        offer.CashButton!.Click();
        offer.CashButtonClicked();

        Assert.Equal(200, pPrefsManager.UserCash);
        Assert.Equal("200", UIManager.inst.CashCountText!.Text);
        Assert.True(gate.isUnlocked);
        // The 200 left no longer cover the bay's offer, so it must change tint without being
        // touched itself.
        Assert.Equal(bayOffer.CannotBuyClr, bayOffer.OfferingCashText!.Color);
        Assert.DoesNotContain(offer, UIManager.inst.CurrVisibleOffers);
        // The offer leaves the visible list at once, but its object is destroyed only a moment
        // later.
        fix.Seconds(0.3f);
        Assert.True(offer.IsDestroyed);
        Assert.Empty(fix.Session.Problems.Texts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_the_cash_does_not_cover_pulses_the_missing_cash_sounds_the_error_and_buys_nothing(bool nextLevel)
    {
        // A next level at 1 spot is reached from the start, so the gate's offer and the next-level
        // offer are both up and either can be tried.
        using var fix = new SpotFixture([true, false], [true], nextLevelAt: 1, price: 300);
        fix.Seconds(1f);
        var offer = nextLevel ? UIManager.inst!.NextLevUnlockOffer! : OfferFor(fix.Level.AllWaitingSpots[1]);
        // One short of the price, the narrowest miss.
        SetCash(offer.OfferingPrice - 1);
        UIManager.inst!.AddUpdateCashCount(0);
        var chip = offer.CashButton!.SceneObject.GetBehaviour<OfferLockCue>()!.MissingChip!;
        Assert.True(chip.ActiveSelf);
        var level = pPrefsManager.UserLev;
        var sounds = new Sounds();
        // Put in just before the click, so that sounds from the setup are not recorded.
        fix.Session.World.Audio = sounds;

        // True means the button took the click, not that anything was bought.
        Assert.True(offer.CashButton.Click());
        // The swelling lasts only a few frames, so the largest scale over half a second is kept;
        // the chip must be back at its normal size at the end.
        var biggest = 0f;
        for (var i = 0; i < 30; i++)
        {
            fix.Seconds(1f / 60f);
            biggest = MathF.Max(biggest, chip.Transform.LocalScale.X);
        }

        Assert.True(biggest > 1.1f, $"the chip swelled to {biggest} only");
        Assert.Equal(Vector3.One, chip.Transform.LocalScale);
        Assert.Contains(BayAnswers.WrongSpotSound, sounds.Played);
        Assert.Equal(offer.OfferingPrice - 1, pPrefsManager.UserCash);
        Assert.Equal(level, pPrefsManager.UserLev);
        Assert.False(offer.IsTaken);
        Assert.Contains(offer, UIManager.inst.CurrVisibleOffers);
        Assert.False(fix.Level.AllWaitingSpots[1].isUnlocked);
        Assert.Empty(fix.Session.Problems.Texts);
    }

    /// <summary>
    /// The text size is changed after the offer exists, so the offer has to resize itself and not
    /// just be built at the right size.
    /// </summary>
    [Fact]
    public void The_next_level_offer_is_sized_for_the_text_size_chosen_after_boot()
    {
        using var fix = new SpotFixture([true, false], [true, false], nextLevelAt: 2, price: 300);
        var next = UIManager.inst!.NextLevUnlockOffer!;
        var price = next.OfferingCashText!.SceneObject.GetBehaviour<ScreenRect>()!;
        var bootPlate = next.SceneObject.GetBehaviour<ScreenRect>()!.Size;
        var bootPrice = price.Size;

        Lotkeeper.Game.Accessibility.AccessibilityChoices.SetTextScale(2f);
        fix.Seconds(1f);

        Assert.True(next.SceneObject.ActiveSelf);
        // Without room to grow, the old and new sizes would be equal and the checks below would
        // prove nothing.
        var room = OfferWidgets.TextRoom(next.SceneObject);
        Assert.True(room > 1f, $"the test's window gives no room for larger text ({room})");
        // The offer takes half of the extra room: a room of 1.5 gives a factor of 1.25.
        var grown = 1f + (room - 1f) * 0.5f;
        Assert.Equal(OfferWidgets.NextLevelOfferSize.X * grown, next.SceneObject.GetBehaviour<ScreenRect>()!.Size.X, 3);
        Assert.Equal(bootPrice * grown, price.Size);
        Assert.Equal(OfferWidgets.NextLevelOfferSize.X, bootPlate.X);
        Assert.Equal(fix.Level.NextLevUnlPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), next.OfferingCashText.Text);
    }

    [Fact]
    public void Spot_offers_still_on_screen_when_the_level_closes_are_withdrawn_without_taking_cash()
    {
        using var fix = new SpotFixture([true, false], [true, false], nextLevelAt: 2, price: 300);
        SetCash(5000);
        fix.Seconds(1f);
        var spotOffers = UIManager.inst!.CurrVisibleOffers.Where(o => o.OfferingNLevel is null).ToList();
        // One locked gate and one locked bay give two spot offers besides the next-level one.
        Assert.Equal(2, spotOffers.Count);

        UIManager.inst.NextLevUnlockOffer!.CashButton!.Click();

        // Only the next level is paid for: 5000 less its price of 2000.
        Assert.Equal(3000, pPrefsManager.UserCash);
        Assert.Empty(UIManager.inst.CurrVisibleOffers);
        Assert.False(UIManager.inst.NextLevUnlockOffer.SceneObject.ActiveSelf);
        foreach (var offer in spotOffers)
        {
            // A withdrawn offer still exists for a moment, and its button must refuse the click in
            // that time or cash would be taken for a closed level.
            Assert.False(offer.CashButton!.Click());
        }

        fix.Seconds(0.3f);
        Assert.All(spotOffers, o => Assert.True(o.IsDestroyed));
        Assert.Equal(3000, pPrefsManager.UserCash);
        Assert.False(fix.Level.AllWaitingSpots[1].isUnlocked);
        Assert.Equal(2, pPrefsManager.UserLev);
    }

    [Fact]
    public void Offers_follow_their_points_when_the_screen_size_changes()
    {
        using var fix = new SpotFixture([true, false], [true], nextLevelAt: 1, price: 300);
        fix.Seconds(1f);
        var gate = fix.Level.AllWaitingSpots[1];
        var offer = OfferFor(gate);
        var camera = GameManager.inst!.MainCam!;

        // No step follows the resize: the offers must have moved by the time SetSize returns.
        fix.Session.World.Screen.SetSize(800, 1000);

        // The offer sits at the midpoint of its cash and advert points, averaged in the world and
        // then projected. Its cash button is placed relative to that, so the check below compares
        // a difference.
        var middle = camera.WorldToScreenPoint((gate.CashOfferPointPos + gate.AdOfferPointPos) * 0.5f);
        Assert.Equal(middle.X, offer.Transform.Position.X, 3);
        Assert.Equal(middle.Y, offer.Transform.Position.Y, 3);
        var cash = camera.WorldToScreenPoint(gate.CashOfferPointPos);
        Assert.Equal(cash.X - middle.X, offer.CashButRT!.Transform.LocalPosition.X, 3);
        var next = camera.WorldToScreenPoint(fix.Level.NextLevelUnlkPoint!.Position);
        Assert.Equal(new Vector2(next.X, next.Y), new Vector2(UIManager.inst!.NextLevUnlockOffer!.Transform.Position.X, UIManager.inst.NextLevUnlockOffer.Transform.Position.Y));
    }
}
