/*
 * Turns a level file into a scene tree that a Template can produce on demand. BuildTree sets the
 * tuning, lays the ground and lanes, then hangs gates, bays and point containers under the root,
 * while small helpers make the canvases, markers, lines and boxes. Throughout, an object is placed
 * and turned before its children, because markers are given in world coordinates. The behaviour
 * that holds the references is attached after they are filled. The file must already have passed
 * its checks, since required fields are read without null tests.
 */
using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Content.Files;

namespace Lotkeeper.Game.Content;

/// <summary>
/// Builds a level template from its file: the level unit with its tuning, the paved lot and lanes, the gates with
/// toll barriers, the painted bays, and the containers of driving points, all in the order the file gives them.
/// </summary>
internal static class LevelTemplateBuilder
{
    /// <summary>
    /// The sizes are in world units and shape the lines, fixtures and highlight of a bay. The
    /// gate's highlight has its own figures of the same size, so a change here does not reach it.
    /// </summary>
    public const float BayWidth = 3f;
    public const float BayLength = 5f;
    public const float LineWidth = 0.12f;

    private static readonly Vector4 GrassColor = new(0.36f, 0.55f, 0.3f, 1f);
    private static readonly Vector4 PavementColor = new(0.42f, 0.43f, 0.45f, 1f);
    private static readonly Vector4 LaneColor = new(0.27f, 0.28f, 0.3f, 1f);
    private static readonly Vector4 PaintColor = new(0.95f, 0.95f, 0.92f, 1f);
    private static readonly Vector4 BoothColor = new(0.85f, 0.78f, 0.55f, 1f);
    private static readonly Vector4 BarrierColor = new(0.9f, 0.15f, 0.12f, 1f);
    private static readonly Vector4 PumpColor = new(0.95f, 0.75f, 0.1f, 1f);
    private static readonly Vector4 ChargerColor = new(0.15f, 0.55f, 0.95f, 1f);
    private static readonly Vector4 StopColor = new(0.75f, 0.75f, 0.7f, 1f);

    /// <summary>
    /// The animator states of a gate's barrier are registered under these names, so whoever plays a
    /// swing has to use the same texts.
    /// </summary>
    public const string OpenBarrierState = "OpenTollBarrier";
    public const string CloseBarrierState = "CloseTollBarrier";
    public const float BarrierOpenSeconds = 0.4f;
    public const float BarrierCloseSeconds = 0.5f;

    // The arm reaches out along the pivot's -X; turning about the lane's direction lifts its free end.
    public static readonly Quaternion BarrierClosed = Quaternion.Identity;
    /// <summary>
    /// The arm's free end is 3 units from the pivot, so a turn of 80 degrees lifts it by about 2.95
    /// units. Stopping short of 90 leaves the arm leaning a little over the lane.
    /// </summary>
    public static readonly Quaternion BarrierOpen = Rotations.Euler(0f, 0f, -80f);

    /// <summary>
    /// A file without a name gets one from its number, such as "Area3" for level 3.
    /// </summary>
    public static string LevelName(LevelFile file) => string.IsNullOrEmpty(file.LevName) ? "Area" + file.LevNum : file.LevName;

    /// <summary>
    /// Nothing is built here. The template receives a function that keeps hold of the file, and
    /// each call of it makes a new tree from the same values.
    /// </summary>
    public static Template Build(LevelFile file) => new(LevelName(file), () => BuildTree(file));

    private static SceneObject BuildTree(LevelFile file)
    {
        var root = new SceneObject(LevelName(file));
        var level = new LevelUnitScr();
        // The level object is filled while it is not yet part of the scene; it joins the root only
        // at the end of this method.
        SetTuning(level, file);

        BuildGround(root, file);
        var gates = new SceneObject("WaitingSpots", root);
        foreach (var gate in file.Gates!)
        {
            BuildGate(gates, gate);
        }

        var bays = new SceneObject("ParkingSpots", root);
        foreach (var bay in file.Bays!)
        {
            BuildBay(bays, bay);
        }

        level.LeftPointContainer = Points(root, "LeftPoints", file.LeftPoints);
        level.RightPointContainer = Points(root, "RightPoints", file.RightPoints);
        level.FrontPointContainer = Points(root, "FrontPoints", file.FrontPoints);
        level.WaitingSpotParent = gates.Transform;
        level.ParkingSpotParent = bays.Transform;
        var next = new SceneObject("NextLevelUnlkPoint", root);
        next.Transform.Position = ContentValues.Ground(file.NextLevelUnlkPoint);
        level.NextLevelUnlkPoint = next.Transform;

        // Added last so that every reference above is in place before the level's creation step can run.
        root.AddBehaviour(level);
        return root;
    }

