using System.Numerics;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// Dresses a gate: booth, toll barrier with its open and close states, the selection highlight on the lane, the
/// comment that pops and fades, and the tap box bound to <see cref="WaitingSpotScr.WSpotClicked"/>.
/// </summary>
/// <remarks>The gate's lane runs along its local z axis: cars come in from -z and leave towards +z.</remarks>
public static class WaitingSpotVisuals
{
    private const float LaneWidth = 3.6f;

    public static readonly CommentText[] DefaultComments =
    {
        new("Too slow!", new Vector4(1f, 0.25f, 0.2f, 1f)),
        new("Meh.", new Vector4(1f, 0.6f, 0.2f, 1f)),
        new("Good", new Vector4(0.95f, 0.95f, 0.3f, 1f)),
        new("Great!", new Vector4(0.5f, 1f, 0.4f, 1f)),
        new("Perfect!", new Vector4(0.3f, 1f, 0.9f, 1f)),
    };

    /// <summary>
    /// Gives the gate its barrier and comment states, default comments, and its tap box; builds the booth, barrier,
    /// highlight and comment label too when the gate's template has none.
    /// </summary>
    public static void Attach(WaitingSpotScr gate)
    {
        var root = gate.SceneObject;
        if (gate.BarrierAnimator is null)
        {
            BuildBarrier(gate, root);
        }

        // A template's own barrier clips stand; otherwise the arm swings up whichever side of its pivot it hangs.
        var pivot = gate.BarrierAnimator!.SceneObject;
        var armSide = pivot.ChildCount > 0 && pivot.GetChild(0).Transform.LocalPosition.X < 0f ? -1f : 1f;
        if (!gate.BarrierAnimator.HasState(WaitingSpotScr.OpenBarrierState))
        {
            gate.BarrierAnimator.AddState(WaitingSpotScr.OpenBarrierState, o => Swing(o, 80f * armSide, Ease.OutBack));
        }

        if (!gate.BarrierAnimator.HasState(WaitingSpotScr.CloseBarrierState))
        {
            gate.BarrierAnimator.AddState(WaitingSpotScr.CloseBarrierState, o => Swing(o, 0f, Ease.OutCubic));
        }

        if (gate.ClickedHighlightImage is null)
        {
            var floor = SceneBuild.WorldCanvas(root, "HighlightCanvas", new Vector3(0f, 0.03f, 0f), 100f);
            floor.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            gate.ClickedHighlightImage = SceneBuild.Image(floor, "Highlight", new Vector2(LaneWidth * 100f, 700f), Vector2.Zero, Vector4.Zero);
        }

        gate.ClickedHighlightImage.SpriteName ??= "roundedRect";
        if (gate.CommentTMP is null)
        {
            var commentCanvas = SceneBuild.WorldCanvas(root, "CommentCanvas", new Vector3(0f, 3.4f, 0f), 100f);
            gate.CommentTMP = SceneBuild.Label(commentCanvas, "Comment", new Vector2(360f, 70f), Vector2.Zero, 56f, Vector4.Zero);
        }

        gate.CommentTMP.Color = Vector4.Zero;
        gate.CommentAnim ??= gate.CommentTMP.SceneObject.AddBehaviour<Animator>();
        // The label may sit on its canvas object, whose scale maps pixels to the world: pop around that scale.
        var restScale = gate.CommentTMP.Transform.LocalScale;
        gate.CommentAnim.AddState(WaitingSpotScr.CommentState, o => PopAndFade(o, restScale));
        if (gate.CommentTexts.Count == 0)
        {
            gate.CommentTexts.AddRange(DefaultComments);
        }

        var box = root.AddBehaviour<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(LaneWidth + 2.5f, 2.5f, 6f);

        // A second box runs back down the entry lane to where cars appear, so a click on a car still driving in is
        // the gate's click too; the gate's own box stays first, where the autopilot aims.
        if (gate.InstanciationPoint is { } spawn && root.Transform.InverseTransformPoint(spawn.Position).Z - 1.5f is var back && back < -3f)
        {
            var lane = root.AddBehaviour<BoxCollider>();
            lane.Center = new Vector3(0f, 1f, (back - 3f) * 0.5f);
            lane.Size = new Vector3(LaneWidth, 2.5f, -3f - back);
        }
        var target = root.AddBehaviour(new TapTarget(gate.WSpotClicked) { Clickable = () => gate.HasCarAtGate });
        HoverOutline.AddTo(target, gate.ClickedHighlightImage, 18f);
    }

    private static void BuildBarrier(WaitingSpotScr gate, SceneObject root)
    {
        SceneBuild.Mesh(root, "Booth", MeshShape.Box, new Vector3(1.2f, 2.2f, 1.6f), new Vector3(LaneWidth * 0.5f + 0.8f, 1.1f, 0f), new Vector4(0.9f, 0.9f, 0.85f, 1f));
        SceneBuild.Mesh(root, "Post", MeshShape.Box, new Vector3(0.3f, 1.1f, 0.3f), new Vector3(-LaneWidth * 0.5f, 0.55f, 0f), new Vector4(0.3f, 0.3f, 0.3f, 1f));
        var pivot = SceneBuild.Child(root, "BarrierPivot", new Vector3(-LaneWidth * 0.5f, 1.05f, 0f));
        SceneBuild.Mesh(pivot, "Arm", MeshShape.Box, new Vector3(LaneWidth, 0.14f, 0.14f), new Vector3(LaneWidth * 0.5f, 0f, 0f), new Vector4(0.95f, 0.15f, 0.1f, 1f));
        gate.BarrierAnimator = pivot.AddBehaviour<Animator>();
    }

    private static void Swing(SceneObject pivot, float degrees, Ease ease)
    {
        pivot.StopTweens();
        pivot.RotateLocalEulerTo(new Vector3(0f, 0f, degrees), 0.45f).SetEase(ease);
    }

    private static void PopAndFade(SceneObject labelObject, Vector3 restScale)
    {
        var tweens = labelObject.World!.Tweens;
        var label = labelObject.GetBehaviour<TextLabel>()!;
        tweens.Stop(labelObject);
        labelObject.Transform.LocalScale = restScale * 0.2f;
        labelObject.ScaleTo(restScale, 0.35f).SetEase(Ease.OutBack);
        tweens.FadeTo(label, 0f, 0.5f).SetDelay(1.4f);
    }
}
