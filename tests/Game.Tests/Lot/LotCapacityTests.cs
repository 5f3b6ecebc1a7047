using System.Numerics;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

public sealed class LotCapacityTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Lot);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The test lot's bays leave over 34, 30 and 26 units; its gate and three bays hold four cars, and each bay adds
    /// the cars its exit drive can hold at once: the drive's seconds over the shortest stay, rounded up.
    /// </summary>
    [Theory]
    [InlineData(8f, 5f, 8f, 1 + 3 + 6)] // exits of 3.4, 3.0, 2.6 s over stays of 2.5 s (the booster halves 5 s)
    [InlineData(8f, 20f, 8f, 1 + 3 + 3)] // a VIP's 8 s is the shortest stay
    [InlineData(8f, 20f, 1f, 1 + 3 + 4 + 3 + 3)] // a VIP's 1 s
    [InlineData(40f, 5f, 8f, 1 + 3 + 3)] // exits well under a stay
    public void The_lot_holds_its_gates_and_bays_and_what_their_exits_hold_at_once(float carsSpeed, float shortestParking, float shortestVipStay, int expected)
    {
        var lot = new TestLot(_game, 1, Tags.None, Tags.Gas, Tags.None);
        lot.Level.VIPParkTime = new Vector2(shortestVipStay, shortestVipStay + 4f);
        foreach (var bay in lot.Bays)
        {
            bay.CarParkingTime = new Vector2(shortestParking + 2f, shortestParking);
        }

        Assert.Equal(expected, LotCapacity.MostCarsAtOnce(lot.Level, carsSpeed * CarDrive.ExitPace));
    }

    [Fact]
    public void Cars_that_never_drive_out_leave_no_bound_but_the_combinations()
    {
        var lot = new TestLot(_game, 2, Tags.None, Tags.Gas);
        _game.GameManager.CarsSpeed = 0f;

        Assert.Equal(int.MaxValue, LotCapacity.MostCarsAtOnce(lot.Level, 0f));

        // Placed, the level builds a carrier for every combination and a model for every combination of each model.
        _game.Step();
        Assert.Equal(2 * lot.AllCombinations, lot.Level.CarPool.BuiltCount);
    }
}
