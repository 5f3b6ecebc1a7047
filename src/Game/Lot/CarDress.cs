using System.Numerics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// The look a kind of car wears over its model once it has its request: a taxi's roof sign, a police car's light bar,
/// an ambulance's crosses and stripe, a fire brigade car's stripe and ladder, a VIP car's gold roof, belt and grille. The colours are
/// those of the kinds' own symbols, so a car reads as the bay it wants.
/// </summary>
/// <remarks>Every dress is built with the model, hidden, so putting one on in play builds nothing.</remarks>
internal static class CarDress
{
    private static readonly Vector4 TaxiYellow = new(1f, 0.8f, 0.1f, 1f);
    private static readonly Vector4 Chequer = new(0.1f, 0.1f, 0.12f, 1f);
    private static readonly Vector4 PoliceBlue = new(0.12f, 0.38f, 0.9f, 1f);
    private static readonly Vector4 BarBase = new(0.15f, 0.16f, 0.2f, 1f);
    private static readonly Vector4 MedicalRed = new(0.9f, 0.1f, 0.1f, 1f);
    private static readonly Vector4 MarkingWhite = new(0.97f, 0.97f, 0.97f, 1f);
    private static readonly Vector4 FireStripe = new(1f, 0.86f, 0.15f, 1f);
    private static readonly Vector4 Ladder = new(0.78f, 0.8f, 0.84f, 1f);
    private static readonly Vector4 Gold = new(0.95f, 0.74f, 0.22f, 1f);

    // The markings in each kind's own symbol colour, shared by every car of the kind: set from the kinds table as a car
    // puts its dress on, so they follow the colour-vision palette the bays' symbols are drawn in.
    private static readonly Material TaxiMark = new("TaxiMark", TaxiYellow);
    private static readonly Material PoliceMark = new("PoliceMark", PoliceBlue);
    private static readonly Material MedicalMark = new("MedicalMark", MedicalRed);
    private static readonly Material FireMark = new("FireMark", FireStripe);

    private static readonly Material BeaconRed = new("BeaconRed", new Vector4(1f, 0.12f, 0.1f, 1f));
    private static readonly Material BeaconBlue = new("BeaconBlue", new Vector4(0.2f, 0.5f, 1f, 1f));

    /// <summary>The requests that dress a car, each the name of its dress.</summary>
    public static readonly string[] Requests = { "Taxi", "Police", "Medical", "FireBrig", LevelUnitScr.VipRequest };

    /// <summary>The marking material of <paramref name="request"/>'s dress, in the kind's symbol colour; null for the VIP's gold and for requests without a dress.</summary>
    public static Material? MarkOf(string? request) => request switch
    {
        "Taxi" => TaxiMark,
        "Police" => PoliceMark,
        "Medical" => MedicalMark,
        "FireBrig" => FireMark,
        _ => null,
    };

    /// <summary>Where a model's dresses sit: its body's size and height, and its roof's top, centre along the car and extent.</summary>
    public readonly record struct Fit(Vector3 Body, float BodyBottom, float RoofTop, float RoofZ, float RoofWidth, float RoofLength)
    {
        public float BodyTop => BodyBottom + Body.Y;

        // The waist line, where a stripe runs along the doors.
        public float BeltY => BodyBottom + Body.Y * 0.62f;
    }

