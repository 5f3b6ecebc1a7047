using System.Numerics;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

/// <summary>
/// The pie over a car shows the patience timer at its gate and the parking timer in its bay, and nothing while the car
/// drives between them: an empty pie riding over a driving car read as a dark disc with no meaning.
/// </summary>
public sealed class CarTimerPieTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Lot);

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, float, float> SendMoments => new()
    {
        // case, the pie's delay at the gate, seconds from the car's stop to the tap on the bay
        { "sent at once", 1f, 0f },
        { "sent just before the pie would show, which it would in the pull-out", 1f, 0.9f },
        { "sent just after the pie shows", 1f, 1.2f },
        { "sent once the pie has shown", 1f, 2f },
        { "no delay", 0f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(SendMoments))]
    public void The_pie_is_hidden_from_the_tap_until_the_car_stands_in_its_bay_then_shows_the_parking_timer(string @case, float pieDelay, float tapAfter)
    {
        var lot = new TestLot(_game, 1, Tags.None);
        lot.Level.InitialRotaionDel = 0.5f;
        lot.Gates[0].TimerDelay = new Vector2(pieDelay, pieDelay);
        lot.Bays[0].CarParkingTime = new Vector2(8f, 8f);
        _game.Step();
        var gate = lot.Gates[0];
        var car = gate.MyCar!;
        var pie = car.TimerMainImage!.SceneObject;
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.WaitingOnWPoint), @case);
        _game.StepSeconds(tapAfter);
        Assert.Equal(tapAfter > pieDelay, pie.ActiveSelf);

        gate.WSpotClicked();
        lot.Bays[0].PSpotClicked();
        Assert.Equal(CarStatus.GoingToParking, car.CurrCarStatus);
        while (car.CurrCarStatus == CarStatus.GoingToParking)
        {
            Assert.False(pie.ActiveSelf, @case + ": the pie shows while the car drives");
            _game.Step();
            Assert.True(_game.World.Clock.Time < 60f, @case + ": the car never parked");
        }

        // In the bay the same pie is the parking timer, emptying from full.
        Assert.Equal(CarStatus.Parked, car.CurrCarStatus);
        Assert.True(pie.ActiveSelf, @case);
        Assert.Equal(1f, car.TimerLoadinImage!.FillAmount, 0.02f);
        _game.StepSeconds(4f);
        Assert.True(pie.ActiveSelf, @case);
        Assert.InRange(car.TimerLoadinImage.FillAmount, 0.05f, 0.95f);
        Assert.Empty(_game.ProblemLines);
    }
}