    /// <summary>
    /// A value missing from the file keeps what the new LevelUnitScr already holds, through the
    /// fallback on the right or the second argument of Pair. The name is the exception: it is
    /// copied as it stands, even when null, and only the scene object gets the "Area" name.
    /// </summary>
    private static void SetTuning(LevelUnitScr level, LevelFile file)
    {
        level.LevName = file.LevName;
        level.LevNum = file.LevNum ?? level.LevNum;
        level.NormalTagActivThreshld = file.NormalTagActivThreshld ?? level.NormalTagActivThreshld;
        level.NormalTagsPerc = file.NormalTagsPerc ?? level.NormalTagsPerc;
        level.NextLevUnlPrice = file.NextLevUnlPrice ?? level.NextLevUnlPrice;
        level.NextLevUnlockMinPerc = file.NextLevUnlockMinPerc ?? level.NextLevUnlockMinPerc;
        level.VIPAftrCars = ContentValues.Pair(file.VIPAftrCars, level.VIPAftrCars);
        level.VIPWaitTime = ContentValues.Pair(file.VIPWaitTime, level.VIPWaitTime);
        level.VIPParkTime = ContentValues.Pair(file.VIPParkTime, level.VIPParkTime);
        level.VipCash = ContentValues.Pair(file.VipCash, level.VipCash);
        level.GasCash = ContentValues.Pair(file.GasCash, level.GasCash);
        level.PowerCash = ContentValues.Pair(file.PowerCash, level.PowerCash);
        level.HandicapCash = ContentValues.Pair(file.HandicapCash, level.HandicapCash);
        level.NumberedCash = ContentValues.Pair(file.NumberedCash, level.NumberedCash);
        level.MedicalCash = ContentValues.Pair(file.MedicalCash, level.MedicalCash);
        level.FirebrigCash = ContentValues.Pair(file.FirebrigCash, level.FirebrigCash);
        level.TaxiCash = ContentValues.Pair(file.TaxiCash, level.TaxiCash);
        level.PoliceCash = ContentValues.Pair(file.PoliceCash, level.PoliceCash);
        level.NormalCarCash = ContentValues.Pair(file.NormalCarCash, level.NormalCarCash);
        level.InitialRotaionDel = file.InitialRotaionDel ?? level.InitialRotaionDel;
    }

    private static void BuildGround(SceneObject root, LevelFile file)
    {
        // The four numbers are min x, min z, max x, max z. For -10, -5, 10, 15 the centre is (0,
        // 0, 5), the pavement is 20 by 20 and the grass 44 by 44, which leaves a border of 12 on
        // each side.
        var g = file.Ground!;
        var centre = new Vector3((g[0] + g[2]) * 0.5f, 0f, (g[1] + g[3]) * 0.5f);
        var lot = new SceneObject("Ground", root);
        var grass = new SceneObject("Grass", lot);
        // Slightly below the pavement, because two planes at the same height would flicker where
        // they overlap.
        grass.Transform.Position = centre + new Vector3(0f, -0.02f, 0f);
        grass.AddBehaviour(Renderer(MeshShape.Plane, new Vector3(g[2] - g[0] + 24f, 0f, g[3] - g[1] + 24f), "Grass", GrassColor));
        var paved = new SceneObject("Pavement", lot);
        paved.Transform.Position = centre;
        paved.AddBehaviour(Renderer(MeshShape.Plane, new Vector3(g[2] - g[0], 0f, g[3] - g[1]), "Pavement", PavementColor));

        var lanes = new SceneObject("Lanes", root);
        for (var i = 0; i < file.Lanes!.Count; i++)
        {
            var lane = file.Lanes[i];
            var from = ContentValues.Ground(lane.From, 0.01f);
            var to = ContentValues.Ground(lane.To, 0.01f);
            var width = lane.Width!.Value;
            var along = to - from;
            var obj = new SceneObject("Lane" + i, lanes);
            obj.Transform.Position = (from + to) * 0.5f;
            // A lane whose ends coincide has no direction, so it faces +Z and appears as a square
            // as wide as the lane. A lane from (0, 0) to (10, 0) with a width of 4 becomes a box
            // 14 long, reaching from -2 to 12.
            obj.Transform.Rotation = Rotations.LookRotation(along.LengthSquared() > 0f ? along : Vector3.UnitZ);

            // Lanes run on past their end points by half their width, so that corners and junctions close.
            obj.AddBehaviour(Renderer(MeshShape.Box, new Vector3(width, 0.02f, along.Length() + width), "Lane", LaneColor));
        }
    }

