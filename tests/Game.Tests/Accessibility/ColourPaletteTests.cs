using System.Numerics;
using System.Text.Json.Nodes;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Accessibility;

public class ColourPaletteTests
{
    private const double MustDifferBy = 20.0;

    // Every kind of the shipped table: a kind added in content is held to the same pairs.
    private static readonly string[] Kinds = GameWorld.Content.Kinds.All.Select(kind => kind.Key).ToArray();

    // What the colours are drawn on: a car's tag is white, a bay's symbol and blink lie on the lot's pavement, the VIP
    // star sits on the VIP tag's yellow, and an offer's price on its dark plate.
    private static readonly Vector4 TagWhite = Vector4.One;
    private static readonly Vector4 Pavement = new(0.42f, 0.43f, 0.45f, 1f);
    private static readonly Vector4 VipTagYellow = new(1f, 1f, 8f / 255f, 1f);
    private static readonly Vector4 OfferPlate = new(0.08f, 0.1f, 0.14f, 1f);

    public static TheoryData<ColourVision> Visions => new(Enum.GetValues<ColourVision>());

    public static TheoryData<ColourVision> Deficiencies => new(ColourVision.Protan, ColourVision.Deutan, ColourVision.Tritan);

    [Theory]
    [MemberData(nameof(Visions))]
    public void Every_pair_that_must_be_told_apart_stays_apart_for_the_vision_its_palette_is_for(ColourVision vision)
    {
        var palette = ColourPalette.For(vision);

        Assert.Equal(vision, palette.Vision);
        Assert.Empty(TooClose(MustBeToldApart(palette), vision, 1.0));
    }

    // A palette chosen for a deficiency must not trade one confusion for another: players with a milder form of it,
    // and anyone with typical eyes watching, still tell the same pairs apart.
    [Theory]
    [MemberData(nameof(Deficiencies))]
    public void A_deficiencys_palette_also_holds_for_its_milder_form_and_for_typical_eyes(ColourVision vision)
    {
        var pairs = MustBeToldApart(ColourPalette.For(vision));

        Assert.Empty(TooClose(pairs, vision, 0.5));
        Assert.Empty(TooClose(pairs, ColourVision.Normal, 1.0));
    }

    [Theory]
    [MemberData(nameof(Visions))]
    public void Each_colour_stands_out_from_what_it_is_drawn_on(ColourVision vision)
    {
        var palette = ColourPalette.For(vision);
        var pairs = new List<(string, Vector4, Vector4)>();
        foreach (var kind in Kinds.Where(kind => kind != LevelUnitScr.VipRequest))
        {
            pairs.Add(($"{kind} on a tag", Icon(palette, kind), TagWhite));
            pairs.Add(($"{kind} on a bay", Icon(palette, kind), Pavement));
        }

        pairs.Add(("VIP on its tag", Icon(palette, LevelUnitScr.VipRequest), VipTagYellow));
        pairs.Add(("right blink on a bay", palette.RightBlink, Pavement));
        pairs.Add(("wrong blink on a bay", palette.WrongBlink, Pavement));
        pairs.Add(("affordable on its plate", palette.Affordable, OfferPlate));
        pairs.Add(("unaffordable on its plate", palette.Unaffordable, OfferPlate));

        Assert.Empty(TooClose(pairs, vision, 1.0));
    }

    // Today's look is what the content authors and the interface's code paint now. A role of the normal palette may
    // differ from it only where today's colour fails the test the palette passes.
    [Fact]
    public void The_normal_palette_is_todays_look_except_where_today_fails_for_typical_eyes()
    {
        var today = TodaysLook();
        var todaysFailures = TooClose(MustBeToldApart(today), ColourVision.Normal, 1.0);
        var normal = Roles(ColourPalette.Normal);

        foreach (var (role, colour) in today)
        {
            if (normal[role] != colour)
            {
                Assert.Contains(todaysFailures, failure => failure.Contains(role, StringComparison.Ordinal));
            }
        }
    }

