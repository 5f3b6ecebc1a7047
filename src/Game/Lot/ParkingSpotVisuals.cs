using System.Numerics;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// Dresses a bay: painted lines, number, kind symbol, fuel pump or charging station or wheel stop, the green or red
/// blink, the tap box bound to <see cref="PSpotUnitScr.PSpotClicked"/>, its hover outline and its answers in words.
/// </summary>
/// <remarks>The bay opens towards its local +z (the lane); its back is at -z.</remarks>
public static class ParkingSpotVisuals
{
    public const float Width = 3f;
    public const float Length = 5.6f;
    /// <summary>The child that holds a bay's painted lines, which shake when a car does not suit the bay.</summary>
    public const string OutlineName = "Outline";

    private static readonly Vector4 Paint = new(0.95f, 0.95f, 0.95f, 1f);

    /// <summary>
    /// Gives the bay its blink state and tap box; builds the paint, number, symbol and fixtures too when the bay's
    /// template has none (then the bay opens towards its local +z).
    /// </summary>
    public static void Attach(PSpotUnitScr bay)
    {
        var root = bay.SceneObject;
        if (bay.HighligherImage is null)
        {
            BuildDressing(bay, root);
        }

        bay.HighligherImage!.SpriteName ??= "roundedRect";
        bay.HighligherAnim ??= bay.HighligherImage.SceneObject.AddBehaviour<Animator>();
        bay.HighligherAnim.AddState(PSpotUnitScr.BlinkState, Blink);

        var box = root.AddBehaviour<BoxCollider>();
        box.Center = new Vector3(0f, 0.25f, 0f);
        box.Size = new Vector3(Width, 0.5f, Length);
        var target = root.AddBehaviour(new TapTarget(bay.PSpotClicked) { Clickable = () => bay.CurrState == PSpotStatus.Free });
        HoverOutline.AddTo(target, bay.HighligherImage, 10f);
        BayAnswers.AddTo(bay, root.FindChild(OutlineName), bay.HighligherImage.SceneObject);
    }

    private static void BuildDressing(PSpotUnitScr bay, SceneObject root)
    {
        var lines = SceneBuild.Child(root, OutlineName, Vector3.Zero);
        SceneBuild.Mesh(lines, "LineLeft", MeshShape.Box, new Vector3(0.12f, 0.02f, Length), new Vector3(-Width * 0.5f, 0.01f, 0f), Paint);
        SceneBuild.Mesh(lines, "LineRight", MeshShape.Box, new Vector3(0.12f, 0.02f, Length), new Vector3(Width * 0.5f, 0.01f, 0f), Paint);
        SceneBuild.Mesh(lines, "LineBack", MeshShape.Box, new Vector3(Width, 0.02f, 0.12f), new Vector3(0f, 0.01f, -Length * 0.5f), Paint);

        var gas = SceneBuild.Child(root, "GasStation", new Vector3(Width * 0.5f + 0.45f, 0f, -Length * 0.3f));
        SceneBuild.Mesh(gas, "Pump", MeshShape.Box, new Vector3(0.6f, 1.5f, 0.5f), new Vector3(0f, 0.75f, 0f), new Vector4(0.95f, 0.45f, 0.1f, 1f));
        bay.GasStaion = gas;
        var power = SceneBuild.Child(root, "PowerStation", new Vector3(Width * 0.5f + 0.45f, 0f, -Length * 0.3f));
        SceneBuild.Mesh(power, "Charger", MeshShape.Cylinder, new Vector3(0.55f, 1.4f, 0.55f), new Vector3(0f, 0.7f, 0f), new Vector4(0.2f, 0.8f, 0.35f, 1f));
        bay.PowerStation = power;
        bay.SpotBlock = SceneBuild.Mesh(root, "WheelStop", MeshShape.Box, new Vector3(Width * 0.6f, 0.15f, 0.25f), new Vector3(0f, 0.075f, -Length * 0.5f + 0.5f), new Vector4(0.85f, 0.8f, 0.2f, 1f)).SceneObject;

        var floor = SceneBuild.WorldCanvas(root, "PaintCanvas", new Vector3(0f, 0.02f, 0f), 100f);
        floor.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        bay.HighligherImage = SceneBuild.Image(floor, "Highlight", new Vector2(Width * 100f - 10f, Length * 100f - 10f), Vector2.Zero, Vector4.Zero);
        bay.SpotNumText = SceneBuild.Label(floor, "Number", new Vector2(200f, 110f), new Vector2(0f, 170f), 100f, Paint);
        bay.MySymbolImage = SceneBuild.Image(floor, "Symbol", new Vector2(150f, 150f), new Vector2(0f, -90f), Vector4.One);
    }

    // Three quick flashes from the colour just set, ending clear.
    private static void Blink(SceneObject obj)
    {
        var image = obj.GetBehaviour<Image>()!;
        var tweens = obj.World!.Tweens;
        tweens.StopTarget(image);
        if (AccessibilityChoices.ReducedMotion)
        {
            // One steady glow instead of the flashing.
            tweens.FadeTo(image, 0f, 0f).SetDelay(MotionChoice.StaticHighlightSeconds);
            return;
        }

        tweens.FadeTo(image, 0f, 0.22f).SetEase(Ease.InQuad).SetLoops(3);
    }
}
