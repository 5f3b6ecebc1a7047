/*
 * Builds the panel's objects once and leaves the running work to button listeners and one
 * behaviour. Build asks Choice for a button per setting, giving it a caption function and a step
 * action; a click runs the step, then reads the caption again. The values live in
 * AccessibilityChoices and PaceChoices, so the panel keeps no copy of them. The finished buttons
 * and labels go to AccessibilityPanelFit, which widens them while the panel is open.
 */
using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Accessibility;

/// <summary>
/// The Accessibility panel, opened from a button on the settings panel: colour vision, text size, reduced motion, game
/// speed and the relaxed mode, each a button that steps to the next choice and shows the present one, and a close
/// button.
/// </summary>
public static class AccessibilityPanel
{
    /// <summary>
    /// Build names the frame with this and Find looks it up by the same name, so both must use the
    /// constant.
    /// </summary>
    public const string ObjectName = "AccessibilityPanel";
    public const string OpenButtonName = "AccessibilityButton";
    public const string VisionButtonName = "VisionButton";
    public const string TextSizeButtonName = "TextSizeButton";
    public const string MotionButtonName = "MotionButton";
    public const string SpeedButtonName = "SpeedButton";
    public const string RelaxedButtonName = "RelaxedButton";

    /// <summary>Every choice button, top to bottom.</summary>
    public static IReadOnlyList<string> ChoiceButtonNames { get; } = [VisionButtonName, TextSizeButtonName, MotionButtonName, SpeedButtonName, RelaxedButtonName];

    // Above the settings panel it opens from.
    private const int SortOrder = 110;
    /// <summary>
    /// The width matches what AccessibilityPanelFit works out for the 440-wide buttons: 440 plus a
    /// border of 60 on either side is 560.
    /// </summary>
    private static readonly Vector2 BodySize = new(560f, 540f);
    private static readonly Vector4 BodyColor = new(0.16f, 0.2f, 0.28f, 1f);
    private static readonly Vector4 ChoiceColor = new(0.26f, 0.32f, 0.44f, 1f);
    private static readonly Vector4 OpenColor = new(0.3f, 0.4f, 0.62f, 1f);

    /// <summary>Builds the closed panel as a root of <paramref name="world"/> and its button on <paramref name="settings"/>.</summary>
    public static PanelUnitScr Build(World world, PanelUnitScr settings)
    {
        var panel = new PanelUnitScr
        {
            PanelCatagory = PanelType.other,
            StagingName = "accessibility",
            OpenTime = 0.25f,
            SeqPopTime = 0.1f,
            SeqDelay = 0.08f,
            LatePopTime = 0.45f,
        };
        var body = PanelFrame.Build(ObjectName, SortOrder, panel, BodySize, BodyColor);
        var title = SettingsPanel.Label(body, "Title", "Accessibility", new Vector2(0f, 210f), 34f);

        // Buttons sit 80 apart and are 64 high, which leaves a gap of 16; a further row needs the
        // same step and a taller body.
        var vision = Choice(body, VisionButtonName, 140f, VisionText, () =>
        {
            // Read before the step below overwrites it, because the refresh needs the vision being
            // left.
            var before = AccessibilityChoices.Vision;
            // Wraps by the number of palettes: Tritan is 3, and (3 + 1) % 4 gives 0, Normal. This
            // relies on the enum running from 0 without gaps, one value per palette.
            AccessibilityChoices.SetVision((ColourVision)(((int)before + 1) % ColourPalette.All.Count));
            PaletteRefresh.Apply(world, before);
        });
        var text = Choice(body, TextSizeButtonName, 60f, TextSizeText, () => AccessibilityChoices.SetTextScale(AccessibilityChoices.NextTextScale()));
        var motion = Choice(body, MotionButtonName, -20f, MotionText, () => AccessibilityChoices.SetReducedMotion(!AccessibilityChoices.ReducedMotion));
        var speed = Choice(body, SpeedButtonName, -100f, SpeedText, () => PaceChoices.SetSpeedPercent(PaceChoices.NextSpeedPercent()));
        var relaxed = Choice(body, RelaxedButtonName, -180f, RelaxedText, () => PaceChoices.SetRelaxed(!PaceChoices.Relaxed));
        panel.Seq_AnimTranss = [vision, text, motion, speed, relaxed];

        // Runs before the fit is made, since the initializer below reads panel.LatePopObjRT at
        // that moment.
        PanelFrame.AddCloseButton(panel, BodySize);
        SceneObject[] choices = [vision, text, motion, speed, relaxed];
        // Choices holds the five buttons first and then their five labels, so both get the same
        // width; the fit takes its design width from the first entry, so a button must lead.
        body.AddBehaviour(new AccessibilityPanelFit
        {
            Body = body.GetBehaviour<ScreenRect>(),
            Title = title.SceneObject.GetBehaviour<ScreenRect>(),
            CloseButton = panel.LatePopObjRT,
            Choices = [.. choices.Select(c => c.GetBehaviour<ScreenRect>()!), .. choices.Select(c => c.FindChild("Label")!.GetBehaviour<ScreenRect>()!)],
            Captions = [.. choices.Select(c => c.FindChild("Label")!.GetBehaviour<TextLabel>()!)],
        });
        PanelFrame.Attach(world, panel);
        SettingsPanel.AddChildPanel(settings, panel, OpenButtonName, "Accessibility", OpenColor);
        return panel;
    }

