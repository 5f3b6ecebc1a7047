/*
 * Checks a lot built with one tag the kinds table knows and one it lacks: the name, the symbol and
 * the offered requests of both bays are read after a single frame.
 */
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

/// <summary>A bay takes its kind's name from the kinds table by its tag, never from the tag's own spelling.</summary>
public sealed class BayKindTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Lot);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_bay_offers_the_tables_name_for_its_tag_and_a_tag_the_table_lacks_is_reported_and_offers_only_its_number()
    {
        // The cast is legal C# for a value without a name, which prints as "512"; that text must
        // not turn up among the requests cars can make.
        var lot = new TestLot(_game, 1, Tags.Police, (Tags)512);
        _game.Step();

        Assert.Equal("Police", lot.Bays[0].SpotType);
        Assert.Equal("police", lot.Bays[0].MySymbolImage!.SpriteName);
        Assert.Null(lot.Bays[1].SpotType);
        Assert.False(lot.Bays[1].MySymbolImage!.SceneObject.ActiveSelf);
        Assert.DoesNotContain("512", lot.Level.TagTypesInLev);
        Assert.Contains(lot.Bays[1].SpotNum!, lot.Level.TagTypesInLev);
        Assert.Contains(GameManager.Problems.Texts, t => t.Contains(lot.Bays[1].PSpotID + " , its kind is not in the kinds table", StringComparison.Ordinal));
    }
}
