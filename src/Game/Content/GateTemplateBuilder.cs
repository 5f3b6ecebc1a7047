using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Content.Files;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Content;

/// <summary>Builds one gate of a level template: the waiting spot with its booth, toll barrier, highlight, comment and points.</summary>
internal static class GateTemplateBuilder
{
    public const string OpenBarrierState = "OpenTollBarrier";
    public const string CloseBarrierState = "CloseTollBarrier";
    public const float BarrierOpenSeconds = 0.4f;
    public const float BarrierCloseSeconds = 0.5f;

    // The arm reaches out along the pivot's -X; turning about the lane's direction lifts its free end.
    public static readonly Quaternion BarrierClosed = Quaternion.Identity;
    public static readonly Quaternion BarrierOpen = Rotations.Euler(0f, 0f, -80f);

    private static readonly Vector4 BoothColor = new(0.85f, 0.78f, 0.55f, 1f);
    private static readonly Vector4 BarrierColor = new(0.9f, 0.15f, 0.12f, 1f);

    public static void Build(SceneObject parent, GateFile file)
    {
        var gate = new SceneObject("Gate" + parent.ChildCount, parent);
        var barrier = ContentValues.Ground(file.Barrier);
        var spawn = ContentValues.Ground(file.InstanciationPoint);
        var wait = ContentValues.Ground(file.WaitingPoint);
        var exit = ContentValues.Ground(file.ExitPoint);
        gate.Transform.Position = barrier;
        var inward = exit - spawn;
        gate.Transform.Rotation = Rotations.LookRotation(inward.LengthSquared() > 0f ? inward : Vector3.UnitZ);

        var spot = new WaitingSpotScr
        {
            isUnlocked = file.IsUnlocked ?? false,
            UnlockPrice = file.UnlockPrice ?? 0,
        };
        spot.CarWaitingTime = ContentValues.Pair(file.CarWaitingTime, spot.CarWaitingTime);
        spot.TimerDelay = ContentValues.Pair(file.TimerDelay, spot.TimerDelay);
        spot.CarArrivalTimeRange = ContentValues.Pair(file.CarArrivalTimeRange, spot.CarArrivalTimeRange);

        var booth = new SceneObject("Booth", gate);
        booth.Transform.LocalPosition = new Vector3(1.9f, 1f, 0f);
        booth.AddBehaviour(LotShapes.Caster(MeshShape.Box, new Vector3(1.2f, 2f, 1.4f), "Booth", BoothColor));
        var pivot = new SceneObject("Barrier", gate);
        pivot.Transform.LocalPosition = new Vector3(1.4f, 1f, -0.8f);
        spot.BarrierAnimator = pivot.AddBehaviour(new Animator())
            .AddState(OpenBarrierState, arm => SwingBarrier(arm, BarrierClosed, BarrierOpen, BarrierOpenSeconds, Ease.OutBack))
            .AddState(CloseBarrierState, arm => SwingBarrier(arm, BarrierOpen, BarrierClosed, BarrierCloseSeconds, Ease.OutQuad));
        var arm = new SceneObject("Arm", pivot);
        arm.Transform.LocalPosition = new Vector3(-1.5f, 0f, 0f);
        arm.AddBehaviour(LotShapes.Caster(MeshShape.Box, new Vector3(3f, 0.15f, 0.15f), "Barrier", BarrierColor));

        var highlight = LotShapes.GroundCanvas(gate, "Highlight", new Vector3(0f, 0.03f, -(barrier - wait).Length()), new Vector2(300f, 500f));
        // An outline: the canvas is drawn over the lot, and a filled highlight would hide the waiting car's colour.
        spot.ClickedHighlightImage = highlight.AddBehaviour(new Image { Color = Vector4.Zero, SpriteName = "frame" });
        var comment = new SceneObject("Comment", gate);
        comment.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        // Leaning back towards the lot camera, which looks steeply down: standing upright, the text would read squashed.
        comment.Transform.LocalRotation = Rotations.Euler(60f, 0f, 0f);
        comment.AddBehaviour(new Canvas { CanvasMode = CanvasMode.WorldSpace }).PixelsPerUnit = 36f;
        comment.AddBehaviour(new ScreenRect { Size = new Vector2(320f, 60f) });
        spot.CommentTMP = comment.AddBehaviour(new TextLabel { Text = "", FontSize = 40f });
        spot.CommentAnim = comment.AddBehaviour(new Animator());

        spot.InstanciationPoint = LotShapes.Point(gate, "InstanciationPoint", spawn);
        spot.WaitingPoint = LotShapes.Point(gate, "WaitingPoint", wait);
        spot.ExitPoint = LotShapes.Point(gate, "ExitPoint", exit);
        // One above the other along the lane, so the pair stays inside the gate's own lane on screen.
        spot.CashOfferPointTrans = LotShapes.Point(gate, "CashOfferPoint", wait + gate.Transform.Forward * 0.8f);
        spot.AdOfferPointTrans = LotShapes.Point(gate, "AdOfferPoint", wait - gate.Transform.Forward * 1.6f);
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
        world?.Tweens.StopTransformTweens(pivot);
        pivot.Transform.LocalRotation = from;
        if (world is null)
        {
            pivot.Transform.LocalRotation = to;
            return;
        }

        world.Tweens.RotateLocalTo(pivot, to, seconds).SetEase(ease);
    }
}
