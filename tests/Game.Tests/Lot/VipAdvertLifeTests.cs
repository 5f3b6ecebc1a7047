using System.Numerics;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;
using Lotkeeper.Game.Tests.Fakes;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

/// <summary>
/// A VIP car's advert can be asked for only while the car comes to or waits at its gate: through its whole road, its
/// advert button and its gate start an advert exactly then, and never for a car that gave up, left or was served.
/// </summary>
public sealed class VipAdvertLifeTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Shipped);
    private readonly ScriptedAdSdk _sdk = new() { Ready = true };
    private readonly GameSession _session;
    private readonly WaitingSpotScr _gate;
    private readonly CarScr _car;

    public VipAdvertLifeTests()
    {
        // A player past the first-run hint, which would hold the first car's patience.
        _session = AdvertisedGame.Start(_game, _sdk, beforeFirstFrame: pPrefsManager.SetFirstRunHintSeen);
        Assert.True(_game.StepUntil(() => AdLoadingIcon.InternetAvailable && AdsManager.RewardAdAvailable));

        // The next car asks for VIP: the second gate is bought and its first car comes.
        var level = LevelManager.CurrLoadedLevelScr!;
        level.VIPCounter = 0;
        _gate = level.AllWaitingSpots[1];
        var offer = UIManager.inst!.CurrVisibleOffers.Single(o => o.OfferingWSpot == _gate);
        GameWorld.SetCash(offer.OfferingPrice);
        offer.CashButtonClicked();
        Assert.True(_gate.isUnlocked);
        Assert.True(_game.StepUntil(() => _gate.MyCar is not null));
        _car = _gate.MyCar!;
        Assert.Equal(LevelUnitScr.VipRequest, _car.MyReqTag);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_vip_cars_advert_starts_while_it_drives_in_and_waits_and_never_once_it_has_given_up()
    {
        // Driving in: its button and its gate both ask for the advert; a closed-early advert serves nothing.
        Assert.Equal(CarStatus.ComingToWPoint, _car.CurrCarStatus);
        Assert.True(_car.Ticket.VipAdvertOpen);
        Assert.True(_car.WatchAdBtn!.CanClick);
        Assert.True(TapButton(_car.WatchAdBtn));
        Assert.Equal(1, AdvertsStarted());
        CloseEarly();
        TapGate();
        Assert.Equal(2, AdvertsStarted());
        CloseEarly();

        // Waiting at the gate: still open.
        Assert.True(_game.StepUntil(() => _car.CurrCarStatus == CarStatus.WaitingOnWPoint));
        Assert.True(_car.Ticket.VipAdvertOpen);
        TapGate();
        Assert.Equal(3, AdvertsStarted());
        CloseEarly();
        Assert.Equal(LevelUnitScr.VipRequest, _car.MyReqTag);

        // It gives up: the button goes, and neither its place nor the gate starts an advert while it backs out.
        var buttonRect = _car.WatchAdBtn.SceneObject.GetBehaviour<ScreenRect>()!.GetScreenRect(_session.World.MainCamera);
        Assert.True(_game.StepUntil(() => _car.CurrCarStatus == CarStatus.GoingBack, seconds: 60f));
        Assert.False(_car.Ticket.VipAdvertOpen);
        Assert.False(_car.WatchAdBtn.CanClick);
        Assert.False(_car.WatchAdBtn.SceneObject.ActiveSelf);
        Assert.NotSame(_car.WatchAdBtn, _session.World.Input.HitTest(buttonRect.Center).Button);
        TapGate();
        _car.Ticket.WatchVIPAd();
        Assert.Equal(3, AdvertsStarted());

        // Gone: the gate waits for its next car and still starts nothing.
        Assert.True(_game.StepUntil(() => _car.InPool));
        TapGate();
        Assert.Equal(3, AdvertsStarted());
        Assert.Empty(_session.Problems.Texts);
    }

    [Fact]
    public void A_served_vip_car_asks_for_no_second_advert_on_its_way_to_a_bay_or_out()
    {
        Assert.True(_game.StepUntil(() => _car.CurrCarStatus == CarStatus.WaitingOnWPoint));
        TapGate();
        _sdk.RaiseReward();
        _sdk.RaiseHidden();
        _sdk.RaiseLoaded();
        _session.Step();
        Assert.Equal(1, AdvertsStarted());
        Assert.Same(_gate, LevelUnitScr.SelectedWSpot);
        Assert.False(_car.Ticket.VipAdvertOpen);
        Assert.False(_car.WatchAdBtn!.SceneObject.ActiveSelf);

        // Its gate now selects it, and the bay it is sent to is the only thing that moves it.
        TapGate();
        Assert.Same(_gate, LevelUnitScr.SelectedWSpot);
        LevelManager.CurrLoadedLevelScr!.AllParkingSpots[0].PSpotClicked();
        Assert.Equal(CarStatus.GoingToParking, _car.CurrCarStatus);
        foreach (var status in new[] { CarStatus.Parked, CarStatus.ReversingParking, CarStatus.GoingToExit })
        {
            Assert.True(_game.StepUntil(() => _car.CurrCarStatus == status, seconds: 60f));
            _car.Ticket.WatchVIPAd();
        }

        Assert.Equal(1, AdvertsStarted());
        Assert.Empty(_session.Problems.Texts);
    }

    private int AdvertsStarted()
    {
        // The service hands the show to the SDK on the next frame.
        _session.Step(2);
        return _sdk.ShowCount;
    }

    private void CloseEarly()
    {
        _sdk.RaiseHidden();
        _sdk.RaiseLoaded();
        _session.Step();
    }

    private void TapGate()
    {
        var box = _gate.SceneObject.GetBehaviour<BoxCollider>()!;
        var screen = _session.World.MainCamera!.WorldToScreenPoint(_gate.Transform.TransformPoint(box.Center));
        _session.World.Input.Tap(new Vector2(screen.X, screen.Y));
    }

    private bool TapButton(Button button)
    {
        var rect = button.SceneObject.GetBehaviour<ScreenRect>()!.GetScreenRect(_session.World.MainCamera);
        return _session.World.Input.Tap(rect.Center).Button == button;
    }
}