    private static void BuildGate(SceneObject parent, GateFile file)
    {
        // The child count is read before the new object joins the parent, so the names start at
        // Gate0 and follow the file's order. The bays are numbered the same way.
        var gate = new SceneObject("Gate" + parent.ChildCount, parent);
        var barrier = ContentValues.Ground(file.Barrier);
        var spawn = ContentValues.Ground(file.InstanciationPoint);
        var wait = ContentValues.Ground(file.WaitingPoint);
        var exit = ContentValues.Ground(file.ExitPoint);
        gate.Transform.Position = barrier;
        var inward = exit - spawn;
        // The gate's forward direction is the way cars drive, from spawn to exit, and the local
        // offsets below rely on it: negative Z lies on the arriving side. Equal points fall back
        // to +Z.
        gate.Transform.Rotation = Rotations.LookRotation(inward.LengthSquared() > 0f ? inward : Vector3.UnitZ);

        var spot = new WaitingSpotScr
        {
            isUnlocked = file.IsUnlocked ?? false,
            UnlockPrice = file.UnlockPrice ?? 0,
        };
        // The spot's own value serves as the fallback, which is why this follows the construction
        // instead of standing in the initialiser.
        spot.CarWaitingTime = ContentValues.Pair(file.CarWaitingTime, spot.CarWaitingTime);
        spot.TimerDelay = ContentValues.Pair(file.TimerDelay, spot.TimerDelay);
        spot.CarArrivalTimeRange = ContentValues.Pair(file.CarArrivalTimeRange, spot.CarArrivalTimeRange);

        var booth = new SceneObject("Booth", gate);
        booth.Transform.LocalPosition = new Vector3(1.9f, 1f, 0f);
        booth.AddBehaviour(Renderer(MeshShape.Box, new Vector3(1.2f, 2f, 1.4f), "Booth", BoothColor));
        var pivot = new SceneObject("Barrier", gate);
        pivot.Transform.LocalPosition = new Vector3(1.4f, 1f, -0.8f);
        // AddState hands the animator back, so the chain registers both swings and then leaves the
        // animator in the spot.
        spot.BarrierAnimator = pivot.AddBehaviour(new Animator())
            .AddState(OpenBarrierState, arm => SwingBarrier(arm, BarrierClosed, BarrierOpen, BarrierOpenSeconds, Ease.OutBack))
            .AddState(CloseBarrierState, arm => SwingBarrier(arm, BarrierOpen, BarrierClosed, BarrierCloseSeconds, Ease.OutQuad));
        var arm = new SceneObject("Arm", pivot);
        // The arm is 3 long and centred 1.5 from the pivot, so one end sits exactly on the pivot
        // and the arm swings about that end, not about its middle.
        arm.Transform.LocalPosition = new Vector3(-1.5f, 0f, 0f);
        arm.AddBehaviour(Renderer(MeshShape.Box, new Vector3(3f, 0.15f, 0.15f), "Barrier", BarrierColor));

        // Placed behind the barrier by the distance between barrier and waiting point, so it lies
        // on the waiting car when that point is straight back along the gate's axis. At 100 pixels
        // per unit the canvas covers 3 by 5 units.
        var highlight = GroundCanvas(gate, "Highlight", new Vector3(0f, 0.03f, -(barrier - wait).Length()), new Vector2(300f, 500f));
        // An outline: the canvas is drawn over the lot, and a filled highlight would hide the waiting car's colour.
        spot.ClickedHighlightImage = highlight.AddBehaviour(new Image { Color = Vector4.Zero, SpriteName = "frame" });
        var comment = new SceneObject("Comment", gate);
        comment.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        // Leaning back towards the lot camera, which looks steeply down: standing upright, the text would read squashed.
        comment.Transform.LocalRotation = Rotations.Euler(60f, 0f, 0f);
        comment.AddBehaviour(new Canvas { CanvasMode = CanvasMode.WorldSpace }).PixelsPerUnit = 36f;
        // At 36 pixels per unit this strip is about 8.9 units wide and 1.7 high, wider than the
        // gate itself.
        comment.AddBehaviour(new ScreenRect { Size = new Vector2(320f, 60f) });
        spot.CommentTMP = comment.AddBehaviour(new TextLabel { Text = "", FontSize = 40f });
        spot.CommentAnim = comment.AddBehaviour(new Animator());

        spot.InstanciationPoint = Point(gate, "InstanciationPoint", spawn);
        spot.WaitingPoint = Point(gate, "WaitingPoint", wait);
        spot.ExitPoint = Point(gate, "ExitPoint", exit);
        // One above the other along the lane, so the pair stays inside the gate's own lane on screen.
        spot.CashOfferPointTrans = Point(gate, "CashOfferPoint", wait + gate.Transform.Forward * 0.8f);
        // With 0.8 ahead and 1.6 behind the waiting point, the two offers stand 2.4 units apart.
        spot.AdOfferPointTrans = Point(gate, "AdOfferPoint", wait - gate.Transform.Forward * 1.6f);
        // The spot is attached once its references are filled, and its visuals come after it, as
        // they work on the finished spot. BuildBay keeps the same order.
        gate.AddBehaviour(spot);
        WaitingSpotVisuals.Attach(spot);
    }

