using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Fakes;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

/// <summary>
/// Every advert button of the shipped interface, as the player sees it at 1280 by 720: at least 44 pixels each way,
/// with the play mark and the words for what the advert gives.
/// </summary>
public sealed class AdvertButtonTests : IDisposable
{
    private const float LeastPixels = 44f;

    private readonly GameWorld _game = new(GameWorldOptions.Shipped);
    private readonly ScriptedAdSdk _sdk = new() { Ready = true };
    private readonly GameSession _session;

    public AdvertButtonTests()
    {
        // A player past the first-run hint, which would hold the first car's patience.
        _session = AdvertisedGame.Start(_game, _sdk, beforeFirstFrame: pPrefsManager.SetFirstRunHintSeen);
        Assert.Equal(new Vector2(1280f, 720f), new Vector2(_session.World.Screen.Width, _session.World.Screen.Height));
        Assert.True(_game.StepUntil(() => AdLoadingIcon.InternetAvailable && AdsManager.RewardAdAvailable));
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_offers_advert_buttons_say_free()
    {
        var level = LevelManager.CurrLoadedLevelScr!;
        UIManager.inst!.NextLevUnlockOffer!.OfferNextLev(level);
        var offers = UIManager.inst.CurrVisibleOffers;
        Assert.Equal(3, offers.Count);
        Assert.True(_game.StepUntil(() => offers.All(o => o.AdButRT!.Transform.LocalScale == Vector3.One)));

        foreach (var offer in offers)
        {
            AssertAdvertButton(offer.AdButRT!.SceneObject, AdvertLabel.Free);

            // Even far up the lot, where a spot's two points come close on screen, neither button covers the other.
            var ad = offer.AdButRT.GetScreenRect();
            var cash = offer.CashButRT!.GetScreenRect();
            var overlaps = ad.X < cash.X + cash.Width && cash.X < ad.X + ad.Width && ad.Y < cash.Y + cash.Height && cash.Y < ad.Y + ad.Height;
            Assert.False(overlaps, $"{offer.SceneObject.Name}'s advert button {ad} covers its cash button {cash}");
        }
    }

    [Fact]
    public void The_booster_buttons_say_2x()
    {
        var ui = UIManager.inst!;
        ui.CheckShowHideBoosters();

        // Each advert icon finds the advert at its own refresh, every 2 s.
        _session.Step(150);

        AssertAdvertButton(ui.SpeedBoostBtn!.SceneObject, "2x");
        AssertAdvertButton(ui.IncomBoostBtn!.SceneObject, "2x");
    }

    [Fact]
    public void A_vip_cars_advert_button_says_serve_at_every_gate()
    {
        // Every gate bought, one after another, as its offer comes.
        var level = LevelManager.CurrLoadedLevelScr!;
        while (level.AllWaitingSpots.Any(g => !g.isUnlocked))
        {
            Assert.True(_game.StepUntil(() => UIManager.inst!.CurrVisibleOffers.Any(o => o.OfferingWSpot is { isUnlocked: false })));
            var offer = UIManager.inst!.CurrVisibleOffers.First(o => o.OfferingWSpot is { isUnlocked: false });
            GameWorld.SetCash(offer.OfferingPrice);
            offer.CashButtonClicked();
        }

        // Every car from now on asks for VIP; each gate is looked at once its VIP car waits there.
        var seen = new HashSet<WaitingSpotScr>();
        for (var frame = 0; frame < 60 * 60 && seen.Count < level.AllWaitingSpots.Count; frame++)
        {
            level.VIPCounter = 0;
            _session.Step();
            foreach (var gate in level.AllWaitingSpots)
            {
                if (!seen.Contains(gate) && gate.MyCar is { MyReqTag: LevelUnitScr.VipRequest, CurrCarStatus: CarStatus.WaitingOnWPoint } car)
                {
                    AssertAdvertButton(car.WatchAdBtn!.SceneObject, AdvertLabel.Serve);
                    seen.Add(gate);
                }
            }
        }

        Assert.Equal(level.AllWaitingSpots.Count, seen.Count);
    }

    private void AssertAdvertButton(SceneObject button, string words)
    {
        var rect = button.GetBehaviour<ScreenRect>()!.GetScreenRect(_session.World.MainCamera);
        Assert.True(rect.Width >= LeastPixels && rect.Height >= LeastPixels, $"{button.Name} is {rect.Width:0} by {rect.Height:0} pixels on screen");

        var labels = new List<TextLabel>();
        var images = new List<Image>();
        button.GetBehavioursInChildren(labels);
        button.GetBehavioursInChildren(images);
        Assert.Contains(labels, l => l.Text.Contains(words, StringComparison.Ordinal) && l.IsDrawn);
        Assert.Contains(images, i => i.SpriteName == "play" && i.IsDrawn);
        Assert.True(button.GetBehaviour<Button>()!.CanClick);
    }
}
