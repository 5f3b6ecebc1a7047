using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game;

/// <summary>
/// A short bubble of words over a spot, facing the lot camera: it pops in, stays a moment and fades (under reduced
/// motion it stands and goes at once). A new one replaces the one showing.
/// </summary>
public sealed class SpotBubble : Behaviour
{
    /// <summary>A hint: a light bubble with dark words.</summary>
    public static readonly (Vector4 Plate, Vector4 Text) Hint = (new Vector4(0.97f, 0.97f, 0.94f, 0.95f), new Vector4(0.1f, 0.12f, 0.16f, 1f));

    /// <summary>A mistake: a red bubble with white words.</summary>
    public static readonly (Vector4 Plate, Vector4 Text) Mistake = (new Vector4(0.86f, 0.18f, 0.14f, 0.95f), Vector4.One);

    public const float ShowSeconds = 1.2f;
    public const float FadeSeconds = 0.4f;

    private const float FontSize = 38f;

    public Image? Plate;
    public TextLabel? Words;

    /// <summary>What the bubble says now; empty once it has faded.</summary>
    public string Showing => Words is { Color.W: > 0f } words ? words.Text : "";

    /// <summary>A bubble canvas at <paramref name="localPosition"/> in <paramref name="spot"/>'s frame, empty until it speaks.</summary>
    public static SpotBubble AddTo(SceneObject spot, Vector3 localPosition)
    {
        var canvas = SceneBuild.WorldCanvas(spot, "Bubble", localPosition, 40f);
        var plate = SceneBuild.Image(canvas, "Plate", new Vector2(200f, 60f), Vector2.Zero, Vector4.Zero, "roundedRect");
        var words = SceneBuild.Label(plate.SceneObject, "Words", new Vector2(200f, 60f), Vector2.Zero, FontSize, Vector4.Zero);
        return canvas.AddBehaviour(new SpotBubble { Plate = plate, Words = words });
    }

    /// <summary>Shows <paramref name="text"/> in <paramref name="look"/>, turned to the lot camera, and fades it after <see cref="ShowSeconds"/>.</summary>
    public void Say(string text, (Vector4 Plate, Vector4 Text) look)
    {
        if (Plate is null || Words is null)
        {
            return;
        }

        var tweens = World.Tweens;
        var plate = Plate.SceneObject;
        tweens.Stop(plate);
        tweens.StopTarget(Plate);
        tweens.StopTarget(Words);
        if ((GameManager.inst?.MainCam ?? World.MainCamera) is { } camera)
        {
            Transform.Rotation = camera.Transform.Rotation;
        }

        // About half the font size a letter, with room either side, at the player's text size.
        var scale = AccessibilityChoices.EffectiveTextScale(World.Screen.Width, World.Screen.Height);
        var size = new Vector2(40f + text.Length * FontSize * 0.55f * scale, 60f * scale);
        Plate.SceneObject.GetBehaviour<ScreenRect>()!.Size = size;
        Words.SceneObject.GetBehaviour<ScreenRect>()!.Size = size;
        Words.Text = text;
        Plate.Color = look.Plate;
        Words.Color = look.Text;
        // The plate pops, not the canvas, whose own scale maps canvas units to the world.
        plate.Transform.LocalScale = new Vector3(0.3f);
        plate.ScaleTo(Vector3.One, MotionChoice.Duration(0.25f)).SetEase(Ease.OutBack);
        tweens.FadeTo(Plate, 0f, MotionChoice.Duration(FadeSeconds)).SetDelay(ShowSeconds);
        tweens.FadeTo(Words, 0f, MotionChoice.Duration(FadeSeconds)).SetDelay(ShowSeconds);
    }
}