    /// <summary>The Accessibility panel of <paramref name="world"/>, or null.</summary>
    public static PanelUnitScr? Find(World world) => PanelFrame.Find(world, ObjectName, PanelType.other);

    /// <summary>
    /// The switch binds tighter than the plus, so it picks only the last word; a value outside the
    /// enum reads "normal", as ColourPalette.For also treats it.
    /// </summary>
    public static string VisionText() => "Colour vision: " + AccessibilityChoices.Vision switch
    {
        ColourVision.Protan => "protan",
        ColourVision.Deutan => "deutan",
        ColourVision.Tritan => "tritan",
        _ => "normal",
    };

    /// <summary>
    /// At most two decimals and no trailing zeros, so 1.25 shows as "1.25x" and 1 as "1x"; the
    /// invariant culture keeps the point on every system.
    /// </summary>
    public static string TextSizeText() => "Text size: " + AccessibilityChoices.TextScale.ToString("0.##", CultureInfo.InvariantCulture) + "x";

    public static string MotionText() => "Reduced motion: " + (AccessibilityChoices.ReducedMotion ? "on" : "off");

    public static string SpeedText() => "Game speed: " + PaceChoices.SpeedPercent.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Says what the mode does, since "relaxed" alone does not.</summary>
    public static string RelaxedText() => "Patience: " + (PaceChoices.Relaxed ? "endless" : "runs out");

    private static SceneObject Choice(SceneObject body, string name, float y, Func<string> caption, Action step)
    {
        var choice = SettingsPanel.Element(body, name, new Vector2(440f, 64f), new Vector2(0f, y));
        choice.AddBehaviour(new Image { Color = ChoiceColor, SpriteName = "roundedRect" });
        // Build finds this child again by the name "Label", so renaming it here breaks the lookup
        // there.
        var label = SettingsPanel.Label(choice, "Label", caption(), Vector2.Zero, 26f);

        // The caption has the whole button to fill, not a title's line.
        label.SceneObject.GetBehaviour<ScreenRect>()!.Size = choice.GetBehaviour<ScreenRect>()!.Size;
        choice.AddBehaviour<Button>().AddListener(() =>
        {
            // The step must come first, or the caption would show the value just left.
            step();
            label.Text = caption();
            UIManager.PlaySound("ButtonClick");
        });
        return choice;
    }
}
