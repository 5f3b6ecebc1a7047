using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Lot;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Accessibility;

/// <summary>
/// Every label, tag, timer and offer over the lot stays readable at every colour vision, whatever the scene under it:
/// its text (or pie) stands out from its plate, and its plate, by itself or by its rim, from what lies behind.
/// </summary>
/// <remarks>
/// Contrast is the luminance ratio of the colours as the vision sees them: at least 4.5 for small text, 3 for large
/// text (24 design pixels and over) and for the pie and a plate's edge. The plates float over cars of any paint, the
/// lot's asphalt, paint, grass and props, lit or in shadow, so a plate is held against every luminance from black to
/// white: a plate alone cannot stand out from all of them, a plate with a rim of the other tone does. The kinds'
/// symbols on their tags are held apart from their plates by the colour test of the kinds table.
/// </remarks>
public sealed class ReadabilityTests
{
    private const double SmallText = 4.5;
    private const double LargeText = 3.0;
    private const double Edge = 3.0;

    // Grey from black to white, and the lot's own ground colours (LevelTemplateBuilder), bare and in the deepest
    // shadow (cast and contact shadows overlapping).
    private static readonly Vector4[] Behind = Enumerable.Range(0, 21).Select(i => Grey(i / 20f))
        .Concat(Ground).Concat(Ground.Select(c => new Vector4(c.X * 0.28f, c.Y * 0.28f, c.Z * 0.28f, 1f))).ToArray();

    private static Vector4[] Ground => [new(0.36f, 0.55f, 0.3f, 1f), new(0.42f, 0.43f, 0.45f, 1f), new(0.27f, 0.28f, 0.3f, 1f), new(0.53f, 0.7f, 0.86f, 1f)];

    public static TheoryData<ColourVision> Visions => new(Enum.GetValues<ColourVision>());

    [Theory]
    [MemberData(nameof(Visions))]
    public void What_floats_over_a_car_reads_over_any_scene(ColourVision vision)
    {
        var palette = ColourPalette.For(vision);
        var failures = new List<string>();
        foreach (var vipCar in new[] { false, true })
        {
            using var game = new GameWorld(GameWorldOptions.Lot);
            AccessibilityChoices.SetVision(vision);

            // A VIP car comes only while an advert can be watched.
            game.StartAdverts();
            var lot = new TestLot(game, 1, Tags.None);
            lot.Level.VIPCounter = vipCar ? 0 : 100;
            game.Step();
            var car = lot.Gates[0].MyCar!;
            Assert.Equal(vipCar, car.IamVIP);
            CheckCar(failures, vision, palette, car, vipCar ? "a VIP car's" : "a car's");
        }

        Assert.Empty(failures);
    }

    private static void CheckCar(List<string> failures, ColourVision vision, ColourPalette palette, CarScr car, string whose)
    {
        var tag = car.MySymbolBG!;
        var tagRim = Rim(tag.SceneObject);
        var pay = car.CashDisp!.GetBehaviour<Image>()!;
        var payRim = Rim(car.CashDisp);
        var timer = car.TimerMainImage!;
        var timerPlate = timer.SceneObject.FindChild("Plate")!.GetBehaviour<Image>()!.Color;
        var income = car.Income2ExerObj!.GetBehaviour<TextLabel>()!;

        // The tag's number shows on a numbered request; the badge on a doubled pay, which a VIP's never is.
        Check(failures, vision, whose + " tag and its number", car.MySymbolCountText!.Color, tag.Color, tagRim, Need(car.MySymbolCountText));
        Check(failures, vision, whose + " pay", car.OfferingCashText!.Color, pay.Color, payRim, Need(car.OfferingCashText));
        if (!car.IamVIP)
        {
            Check(failures, vision, whose + " doubled pay's badge", income.Color, pay.Color, payRim, Need(income));
        }

        Check(failures, vision, whose + " patience timer", palette.PatienceTimer, timerPlate, timer.Color, Edge);
        Check(failures, vision, whose + " parking timer", palette.ParkingTimer, timerPlate, timer.Color, Edge);
    }

