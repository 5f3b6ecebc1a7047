/*
 * Checks that the price texts of a level's possible pays exist once it is placed, so that asking
 * for one allocates nothing.
 */
using System.Numerics;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

public sealed class PriceTextTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Lot);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_placed_level_has_the_price_texts_of_every_pay_its_cars_can_draw_made()
    {
        var lot = new TestLot(_game, 1, Tags.None, Tags.Gas);
        // The ends are cut to whole pays, 1001 and 1010; 2020 is the top pay doubled.
        lot.Level.TaxiCash = new Vector2(1001.5f, 1010.5f);
        _game.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        // All three are fetched before the first assert, whose own allocations would otherwise be
        // counted.
        var (low, high, boosted) = (PriceText.Of(1001), PriceText.Of(1010), PriceText.Of(2020));
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(("$1001", "$1010", "$2020"), (low, high, boosted));
    }
}
