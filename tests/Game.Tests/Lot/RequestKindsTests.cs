/*
 * Looks up kinds by key and by tag, and follows each one into the places that use it: the symbol
 * sprite, the icon colour and the words shown at a wrong bay. Texts outside the table must fall
 * back to no sprite, white and the general words, while a number gets words that name its spot.
 * Each case runs in a fresh interface world, through whose GameManager and UIManager the lookups
 * go.
 */
using System.Numerics;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Lot;

/// <summary>The shipped kinds table, and how the game reads a request text through it: exactly, or not at all.</summary>
public sealed class RequestKindsTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Interface);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("Gas", Tags.Gas, "gas", "gasCash", "Needs Gas")]
    [InlineData("Power", Tags.Power, "power", "powerCash", "Needs Power")]
    [InlineData("Handicap", Tags.Handicap, "handicap", "handicapCash", "Needs Handicap")]
    [InlineData("Medical", Tags.Medical, "medical", "medicalCash", "Needs Medical")]
    [InlineData("FireBrig", Tags.FireBrig, "firebrig", "firebrigCash", "Needs Fire brigade")]
    [InlineData("Taxi", Tags.Taxi, "taxi", "taxiCash", "Needs Taxi")]
    [InlineData("Police", Tags.Police, "police", "policeCash", "Needs Police")]
    [InlineData("VIP", Tags.None, "vip", "vipCash", null)]
    public void Each_shipped_kind_has_its_tag_symbol_price_and_words(string key, Tags tag, string sprite, string priceField, string? needs)
    {
        var kind = _game.GameManager.Kinds.Find(key)!;

        Assert.Equal((key, tag, sprite, priceField, needs), (kind.Key, kind.Tag, kind.Sprite, kind.PriceField, kind.Needs));
        // The VIP kind has the tag None, and a lookup by None finds no kind, so for that row the
        // kind is compared with itself and only the key lookup counts.
        Assert.Same(kind, tag == Tags.None ? kind : _game.GameManager.Kinds.Find(tag));
        Assert.Equal(sprite, _game.GameManager.SymbolSprite(key));
        // A kind without words of its own, here the VIP, gets the general wrong-spot text.
        Assert.Equal(needs ?? BayAnswers.WrongSpotText, BayAnswers.NeedsText(key));
        foreach (var vision in Enum.GetValues<ColourVision>())
        {
            // Set before each comparison, because IconColor answers for the vision chosen at that
            // moment.
            AccessibilityChoices.SetVision(vision);
            Assert.Equal(kind.Colour(vision), _game.UIManager.IconColor(key));
        }
    }

    [Theory]
    [InlineData("Normal")]
    [InlineData("12")]
    [InlineData("gas")]
    [InlineData("Numbered")]
    [InlineData("")]
    [InlineData(null)]
    public void Any_other_text_has_no_symbol_a_white_colour_and_no_words_of_its_own(string? text)
    {
        Assert.Null(_game.GameManager.SymbolSprite(text));
        Assert.Equal(Vector4.One, _game.UIManager.IconColor(text));
        // "12" is left out because a number does get words of its own, and null because it is not
        // a request to answer.
        if (text is not null and not "12")
        {
            Assert.Equal(BayAnswers.WrongSpotText, BayAnswers.NeedsText(text));
        }
    }

    [Theory]
    [InlineData("3", "Needs spot 3")]
    [InlineData("007", "Needs spot 7")]
    [InlineData("255", "Needs spot 255")]
    [InlineData("256", "Needs spot 256")]
    [InlineData("-4", "Needs spot -4")]
    public void A_numbered_request_names_its_spot(string request, string words)
    {
        // The request is read as a number and not copied, so "007" gives spot 7. Asking a second
        // time must give the same words, also for values such as 256 and -4.
        Assert.Equal(words, BayAnswers.NeedsText(request));
        Assert.Equal(words, BayAnswers.NeedsText(request));
    }

    [Theory]
    [InlineData("1")]
    [InlineData("12")]
    [InlineData("255")]
    public void Answering_a_wrong_numbered_bay_again_allocates_nothing(string request)
    {
        // A wrong tap answers in steady play, whose frames allocate nothing.
        var first = BayAnswers.NeedsText(request);
        // Counting starts after the first answer, which may have to make its text; only the repeat
        // has to be free.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = BayAnswers.NeedsText(request);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The same string object comes back, not just an equal one.
        Assert.Same(first, again);
    }

    [Fact]
    public void The_numbered_tags_background_is_the_interfaces_own_colour_not_a_kind()
    {
        // Differs from white, the colour for unknown texts, so the check cannot pass through that
        // fallback.
        _game.UIManager.NumTagBGClr = new Vector4(0.1f, 0.2f, 0.3f, 1f);

        Assert.Equal(_game.UIManager.NumTagBGClr, _game.UIManager.IconColor("NumberBGClr"));
        Assert.Null(_game.GameManager.Kinds.Find("NumberBGClr"));
    }

    [Fact]
    public void Bays_tag_values_find_no_kind_for_a_plain_numbered_bay()
    {
        Assert.Null(_game.GameManager.Kinds.Find(Tags.None));
        Assert.Null(_game.GameManager.Kinds.Find(Tags.Numbered));
        // A tag value that no shipped kind holds gives null and does not throw.
        Assert.Null(_game.GameManager.Kinds.Find((Tags)512));
    }
}