    [Theory]
    [MemberData(nameof(Visions))]
    public void Every_offer_reads_over_any_scene_whether_or_not_the_cash_covers_it(ColourVision vision)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        AccessibilityChoices.SetVision(vision);
        session.Step(40);
        var offers = UIManager.inst!.CurrVisibleOffers.ToList();
        offers.Add(UIManager.inst.NextLevUnlockOffer!);
        UIManager.inst.NextLevUnlockOffer!.OfferNextLev(LevelManager.CurrLoadedLevelScr!);
        Assert.True(offers.Count >= 3);

        var failures = new List<string>();
        foreach (var cash in new[] { 0, 1_000_000 })
        {
            GameWorld.SetCash(cash);
            foreach (var offer in offers)
            {
                var plate = offer.CashButRT!.SceneObject;
                var price = offer.OfferingCashText!;
                var name = $"{offer.SceneObject.Name} with {cash} cash";
                Check(failures, vision, name + ": its price", price.Color, plate.GetBehaviour<Image>()!.Color, Rim(plate), Need(price));
                if (offer.SceneObject.GetBehaviourInChildren<OfferLockCue>(includeInactive: true) is { MissingChip: { } chip, MissingText: { } missing })
                {
                    Check(failures, vision, name + ": the cash it needs", missing.Color, chip.GetBehaviour<Image>()!.Color, Rim(chip), Need(missing));
                }
            }
        }

        Assert.Empty(failures);
    }

    private static double Need(TextLabel label) => label.FontSize >= 24f ? LargeText : SmallText;

    private static Vector4? Rim(SceneObject plate) => plate.FindChild("Rim")?.GetBehaviour<Image>()?.Color;

    /// <summary>
    /// The text (or pie) on its plate over every colour behind, and the plate's edge (the plate, or its rim where that
    /// stands out more) against that colour.
    /// </summary>
    private static void Check(List<string> failures, ColourVision vision, string name, Vector4? text, Vector4 plate, Vector4? rim, double textNeeds)
    {
        foreach (var behind in Behind)
        {
            var shownPlate = Over(plate, behind);
            if (text is { } t && Contrast(Over(t, shownPlate), shownPlate, vision) is var onPlate && onPlate < textNeeds)
            {
                failures.Add($"{name}: text {onPlate:F2} on its plate over {behind} for {vision}");
            }

            var edge = Contrast(shownPlate, behind, vision);
            if (rim is { } r)
            {
                edge = Math.Max(edge, Contrast(Over(r, behind), behind, vision));
            }

            if (edge < Edge)
            {
                failures.Add($"{name}: plate edge {edge:F2} over {behind} for {vision}");
            }
        }
    }

    // A colour drawn with its alpha over an opaque one, blended as the renderer blends: in the stored values.
    private static Vector4 Over(Vector4 top, Vector4 under) => new(
        top.X * top.W + under.X * (1f - top.W),
        top.Y * top.W + under.Y * (1f - top.W),
        top.Z * top.W + under.Z * (1f - top.W),
        1f);

    private static double Contrast(Vector4 first, Vector4 second, ColourVision vision)
    {
        var a = Luminance(first, vision);
        var b = Luminance(second, vision);
        return (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
    }

    // The relative luminance of the colour as the vision sees it: the simulated linear light, weighted as sRGB weighs it.
    private static double Luminance(Vector4 colour, ColourVision vision)
    {
        var r = Srgb.ToLinear(colour.X);
        var g = Srgb.ToLinear(colour.Y);
        var b = Srgb.ToLinear(colour.Z);
        if (VisionSimulation.Matrix(vision, 1.0) is { } m)
        {
            (r, g, b) = (
                Math.Clamp(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b, 0.0, 1.0),
                Math.Clamp(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b, 0.0, 1.0),
                Math.Clamp(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b, 0.0, 1.0));
        }

        return 0.2126 * r + 0.7152 * g + 0.0722 * b;
    }

    private static Vector4 Grey(float v) => new(v, v, v, 1f);
}
