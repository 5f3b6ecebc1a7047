/*
 * Checks the record of one car's service, from Begin, which takes the level, variant, gate and
 * frame, to End, which lets go of them. Plain objects stand at both ends, and the frame numbers
 * are passed in by hand, so no world has to run.
 */
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Tests.Lot;

// No world and no class-level state: these run alongside anything.
public sealed class CarServiceTests
{
    private readonly CarService _service = new();
    private readonly CarScr _car = new();
    private readonly LevelUnitScr _level = new();
    private readonly WaitingSpotScr _gate = new();
    private readonly PSpotUnitScr _bay = new();

    [Fact]
    public void An_ended_service_lets_go_of_its_gate_and_bay_but_not_of_a_later_car_they_hold()
    {
        var later = new CarScr();
        _service.Begin(_level, new UniqueCarVarient(), _gate, 10, activated: false);
        _service.Bay = _bay;
        _gate.MyCar = _car;
        // The bay already belongs to another car, so End must compare before clearing: the gate
        // holding _car is emptied, the bay is left alone.
        _bay.MyCar = later;

        _service.End(_car);

        Assert.Null(_gate.MyCar);
        Assert.Same(later, _bay.MyCar);
        Assert.True(_service.InPool);
        Assert.True(_service.Level is null && _service.Gate is null && _service.Bay is null && _service.Variant is null);
    }

    [Theory]
    [InlineData(false, 10, false)]
    [InlineData(true, 10, true)]
    [InlineData(true, 11, false)]
    public void A_car_already_in_play_sits_out_only_the_frame_it_is_taken_in(bool activated, long asked, bool sitsOut)
    {
        // Begin answers true for the first service and false for the second one below, while Count
        // reaches 2. With frame 10 as the start, an activated car sits out 10 but not 11.
        Assert.True(_service.Begin(_level, new UniqueCarVarient(), _gate, 10, activated));

        Assert.Equal(sitsOut, _service.SitsOut(asked));
        Assert.False(_service.InPool);

        _service.End(_car);
        Assert.False(_service.SitsOut(asked));
        Assert.False(_service.Begin(_level, new UniqueCarVarient(), _gate, 12, activated));
        Assert.Equal(2, _service.Count);
    }
}
