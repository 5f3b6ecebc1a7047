/*
 * Checks the advert route to an unlock: what a finished advert gives, and how the icon on the
 * advert button tells whether one is ready. A scripted advert service stands in for the real one,
 * so a test decides when an advert is ready, rewarded or closed, then steps the session so that
 * the game reacts. The game must be started through AdvertisedGame with that service before offers
 * and icons are looked up through the static managers.
 */
using System.Numerics;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Fakes;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

public sealed class OfferAdvertTests
{
    /// <summary>
    /// The two cases differ only in whether the reward is raised. The advert is closed in both, so
    /// closing it must not be enough to unlock the gate.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_advert_unlocks_the_spot_only_when_its_reward_was_earned_and_takes_no_cash(bool rewarded)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var sdk = new ScriptedAdSdk { Ready = true };
        var session = AdvertisedGame.Start(game, sdk);
        // At 60 steps a second this is three seconds, time for the offer to appear and its advert
        // button to grow to full size, as checked below.
        session.Step(180);
        var gate = LevelManager.CurrLoadedLevelScr!.AllWaitingSpots[1];
        var offer = UIManager.inst!.CurrVisibleOffers.Single(o => o.OfferingWSpot == gate);
        Assert.Equal(Vector3.One, offer.AdButRT!.Transform.LocalScale);
        var cash = pPrefsManager.UserCash;

        offer.AdButtonClicked();
        session.Step(5);
        if (rewarded)
        {
            sdk.RaiseReward();
        }

        // The closing comes after the reward, and the steps after it leave time for the unlock and
        // the removal of the offer.
        sdk.RaiseHidden();
        session.Step(30);

        Assert.Equal(rewarded, gate.isUnlocked);
        Assert.Equal(rewarded, offer.IsDestroyed);
        // Holds in both cases: an earned unlock is paid for by the advert alone.
        Assert.Equal(cash, pPrefsManager.UserCash);
    }

    [Fact]
    public void Every_offer_advert_button_carries_an_icon_of_its_own_that_follows_the_advert()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var sdk = new ScriptedAdSdk { Ready = true };
        var session = AdvertisedGame.Start(game, sdk, beforeWarmUp: () =>
        {
            // Enough bays for the next-level offer, with the tenth still locked: a gate, a bay and the next level on show.
            var level = LevelManager.CurrLoadedLevelScr!;
            // Opens the fourth to the ninth bay (indices 3 to 8), which leaves index 9 as the next
            // locked one.
            for (var i = 3; i < 9; i++)
            {
                level.UnLockSpot(level.AllParkingSpots[i].PSpotID);
            }
        });
        session.Step(40);
        var ads = AdsManager.inst!;
        var offers = UIManager.inst!.CurrVisibleOffers;
        Assert.Equal(3, offers.Count);
        Assert.Contains(UIManager.inst.NextLevUnlockOffer!, offers);
        var icons = offers.Select(IconOf).ToList();
        // Three different icons prove that no two offers share one.
        Assert.Equal(3, icons.Distinct().Count());

        Assert.True(StepUntil(session, () => icons.All(i => !i.rotate), seconds: 5f));
        foreach (var icon in icons)
        {
            Assert.Equal(ads.adLoadedIcon, icon.sr!.SpriteName);
            Assert.Equal(1f, icon.adBtn!.Alpha);
            Assert.Equal(icon.ImageDefaultRotation, icon.Transform.LocalRotation);
        }

        // The advert is gone: each icon finds it at its own next refresh and goes back to spinning over a dimmed button.
        sdk.Ready = false;
        // 130 steps are a little over two seconds; by then each icon must have noticed the change
        // by itself.
        session.Step(130);
        foreach (var icon in icons)
        {
            Assert.True(icon.rotate);
            Assert.Equal(ads.adLoadingIcon, icon.sr!.SpriteName);
            Assert.Equal(0.75f, icon.adBtn!.Alpha);
        }

        // The rotate flag alone could be set on an icon that stands still, so one step must really
        // change its rotation.
        var turned = icons[0].Transform.LocalRotation;
        session.Step();
        Assert.NotEqual(turned, icons[0].Transform.LocalRotation);

        sdk.Ready = true;
        Assert.True(StepUntil(session, () => icons.All(i => !i.rotate), seconds: 2.5f));
    }

    /// <summary>The advert button's icon: on the button itself, dimming the button's own image.</summary>
    private static AdLoadingIcon IconOf(UnLockOffererScr offer)
    {
        var button = offer.AdButRT!.SceneObject;
        var icon = button.GetBehaviourInChildren<AdLoadingIcon>();
        Assert.NotNull(icon);
        // The icon has to dim this button's own image, otherwise the Alpha checks above would be
        // reading some other picture.
        Assert.Same(button.GetBehaviour<Lotkeeper.Engine.Ui.Image>(), icon!.adBtn);
        return icon;
    }

    /// <summary>
    /// Tests the condition before each step, so one that already holds costs no steps. A limit of
    /// 2.5 seconds allows at most 150 steps, and the last call reports the state after the final
    /// one.
    /// </summary>
    private static bool StepUntil(GameSession session, Func<bool> done, float seconds)
    {
        for (var frame = 0; frame < seconds * 60f && !done(); frame++)
        {
            session.Step();
        }

        return done();
    }
}