    /// <summary>
    /// One barrier clip, played from its start like any animator state: the arm jumps to the clip's first pose and
    /// swings to its last, so a replay never resumes a half-finished swing.
    /// </summary>
    private static void SwingBarrier(SceneObject pivot, Quaternion from, Quaternion to, float seconds, Ease ease)
    {
        var world = pivot.World;
        // A swing still running would go on writing the rotation and fight the new one, so it is
        // stopped before the first pose is set.
        world?.Tweens.StopTransformTweens(pivot);
        pivot.Transform.LocalRotation = from;
        // Tweens belong to the world. An arm outside one cannot be animated and goes straight to
        // the final pose, so its state is still right.
        if (world is null)
        {
            pivot.Transform.LocalRotation = to;
            return;
        }

        world.Tweens.RotateLocalTo(pivot, to, seconds).SetEase(ease);
    }

    private static void BuildBay(SceneObject parent, BayFile file)
    {
        var bay = new SceneObject("Bay" + parent.ChildCount, parent);
        var at = ContentValues.Ground(file.At);
        var outer = ContentValues.Ground(file.Outer);
        bay.Transform.Position = at;

        // The bay faces the way a car drives in: from its lane point towards its back line.
        bay.Transform.Rotation = Rotations.LookRotation(at - outer);
        // Both parses throw on an unknown name and rely on the checks. A file without a tag makes
        // a numbered bay.
        var spot = new PSpotUnitScr
        {
            SpotNum = file.Number,
            TagType = file.Tag is null ? Tags.Numbered : Enum.Parse<Tags>(file.Tag),
            PathAssistDir = Enum.Parse<PathAssister>(file.Side!),
            isUnlocked = file.IsUnlocked ?? false,
            UnlockPrice = file.UnlockPrice ?? 0,
        };
        spot.CarParkingTime = ContentValues.Pair(file.CarParkingTime, spot.CarParkingTime);

        var lines = new SceneObject(ParkingSpotVisuals.OutlineName, bay);
        // Three lines are drawn and the lane side stays open for the car. The side lines are
        // centred 1.5 to each side, and the back line is 3.12 wide so that it reaches their outer
        // edges and closes the corners.
        Line(lines, "Left", new Vector3(-BayWidth * 0.5f, 0.02f, 0f), new Vector3(LineWidth, 0.01f, BayLength));
        Line(lines, "Right", new Vector3(BayWidth * 0.5f, 0.02f, 0f), new Vector3(LineWidth, 0.01f, BayLength));
        Line(lines, "Back", new Vector3(0f, 0.02f, BayLength * 0.5f), new Vector3(BayWidth + LineWidth, 0.01f, LineWidth));

        // Painted on the ground: world-space canvases lying flat, read from the lane side.
        // Painted large enough to read from the camera across the whole lot.
        var number = GroundCanvas(bay, "Number", new Vector3(0f, 0.03f, -BayLength * 0.28f), new Vector2(280f, 150f));
        spot.SpotNumText = number.AddBehaviour(new TextLabel { Text = file.Number ?? "", FontSize = 130f, Color = PaintColor });
        // The number covers 1.5 units of length around -1.4 and the symbol 2 units around 0.75, so
        // they leave a gap of 0.4 and do not overlap.
        var symbol = GroundCanvas(bay, "Symbol", new Vector3(0f, 0.03f, BayLength * 0.15f), new Vector2(200f, 200f));

        // Clear until the spot gives it its kind's symbol and colour: a bare image would paint a white square.
        spot.MySymbolImage = symbol.AddBehaviour(new Image { Color = Vector4.Zero });
        // Covers the whole bay and lies at 0.025, just under the number and symbol at 0.03, so
        // that they stay above it.
        var highlight = GroundCanvas(bay, "Highlight", new Vector3(0f, 0.025f, 0f), new Vector2(BayWidth * 100f, BayLength * 100f));
        spot.HighligherImage = highlight.AddBehaviour(new Image { Color = Vector4.Zero });
        spot.HighligherAnim = highlight.AddBehaviour(new Animator());

        // Each fixture's height offset is half its own height, which stands it on the ground: 0.08
        // for 0.16, 0.8 for 1.6, 0.65 for 1.3. A new size needs a new offset. The pump and the
        // charger stand just outside the right-hand line.
        spot.SpotBlock = Fixture(bay, "SpotBlock", new Vector3(0f, 0.08f, BayLength * 0.5f - 0.6f), new Vector3(1.8f, 0.16f, 0.25f), StopColor);
        spot.GasStaion = Fixture(bay, "GasStation", new Vector3(BayWidth * 0.5f + 0.45f, 0.8f, BayLength * 0.2f), new Vector3(0.6f, 1.6f, 0.6f), PumpColor);
        spot.PowerStation = Fixture(bay, "PowerStation", new Vector3(BayWidth * 0.5f + 0.4f, 0.65f, BayLength * 0.2f), new Vector3(0.45f, 1.3f, 0.45f), ChargerColor);

        spot.MyParkingPoint = Point(bay, "ParkingPoint", at);
        spot.MyOuterPoint = Point(bay, "OuterPoint", outer);
        spot.MyTurningPoint = Point(bay, "TurningPoint", ContentValues.Ground(file.Turning));
        spot.DestroyPoint = Point(bay, "DestroyPoint", ContentValues.Ground(file.Destroy));
        // Along the bay's length, not across it: a bay is narrower on screen than the two buttons side by side.
        spot.CashOfferPointTrans = Point(bay, "CashOfferPoint", bay.Transform.TransformPoint(new Vector3(0f, 0.5f, BayLength * 0.18f)));
        // Point expects world coordinates, so the local offset is converted first, which requires
        // the bay's position and rotation to be set already. The offers lie at 0.9 and -1.5 along
        // the bay.
        spot.AdOfferPointTrans = Point(bay, "AdOfferPoint", bay.Transform.TransformPoint(new Vector3(0f, 0.5f, -BayLength * 0.3f)));
        bay.AddBehaviour(spot);
        ParkingSpotVisuals.Attach(spot);
    }

