using System.Numerics;

namespace Lotkeeper.Game.Accessibility;

/// <summary>
/// The colours the game tells things apart by, for one <see cref="ColourVision"/>: the symbol of each kind of request
/// and spot (on car tags and bays), the blink of a bay that was a right or a wrong choice, the tint of an offer the
/// player can or cannot afford, and the patience and parking timers. Shapes and texts never change with the vision.
/// </summary>
/// <remarks>
/// Every pair a player must tell apart stays at least 20 apart in CIEDE2000 for the vision it is made for, at full
/// severity, and for milder forms and typical eyes as well. Each palette keeps the normal colour of every role where
/// that colour already works for its vision, so a player who switches sees as little change as possible.
/// The normal palette is the game's authored look, except the handicap and fire brigade symbols: the authored blue
/// (0.1, 0.4, 0.85) sat too close to the power and police blues, and the authored fire red (0.85, 0.2, 0.05) to the
/// medical red and the VIP brown, so they became a violet blue and a dark crimson.
/// </remarks>
public sealed class ColourPalette
{
    public static readonly ColourPalette Normal = new(ColourVision.Normal)
    {
        GasIcon = Rgb(0.95f, 0.55f, 0.1f),
        PowerIcon = Rgb(0.15f, 0.6f, 1f),
        HandicapIcon = Rgb(0.5f, 0.4f, 0.95f),
        MedicalIcon = Rgb(0.9f, 0.15f, 0.2f),
        FireBrigIcon = Rgb(0.5f, 0.05f, 0.2f),
        TaxiIcon = Rgb(1f, 0.8f, 0.1f),
        PoliceIcon = Rgb(0.1f, 0.2f, 0.6f),
        VipIcon = Rgb(0.5f, 0.22f, 0.02f),
        RightBlink = Rgb(0f, 1f, 0f),
        WrongBlink = Rgb(1f, 0f, 0f),
        Affordable = Rgb(0.35f, 0.9f, 0.4f),
        Unaffordable = Rgb(0.9f, 0.35f, 0.3f),
        PatienceTimer = Rgb(1f, 0.62f, 0.1f),
        ParkingTimer = Rgb(0.2f, 0.8f, 0.3f),
    };

    /// <summary>
    /// Reds look dark to protans: the fire brigade crimson and the VIP brown go darker still, the medical red leans a
    /// little to orange, and the taxi yellow and the power blue lighten. Green against red still differs in lightness,
    /// so the blinks and offers stay; the parking timer turns blue, as its green was the patience orange's twin.
    /// </summary>
    public static readonly ColourPalette Protan = new(ColourVision.Protan)
    {
        GasIcon = Normal.GasIcon,
        PowerIcon = Rgb(0.59f, 0.77f, 0.99f),
        HandicapIcon = Normal.HandicapIcon,
        MedicalIcon = Rgb(0.92f, 0.22f, 0.2f),
        FireBrigIcon = Rgb(0.34f, 0.01f, 0.16f),
        TaxiIcon = Rgb(1f, 0.97f, 0.24f),
        PoliceIcon = Normal.PoliceIcon,
        VipIcon = Rgb(0.27f, 0.12f, 0f),
        RightBlink = Normal.RightBlink,
        WrongBlink = Normal.WrongBlink,
        Affordable = Normal.Affordable,
        Unaffordable = Normal.Unaffordable,
        PatienceTimer = Normal.PatienceTimer,
        ParkingTimer = Rgb(0.2f, 0.65f, 1f),
    };

    /// <summary>
    /// Green and red merge for deutans, so right, affordable and parking turn sky blue against an orange red. Among the
    /// symbols the gas orange darkens, the medical red turns pink, the fire brigade crimson deepens and the power blue
    /// lightens.
    /// </summary>
    public static readonly ColourPalette Deutan = new(ColourVision.Deutan)
    {
        GasIcon = Rgb(0.74f, 0.45f, 0.03f),
        PowerIcon = Rgb(0.56f, 0.78f, 1f),
        HandicapIcon = Normal.HandicapIcon,
        MedicalIcon = Rgb(0.96f, 0.43f, 0.6f),
        FireBrigIcon = Rgb(0.34f, 0.02f, 0.17f),
        TaxiIcon = Normal.TaxiIcon,
        PoliceIcon = Normal.PoliceIcon,
        VipIcon = Normal.VipIcon,
        RightBlink = Rgb(0.2f, 0.65f, 1f),
        WrongBlink = Rgb(1f, 0.35f, 0.1f),
        Affordable = Rgb(0.2f, 0.65f, 1f),
        Unaffordable = Rgb(1f, 0.35f, 0.1f),
        PatienceTimer = Normal.PatienceTimer,
        ParkingTimer = Rgb(0.2f, 0.65f, 1f),
    };

    /// <summary>
    /// Tritans still tell red from green and orange from green, so the blinks, offers and timers keep their colours.
    /// Blues and yellows are what merge: the taxi yellow turns olive, the gas orange light, the handicap symbol a
    /// redder violet, the police blue darker and the VIP brown a grey brown.
    /// </summary>
    public static readonly ColourPalette Tritan = new(ColourVision.Tritan)
    {
        GasIcon = Rgb(1f, 0.68f, 0.33f),
        PowerIcon = Normal.PowerIcon,
        HandicapIcon = Rgb(0.69f, 0.39f, 1f),
        MedicalIcon = Normal.MedicalIcon,
        FireBrigIcon = Normal.FireBrigIcon,
        TaxiIcon = Rgb(0.65f, 0.69f, 0.05f),
        PoliceIcon = Rgb(0.11f, 0.15f, 0.49f),
        VipIcon = Rgb(0.4f, 0.36f, 0.31f),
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

    public Vector4 GasIcon { get; private init; }

    public Vector4 PowerIcon { get; private init; }

    public Vector4 HandicapIcon { get; private init; }

    public Vector4 MedicalIcon { get; private init; }

    public Vector4 FireBrigIcon { get; private init; }

    public Vector4 TaxiIcon { get; private init; }

    public Vector4 PoliceIcon { get; private init; }

    /// <summary>The VIP car's star, drawn on the VIP tag's yellow.</summary>
    public Vector4 VipIcon { get; private init; }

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

    /// <summary>
    /// The symbol colour for a request or spot kind named exactly as the game names it ("Gas" ... "Police", "VIP");
    /// null for anything else ("Normal", a spot number, no kind at all), which keeps its own colour.
    /// </summary>
    public Vector4? IconColor(string? tagType) => tagType switch
    {
        "Gas" => GasIcon,
        "Power" => PowerIcon,
        "Handicap" => HandicapIcon,
        "Medical" => MedicalIcon,
        "FireBrig" => FireBrigIcon,
        "Taxi" => TaxiIcon,
        "Police" => PoliceIcon,
        "VIP" => VipIcon,
        _ => null,
    };

    private static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);
}