    /// <summary>Builds every dress under <paramref name="root"/>, hidden, and hands them to <paramref name="look"/>.</summary>
    public static void BuildAll(SceneObject root, CarLook look, Fit fit)
    {
        var none = Array.Empty<(MeshRenderer, Material)>();
        var stripeSize = new Vector3(fit.Body.X + 0.04f, 0.12f, fit.Body.Z * 0.78f);

        var taxi = new SceneObject("Taxi", root);
        Marked(SceneBuild.Mesh(taxi, "Sign", MeshShape.RoundedBox, new Vector3(0.72f, 0.26f, 0.34f), new Vector3(0f, fit.RoofTop + 0.13f, fit.RoofZ), TaxiYellow), TaxiMark);
        SceneBuild.Mesh(taxi, "Chequer", MeshShape.Box, new Vector3(0.74f, 0.07f, 0.36f), new Vector3(0f, fit.RoofTop + 0.12f, fit.RoofZ), Chequer);
        look.AddDress(taxi, none);

        var police = new SceneObject("Police", root);
        SceneBuild.Mesh(police, "Bar", MeshShape.RoundedBox, new Vector3(fit.RoofWidth * 0.9f, 0.1f, 0.3f), new Vector3(0f, fit.RoofTop + 0.05f, fit.RoofZ), BarBase);
        var red = SceneBuild.Mesh(police, "BeaconRed", MeshShape.CarLampPair, new Vector3(fit.RoofWidth * 0.42f, 0.16f, 0.26f),
            new Vector3(-fit.RoofWidth * 0.24f, fit.RoofTop + 0.16f, fit.RoofZ), Vector4.One);
        var blue = SceneBuild.Mesh(police, "BeaconBlue", MeshShape.CarLampPair, new Vector3(fit.RoofWidth * 0.42f, 0.16f, 0.26f),
            new Vector3(fit.RoofWidth * 0.24f, fit.RoofTop + 0.16f, fit.RoofZ), Vector4.One);
        red.MainMaterial = BeaconRed;
        blue.MainMaterial = BeaconBlue;
        Marked(SceneBuild.Mesh(police, "Stripe", MeshShape.Box, stripeSize, new Vector3(0f, fit.BeltY, 0f), PoliceBlue), PoliceMark);
        look.AddDress(police, new[] { (red, BeaconRed), (blue, BeaconBlue) });

        var medical = new SceneObject("Medical", root);
        Marked(SceneBuild.Mesh(medical, "CrossLong", MeshShape.Box, new Vector3(0.18f, 0.03f, 0.62f), new Vector3(0f, fit.RoofTop + 0.015f, fit.RoofZ), MedicalRed), MedicalMark);
        Marked(SceneBuild.Mesh(medical, "CrossWide", MeshShape.Box, new Vector3(0.62f, 0.03f, 0.18f), new Vector3(0f, fit.RoofTop + 0.015f, fit.RoofZ), MedicalRed), MedicalMark);
        Marked(SceneBuild.Mesh(medical, "Stripe", MeshShape.Box, stripeSize, new Vector3(0f, fit.BeltY, 0f), MedicalRed), MedicalMark);
        SceneBuild.Mesh(medical, "Band", MeshShape.Box, stripeSize with { Y = 0.06f }, new Vector3(0f, fit.BeltY + 0.09f, 0f), MarkingWhite);
        look.AddDress(medical, none);

        var fire = new SceneObject("FireBrig", root);
        Marked(SceneBuild.Mesh(fire, "Stripe", MeshShape.Box, stripeSize, new Vector3(0f, fit.BeltY, 0f), FireStripe), FireMark);
        SceneBuild.Mesh(fire, "Ladder", MeshShape.RoundedBox, new Vector3(fit.RoofWidth * 0.55f, 0.08f, MathF.Max(fit.RoofLength * 1.25f, 1.2f)),
            new Vector3(0f, fit.RoofTop + 0.06f, fit.RoofZ), Ladder);
        SceneBuild.Mesh(fire, "Beacon", MeshShape.CarLampPair, new Vector3(fit.RoofWidth * 0.3f, 0.14f, 0.2f),
            new Vector3(0f, fit.RoofTop + 0.12f, fit.RoofZ + fit.RoofLength * 0.5f), Vector4.One).MainMaterial = BeaconRed;
        look.AddDress(fire, none);

        var vip = new SceneObject(LevelUnitScr.VipRequest, root);
        SceneBuild.Mesh(vip, "Trim", MeshShape.Box, stripeSize with { Y = 0.06f }, new Vector3(0f, fit.BeltY, 0f), Gold);
        SceneBuild.Mesh(vip, "GoldRoof", MeshShape.RoundedBox, new Vector3(fit.RoofWidth + 0.06f, 0.05f, fit.RoofLength + 0.06f),
            new Vector3(0f, fit.RoofTop - 0.02f, fit.RoofZ), Gold);
        SceneBuild.Mesh(vip, "Grille", MeshShape.Box, new Vector3(fit.Body.X * 0.5f, 0.1f, 0.04f),
            new Vector3(0f, fit.BodyBottom + fit.Body.Y * 0.45f, fit.Body.Z * 0.5f + 0.01f), Gold);
        look.AddDress(vip, none);
    }

    private static void Marked(MeshRenderer renderer, Material mark) => renderer.MainMaterial = mark;
}
