using System.Numerics;

namespace Lotkeeper.Game.Accessibility;

/// <summary>
/// The colours the game tells things apart by, for one <see cref="ColourVision"/>: the blink of a bay that was a
/// right or a wrong choice, the tint of an offer the player can or cannot afford, and the patience and parking timers.
/// The kinds' symbols take theirs from the kinds table (<see cref="RequestKind.Colour"/>). Shapes and texts never
/// change with the vision.
/// </summary>
/// <remarks>
/// Every pair a player must tell apart stays at least 20 apart in CIEDE2000 for the vision it is made for, at full
/// severity, and for milder forms and typical eyes as well. Each palette keeps the normal colour of every role where
/// that colour already works for its vision, so a player who switches sees as little change as possible.
/// </remarks>
public sealed class ColourPalette
{
    public static readonly ColourPalette Normal = new(ColourVision.Normal)
    {
        RightBlink = Rgb(0f, 1f, 0f),
        WrongBlink = Rgb(1f, 0f, 0f),
        Affordable = Rgb(0.35f, 0.9f, 0.4f),
        Unaffordable = Rgb(0.9f, 0.35f, 0.3f),
        PatienceTimer = Rgb(1f, 0.62f, 0.1f),
        ParkingTimer = Rgb(0.2f, 0.8f, 0.3f),
    };

    /// <summary>
    /// Green against red still differs in lightness for protans, so the blinks and the affordable green stay; the
    /// unaffordable red lightens towards salmon, as protans see it too dark to read on its dark plate; the parking
    /// timer turns blue, as its green was the patience orange's twin.
    /// </summary>
    public static readonly ColourPalette Protan = new(ColourVision.Protan)
    {
        RightBlink = Normal.RightBlink,
        WrongBlink = Normal.WrongBlink,
        Affordable = Normal.Affordable,
        Unaffordable = Rgb(1f, 0.5f, 0.42f),
        PatienceTimer = Normal.PatienceTimer,
        ParkingTimer = Rgb(0.2f, 0.65f, 1f),
    };

    /// <summary>Green and red merge for deutans, so right, affordable and parking turn sky blue against an orange red.</summary>
    public static readonly ColourPalette Deutan = new(ColourVision.Deutan)
    {
        RightBlink = Rgb(0.2f, 0.65f, 1f),
        WrongBlink = Rgb(1f, 0.35f, 0.1f),
        Affordable = Rgb(0.2f, 0.65f, 1f),
        Unaffordable = Rgb(1f, 0.35f, 0.1f),
        PatienceTimer = Normal.PatienceTimer,
        ParkingTimer = Rgb(0.2f, 0.65f, 1f),
    };

    /// <summary>Tritans still tell red from green and orange from green, so the blinks, offers and timers keep their colours.</summary>
    public static readonly ColourPalette Tritan = new(ColourVision.Tritan)
    {
        RightBlink = Normal.RightBlink,
        WrongBlink = Normal.WrongBlink,
        Affordable = Normal.Affordable,
        Unaffordable = Normal.Unaffordable,
        PatienceTimer = Normal.PatienceTimer,
        ParkingTimer = Normal.ParkingTimer,
    };

    private ColourPalette(ColourVision vision)
    {
        Vision = vision;
    }

    /// <summary>The four palettes, in the order of <see cref="ColourVision"/>.</summary>
    public static IReadOnlyList<ColourPalette> All { get; } = [Normal, Protan, Deutan, Tritan];

    public ColourVision Vision { get; }

    /// <summary>The bay's blink when the selected car may park there.</summary>
    public Vector4 RightBlink { get; private init; }

    /// <summary>The bay's blink when it does not suit (or nothing was selected).</summary>
    public Vector4 WrongBlink { get; private init; }

    /// <summary>An offer's price and cash note when the stored cash covers it.</summary>
    public Vector4 Affordable { get; private init; }

    public Vector4 Unaffordable { get; private init; }

    /// <summary>A waiting car's filling patience timer.</summary>
    public Vector4 PatienceTimer { get; private init; }

    /// <summary>A parked car's emptying parking timer.</summary>
    public Vector4 ParkingTimer { get; private init; }

    /// <summary>The palette for <paramref name="vision"/>; the normal one for a value outside the enum.</summary>
    public static ColourPalette For(ColourVision vision) => vision switch
    {
        ColourVision.Protan => Protan,
        ColourVision.Deutan => Deutan,
        ColourVision.Tritan => Tritan,
        _ => Normal,
    };

    private static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);
}
