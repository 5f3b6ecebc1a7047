using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Content.Files;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Content;

/// <summary>Builds one bay of a level template: the parking spot with its painted outline, number and symbol, its fixtures and points.</summary>
internal static class BayTemplateBuilder
{
    public const float BayWidth = 3f;
    public const float BayLength = 5f;
    public const float LineWidth = 0.12f;

    private static readonly Vector4 PaintColor = new(0.95f, 0.95f, 0.92f, 1f);
    private static readonly Vector4 PumpColor = new(0.95f, 0.75f, 0.1f, 1f);
    private static readonly Vector4 ChargerColor = new(0.15f, 0.55f, 0.95f, 1f);
    private static readonly Vector4 StopColor = new(0.75f, 0.75f, 0.7f, 1f);

    public static void Build(SceneObject parent, BayFile file, RequestKinds kinds)
    {
        var bay = new SceneObject("Bay" + parent.ChildCount, parent);
        var at = ContentValues.Ground(file.At);
        var outer = ContentValues.Ground(file.Outer);
        bay.Transform.Position = at;

        // The bay faces the way a car drives in: from its lane point towards its back line.
        bay.Transform.Rotation = Rotations.LookRotation(at - outer);
        var spot = new PSpotUnitScr
        {
            SpotNum = file.Number,
            TagType = TagOf(file.Tag, kinds),
            PathAssistDir = Enum.Parse<PathAssister>(file.Side!),
            isUnlocked = file.IsUnlocked ?? false,
            UnlockPrice = file.UnlockPrice ?? 0,
        };
        spot.CarParkingTime = ContentValues.Pair(file.CarParkingTime, spot.CarParkingTime);

        var lines = new SceneObject(ParkingSpotVisuals.OutlineName, bay);
        Line(lines, "Left", new Vector3(-BayWidth * 0.5f, 0.02f, 0f), new Vector3(LineWidth, 0.01f, BayLength));
        Line(lines, "Right", new Vector3(BayWidth * 0.5f, 0.02f, 0f), new Vector3(LineWidth, 0.01f, BayLength));
        Line(lines, "Back", new Vector3(0f, 0.02f, BayLength * 0.5f), new Vector3(BayWidth + LineWidth, 0.01f, LineWidth));

        // Painted on the ground: world-space canvases lying flat, read from the lane side.
        // Painted large enough to read from the camera across the whole lot.
        // A fifth of the bay's width clear of its lines, so that neighbours' numbers never run together ("1011"), and tall
        // enough for the number at twice its size; the text shrinks to fit beyond that.
        var number = LotShapes.GroundCanvas(bay, "Number", new Vector3(0f, 0.03f, -BayLength * 0.28f), new Vector2(BayWidth * 100f * 0.8f, 260f));
        spot.SpotNumText = number.AddBehaviour(new TextLabel { Text = file.Number ?? "", FontSize = 130f, Color = PaintColor });
        var symbol = LotShapes.GroundCanvas(bay, "Symbol", new Vector3(0f, 0.03f, BayLength * 0.15f), new Vector2(200f, 200f));

        // Clear until the spot gives it its kind's symbol and colour: a bare image would paint a white square.
        spot.MySymbolImage = symbol.AddBehaviour(new Image { Color = Vector4.Zero });
        var highlight = LotShapes.GroundCanvas(bay, "Highlight", new Vector3(0f, 0.025f, 0f), new Vector2(BayWidth * 100f, BayLength * 100f));
        spot.HighligherImage = highlight.AddBehaviour(new Image { Color = Vector4.Zero });
        spot.HighligherAnim = highlight.AddBehaviour(new Animator());

        spot.SpotBlock = Fixture(bay, "SpotBlock", new Vector3(0f, 0.08f, BayLength * 0.5f - 0.6f), new Vector3(1.8f, 0.16f, 0.25f), StopColor);
        spot.GasStaion = Fixture(bay, "GasStation", new Vector3(BayWidth * 0.5f + 0.45f, 0.8f, BayLength * 0.2f), new Vector3(0.6f, 1.6f, 0.6f), PumpColor);
        spot.PowerStation = Fixture(bay, "PowerStation", new Vector3(BayWidth * 0.5f + 0.4f, 0.65f, BayLength * 0.2f), new Vector3(0.45f, 1.3f, 0.45f), ChargerColor);

        spot.MyParkingPoint = LotShapes.Point(bay, "ParkingPoint", at);
        spot.MyOuterPoint = LotShapes.Point(bay, "OuterPoint", outer);
        spot.MyTurningPoint = LotShapes.Point(bay, "TurningPoint", ContentValues.Ground(file.Turning));
        spot.DestroyPoint = LotShapes.Point(bay, "DestroyPoint", ContentValues.Ground(file.Destroy));
        // Along the bay's length, not across it: a bay is narrower on screen than the two buttons side by side.
        spot.CashOfferPointTrans = LotShapes.Point(bay, "CashOfferPoint", bay.Transform.TransformPoint(new Vector3(0f, 0.5f, BayLength * 0.18f)));
        spot.AdOfferPointTrans = LotShapes.Point(bay, "AdOfferPoint", bay.Transform.TransformPoint(new Vector3(0f, 0.5f, -BayLength * 0.3f)));
        bay.AddBehaviour(spot);
        ParkingSpotVisuals.Attach(spot);
    }

    // A checked tag: a kind of the table, or one of the two tags of a plain numbered bay.
    private static Tags TagOf(string? tag, RequestKinds kinds) => tag switch
    {
        null or nameof(Tags.Numbered) => Tags.Numbered,
        nameof(Tags.None) => Tags.None,
        _ => kinds.Find(tag)!.Tag,
    };

    private static void Line(SceneObject parent, string name, Vector3 local, Vector3 size)
    {
        var line = new SceneObject(name, parent);
        line.Transform.LocalPosition = local;
        line.AddBehaviour(LotShapes.Renderer(MeshShape.Box, size, "Paint", PaintColor));
    }

    private static SceneObject Fixture(SceneObject parent, string name, Vector3 local, Vector3 size, Vector4 color)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = local;
        obj.AddBehaviour(LotShapes.Caster(MeshShape.Box, size, name, color));
        return obj;
    }
}