    /// <summary>
    /// Makes a canvas lying on the ground, turned 90 degrees about X. The size is in pixels at 100
    /// per unit, so 280 by 150 covers 2.8 by 1.5 units, while the offset is in the parent's own
    /// units.
    /// </summary>
    private static SceneObject GroundCanvas(SceneObject parent, string name, Vector3 local, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = local;
        obj.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        obj.AddBehaviour(new Canvas { CanvasMode = CanvasMode.WorldSpace }).PixelsPerUnit = 100f;
        obj.AddBehaviour(new ScreenRect { Size = size });
        return obj;
    }

    /// <summary>
    /// Always gives a container, empty when the file has no list, so the level never receives a
    /// null here. The children keep the file's order and are named P0, P1 and so on.
    /// </summary>
    private static Transform Points(SceneObject root, string name, List<float[]>? points)
    {
        var container = new SceneObject(name, root);
        if (points is not null)
        {
            for (var i = 0; i < points.Count; i++)
            {
                Point(container, "P" + i.ToString(CultureInfo.InvariantCulture), ContentValues.Ground(points[i]));
            }
        }

        return container.Transform;
    }

    /// <summary>
    /// Sets a world position whatever the parent's own placement. Moving the parent afterwards
    /// would carry the marker along, so parents are placed first.
    /// </summary>
    private static Transform Point(SceneObject parent, string name, Vector3 world)
    {
        var point = new SceneObject(name, parent);
        point.Transform.Position = world;
        return point.Transform;
    }

    private static void Line(SceneObject parent, string name, Vector3 local, Vector3 size)
    {
        var line = new SceneObject(name, parent);
        line.Transform.LocalPosition = local;
        line.AddBehaviour(Renderer(MeshShape.Box, size, "Paint", PaintColor));
    }

    /// <summary>
    /// Unlike Line, this gives the object back, because the spot keeps a reference to each of its
    /// fixtures.
    /// </summary>
    private static SceneObject Fixture(SceneObject parent, string name, Vector3 local, Vector3 size, Vector4 color)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = local;
        obj.AddBehaviour(Renderer(MeshShape.Box, size, name, color));
        return obj;
    }

    /// <summary>
    /// Each call makes its own renderer and material. The braces after Materials add to the list
    /// the renderer already has instead of replacing it.
    /// </summary>
    private static MeshRenderer Renderer(MeshShape shape, Vector3 size, string material, Vector4 color) => new()
    {
        Shape = shape,
        Size = size,
        Materials = { new Material(material, color) },
    };
}
