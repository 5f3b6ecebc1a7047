/*
 * Pins how SpritePainter.KindOf turns a sprite name into the symbol to draw. Known names are
 * checked one by one, the game's own list is checked as a whole, and missing or unknown names must
 * give SpriteKind.None. That value marks a name with no symbol, so a name added to the game's list
 * needs a case in KindOf too.
 */
using Lotkeeper.Desktop.Rendering;

namespace Lotkeeper.Desktop.Tests.Rendering;

public class SpritePainterTests
{
    [Theory]
    [InlineData("circle", SpriteKind.Circle)]
    [InlineData("roundedRect", SpriteKind.Rounded)]
    [InlineData("gas", SpriteKind.GasPump)]
    [InlineData("power", SpriteKind.Bolt)]
    [InlineData("handicap", SpriteKind.Wheelchair)]
    [InlineData("medical", SpriteKind.MedicalCross)]
    [InlineData("firebrig", SpriteKind.Flame)]
    [InlineData("taxi", SpriteKind.TaxiSign)]
    [InlineData("police", SpriteKind.PoliceBadge)]
    [InlineData("vip", SpriteKind.Star)]
    [InlineData("cash", SpriteKind.CashNote)]
    [InlineData("coin", SpriteKind.Coin)]
    [InlineData("tick", SpriteKind.Tick)]
    [InlineData("cross", SpriteKind.Cross)]
    [InlineData("play", SpriteKind.Play)]
    [InlineData("gear", SpriteKind.Gear)]
    [InlineData("frame", SpriteKind.Frame)]
    [InlineData("parking", SpriteKind.ParkingSign)]
    [InlineData("mark", SpriteKind.Mark)]
    [InlineData("Gas", SpriteKind.GasPump)] // the spot kinds' own spelling
    [InlineData("FireBrig", SpriteKind.Flame)]
    [InlineData("VIP", SpriteKind.Star)]
    public void Every_sprite_name_the_engine_documents_has_a_symbol(string name, SpriteKind expected)
    {
        Assert.Equal(expected, SpritePainter.KindOf(name));
    }

    // A kind's sprite is checked against the game's list when content loads; each must be drawn here.
    [Fact]
    public void Every_sprite_a_kind_may_name_in_content_has_a_symbol()
    {
        // Collecting the names that give None, instead of stopping at the first, makes a failure
        // show them together.
        var undrawn = Lotkeeper.Game.Ui.SpriteNames.Drawn.Where(name => SpritePainter.KindOf(name) == SpriteKind.None).ToList();

        Assert.Empty(undrawn);
    }

    /// <summary>
    /// Null is an ordinary input here: it must give None like an unknown name, not throw.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("no-such-symbol")]
    public void No_name_or_an_unknown_one_is_a_plain_rectangle(string? name)
    {
        Assert.Equal(SpriteKind.None, SpritePainter.KindOf(name));
    }
}
