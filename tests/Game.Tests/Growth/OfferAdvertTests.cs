/*
 * Presses the advert button of the second gate's offer in a running game and checks that only an
 * earned reward unlocks the gate. The scripted SDK stands ready from the start, but the test must
 * wait for the service to call Initialize and then answer it before the offer can show its advert
 * button.
 */
using System.Numerics;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Fakes;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Growth;

[Collection(GameWorldCollection.Name)]
public sealed class OfferAdvertTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_advert_unlocks_the_spot_only_when_its_reward_was_earned_and_takes_no_cash(bool rewarded)
    {
        using var game = new TestGame();
        var sdk = new ScriptedAdSdk { Ready = true };
        var session = game.Start(adSdk: sdk, web: new OnlineWeb(), services: new Lotkeeper.Game.Platform.ServiceSettings { MediationSdkKey = "key", RewardedAdUnitId = ScriptedAdSdk.Unit });
        // The service warms up on a worker for a moment of real time before it sets the SDK up.
        for (var i = 0; i < 200 && !sdk.Calls.Contains("Initialize"); i++)
        {
            session.Step();
            Thread.Sleep(10);
        }

        sdk.RaiseInitialized();
        session.Step(180);
        var gate = LevelManager.CurrLoadedLevelScr!.AllWaitingSpots[1];
        var offer = UIManager.inst!.CurrVisibleOffers.Single(o => o.OfferingWSpot == gate);
        // Full scale means the advert button is shown.
        Assert.Equal(Vector3.One, offer.AdButRT!.Transform.LocalScale);
        var cash = pPrefsManager.UserCash;

        offer.AdButtonClicked();
        session.Step(5);
        if (rewarded)
        {
            sdk.RaiseReward();
        }

        // The advert closes in both cases, so the reward is the only difference between them.
        sdk.RaiseHidden();
        session.Step(30);

        Assert.Equal(rewarded, gate.isUnlocked);
        Assert.Equal(rewarded, offer.IsDestroyed);
        Assert.Equal(cash, pPrefsManager.UserCash);
    }

    private sealed class OnlineWeb : Lotkeeper.Game.Platform.IWebGet
    {
        public Task<Lotkeeper.Game.Platform.WebGetResult> Get(string address) => Task.FromResult(Lotkeeper.Game.Platform.WebGetResult.Succeeded);
    }
}