    [Fact]
    public void A_vision_outside_the_list_falls_back_to_the_normal_palette()
    {
        Assert.Same(ColourPalette.Normal, ColourPalette.For((ColourVision)17));
        Assert.Equal(Enum.GetValues<ColourVision>(), ColourPalette.All.Select(p => p.Vision));
    }

    /// <summary>Every pair a player must tell apart: any two kinds (both may wait or park at once), and the three signals.</summary>
    private static List<(string Name, Vector4 First, Vector4 Second)> MustBeToldApart(IReadOnlyDictionary<string, Vector4> roles)
    {
        var pairs = new List<(string, Vector4, Vector4)>();
        for (var i = 0; i < Kinds.Length; i++)
        {
            for (var j = i + 1; j < Kinds.Length; j++)
            {
                pairs.Add(($"{Kinds[i]} and {Kinds[j]}", roles[Kinds[i]], roles[Kinds[j]]));
            }
        }

        pairs.Add(("RightBlink and WrongBlink", roles["RightBlink"], roles["WrongBlink"]));
        pairs.Add(("Affordable and Unaffordable", roles["Affordable"], roles["Unaffordable"]));
        pairs.Add(("PatienceTimer and ParkingTimer", roles["PatienceTimer"], roles["ParkingTimer"]));
        return pairs;
    }

    private static List<(string Name, Vector4 First, Vector4 Second)> MustBeToldApart(ColourPalette palette) => MustBeToldApart(Roles(palette));

    private static Dictionary<string, Vector4> Roles(ColourPalette palette)
    {
        var roles = Kinds.ToDictionary(kind => kind, kind => Icon(palette, kind));
        roles["RightBlink"] = palette.RightBlink;
        roles["WrongBlink"] = palette.WrongBlink;
        roles["Affordable"] = palette.Affordable;
        roles["Unaffordable"] = palette.Unaffordable;
        roles["PatienceTimer"] = palette.PatienceTimer;
        roles["ParkingTimer"] = palette.ParkingTimer;
        return roles;
    }

    private static Vector4 Icon(ColourPalette palette, string kind) => GameWorld.Content.Kinds.Find(kind)!.Colour(palette.Vision);

    private static List<string> TooClose(IEnumerable<(string Name, Vector4 First, Vector4 Second)> pairs, ColourVision vision, double severity)
    {
        var failures = new List<string>();
        foreach (var (name, first, second) in pairs)
        {
            var difference = VisionSimulation.Difference(first, second, vision, severity);
            if (difference < MustDifferBy)
            {
                failures.Add($"{name}: {difference:F1} for {vision} at {severity}");
            }
        }

        return failures;
    }

    /// <summary>The colours the game paints today: the timers from the shipped content, the rest from the interface's code (the kinds' colours are the kinds table's own).</summary>
    private static Dictionary<string, Vector4> TodaysLook()
    {
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "settings", "game.json")))!;
        var gm = settings["gameManager"]!;
        var look = Kinds.ToDictionary(kind => kind, kind => Icon(ColourPalette.Normal, kind));
        foreach (var (role, colour) in new Dictionary<string, Vector4>
        {
            ["PatienceTimer"] = Colour(gm["wSpotTimerClr"]),
            ["ParkingTimer"] = Colour(gm["pSpotTimerClr"]),
            // PSpotUnitScr.HighLight and UnLockOffererScr's CanBuyClr and CannotBuyClr.
            ["RightBlink"] = new(0f, 1f, 0f, 1f),
            ["WrongBlink"] = new(1f, 0f, 0f, 1f),
            ["Affordable"] = new(0.35f, 0.9f, 0.4f, 1f),
            ["Unaffordable"] = new(0.9f, 0.35f, 0.3f, 1f),
        })
        {
            look[role] = colour;
        }

        return look;
    }

    private static Vector4 Colour(JsonNode? node)
    {
        var v = node!.AsArray().Select(n => n!.GetValue<float>()).ToArray();
        return new Vector4(v[0], v[1], v[2], v[3]);
    }
}
