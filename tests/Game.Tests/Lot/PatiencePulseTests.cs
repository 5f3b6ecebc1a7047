using System.Numerics;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

/// <summary>In its last seconds a car's patience timer warns by motion: its pie and its tag beat until it is served or gives up.</summary>
public sealed class PatiencePulseTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Shipped);
    private readonly GameSession _session;
    private readonly CarScr _car;
    private readonly double _givesUpAt;

    public PatiencePulseTests()
    {
        _session = _game.Start();
        // A player past the first-run hint, which would hold the first car's patience and take the first click.
        pPrefsManager.SetFirstRunHintSeen();
        _session.Step();
        var gate = LevelManager.CurrLoadedLevelScr!.AllWaitingSpots[0];
        _car = gate.MyCar!;

        // A tag to see beat: the car asks for the first bay's number.
        _car.MyReqTag = "1";
        _car.MySymbolBG!.SceneObject.SetActive(true);
        Assert.True(_game.StepUntil(() => _car.CurrCarStatus == CarStatus.WaitingOnWPoint));
        _givesUpAt = _session.World.Clock.Time + _car.MyTimerDelay + _car.MyWaitTime;
    }

    public void Dispose() => _game.Dispose();

    private Vector3 PieScale => _car.TimerMainImage!.Transform.LocalScale;

    private Vector3 TagScale => _car.MySymbolBG!.Transform.LocalScale;

    [Fact]
    public void The_pie_and_the_tag_stay_still_until_the_last_seconds_then_beat_until_the_car_gives_up()
    {
        StepTo(_givesUpAt - PatiencePulse.WarningSeconds - 0.1);
        Assert.False(_car.PatienceWarning);
        Assert.Equal(Vector3.One, PieScale);
        Assert.Equal(Vector3.One, TagScale);

        var largest = 0f;
        var smallest = float.MaxValue;
        while (_session.World.Clock.Time < _givesUpAt - 0.1)
        {
            _session.Step();
            largest = MathF.Max(largest, PieScale.X);
            smallest = MathF.Min(smallest, PieScale.X);
            Assert.Equal(PieScale, TagScale);
        }

        // It swells and settles, more than once (beats of half a second in three seconds).
        Assert.True(_car.PatienceWarning);
        Assert.InRange(largest, 1.15f, 1f + PatiencePulse.Swell + 0.001f);
        Assert.InRange(smallest, 1f, 1.05f);

        Assert.True(_game.StepUntil(() => _car.CurrCarStatus == CarStatus.GoingBack));
        Assert.False(_car.PatienceWarning);
        Assert.Equal(Vector3.One, PieScale);
    }

    [Fact]
    public void A_car_sent_during_the_warning_stops_beating_and_its_parking_timer_never_beats()
    {
        StepTo(_givesUpAt - 1.0);
        Assert.True(_car.PatienceWarning);

        LevelManager.CurrLoadedLevelScr!.AllWaitingSpots[0].WSpotClicked();
        LevelManager.CurrLoadedLevelScr.AllParkingSpots.Single(b => b.SpotNum == "1").PSpotClicked();
        Assert.Equal(CarStatus.GoingToParking, _car.CurrCarStatus);
        Assert.False(_car.PatienceWarning);
        Assert.Equal(Vector3.One, PieScale);

        Assert.True(_game.StepUntil(() => _car.CurrCarStatus == CarStatus.Parked));
        while (_car.CurrCarStatus == CarStatus.Parked)
        {
            _session.Step();
            Assert.Equal(Vector3.One, PieScale);
        }

        Assert.Empty(_session.Problems.Texts);
    }

    [Fact]
    public void A_wrong_bay_still_pops_the_tag_while_it_beats()
    {
        StepTo(_givesUpAt - 2.0);
        LevelManager.CurrLoadedLevelScr!.AllWaitingSpots[0].WSpotClicked();
        LevelManager.CurrLoadedLevelScr.AllParkingSpots.Single(b => b.SpotNum == "3").PSpotClicked();

        // The pop swells the tag to 1.3 over 0.1 s, beyond any beat, and the beat takes the tag up again after it.
        var largest = 0f;
        for (var i = 0; i < 8; i++)
        {
            _session.Step();
            largest = MathF.Max(largest, TagScale.X);
        }

        Assert.True(largest > 1f + PatiencePulse.Swell);
        _session.Step(30);
        Assert.Equal(PieScale, TagScale);
        Assert.True(_car.PatienceWarning);
    }

    [Fact]
    public void Under_reduced_motion_the_pie_and_the_tag_stand_swollen_through_the_last_seconds_instead_of_beating()
    {
        AccessibilityChoices.SetReducedMotion(true);
        StepTo(_givesUpAt - PatiencePulse.WarningSeconds - 0.1);
        Assert.Equal(Vector3.One, PieScale);

        StepTo(_givesUpAt - PatiencePulse.WarningSeconds + 0.05);
        while (_session.World.Clock.Time < _givesUpAt - 0.1)
        {
            _session.Step();
            Assert.Equal(new Vector3(1f + PatiencePulse.Swell), PieScale);
            Assert.Equal(PieScale, TagScale);
        }

        Assert.True(_game.StepUntil(() => _car.CurrCarStatus == CarStatus.GoingBack));
        Assert.Equal(Vector3.One, PieScale);
    }

    private void StepTo(double time)
    {
        while (_session.World.Clock.Time < time)
        {
            _session.Step();
        }
    }
}
