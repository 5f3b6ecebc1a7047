using System.Numerics;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// One kind of request (and, with a tag, of bay): the name cars ask for, the symbol drawn for it, the level's price
/// range it is paid from, what a wrong bay says it needs, and its symbol's colour for each colour vision.
/// </summary>
/// <remarks>Made from the kinds content file; the game never names a kind in code beyond the few names it keeps.</remarks>
public sealed class RequestKind
{
    private readonly Vector4[] _colours;

    public RequestKind(string key, Tags tag, string sprite, string priceField, Func<LevelUnitScr, Vector2> price, string? needs, Vector4[] colours)
    {
        if (colours.Length != Enum.GetValues<ColourVision>().Length)
        {
            throw new ArgumentException("A kind needs one colour for every colour vision.", nameof(colours));
        }

        Key = key;
        Tag = tag;
        Sprite = sprite;
        PriceField = priceField;
        Price = price;
        Needs = needs;
        _colours = colours;
    }

    /// <summary>The request text and the bay's kind name, compared exactly ("Gas", "FireBrig", "VIP").</summary>
    public string Key { get; }

    /// <summary>The bay kind's bit; <see cref="Tags.None"/> for a kind no bay offers (the VIP).</summary>
    public Tags Tag { get; }

    /// <summary>The name of the symbol the host draws for it.</summary>
    public string Sprite { get; }

    /// <summary>The level's price range it is paid from, as the level files name it ("gasCash").</summary>
    public string PriceField { get; }

    /// <summary>Reads <see cref="PriceField"/> of a level.</summary>
    public Func<LevelUnitScr, Vector2> Price { get; }

    /// <summary>What a bay that does not suit the car says ("Needs Gas"); none for a kind no bay offers.</summary>
    public string? Needs { get; }

    /// <summary>Its symbol's colour for <paramref name="vision"/>; the normal one for a value outside the enum.</summary>
    public Vector4 Colour(ColourVision vision) => (uint)vision < (uint)_colours.Length ? _colours[(int)vision] : _colours[0];
}
