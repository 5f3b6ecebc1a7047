using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Accessibility;

/// <summary>
/// The Controls panel, opened from a button on the settings panel: a row per action with its key and its pad button's
/// picture, the bay digits shown but fixed, a line for what happened, "Reset to defaults" and a close button.
/// Choosing a row (a click, Enter or A on it) waits for the next key or pad button and binds it
/// (<see cref="ControlsCapture"/>).
/// </summary>
public static class ControlsPanel
{
    public const string ObjectName = "ControlsPanel";
    public const string OpenButtonName = "ControlsButton";
    public const string ResetButtonName = "ResetControls";
    public const string MessageName = "Message";
    public const string DigitsRowName = "Row.Digits";
    public const string ChooseText = "Choose a row, then press a key or pad button.";

    // Above the settings panel it opens from.
    private const int SortOrder = 110;
    private const float FirstRowY = 240f;
    private const float RowPitch = 50f;
    internal static readonly Vector2 BodySize = new(620f, 700f);
    internal static readonly Vector2 RowSize = new(540f, 44f);
    private static readonly Vector4 BodyColor = new(0.16f, 0.2f, 0.28f, 1f);
    private static readonly Vector4 RowColor = new(0.26f, 0.32f, 0.44f, 1f);
    private static readonly Vector4 FixedRowColor = new(0.2f, 0.24f, 0.32f, 1f);
    private static readonly Vector4 ResetColor = new(0.55f, 0.4f, 0.2f, 1f);
    private static readonly Vector4 OpenColor = new(0.3f, 0.4f, 0.62f, 1f);

    /// <summary>The row of an action.</summary>
    public static string RowName(PlayAction action) => "Row." + action;

    /// <summary>Every row and line a layout must keep apart, top to bottom.</summary>
    public static IEnumerable<string> LaidOutNames => [.. ControlBindings.Actions.Select(RowName), DigitsRowName, MessageName, ResetButtonName, "Title"];

    /// <summary>Builds the closed panel as a root of <paramref name="world"/> and its button on <paramref name="settings"/>.</summary>
    public static PanelUnitScr Build(World world, PanelUnitScr settings)
    {
        var panel = new PanelUnitScr
        {
            PanelCatagory = PanelType.other,
            StagingName = "controls",
            OpenTime = 0.25f,
            SeqPopTime = 0.06f,
            SeqDelay = 0.04f,
            LatePopTime = 0.45f,
        };
        var body = PanelFrame.Build(ObjectName, SortOrder, panel, BodySize, BodyColor);
        SettingsPanel.Label(body, "Title", "Controls", new Vector2(0f, 300f), 34f);
        var capture = body.AddBehaviour(new ControlsCapture { Panel = panel });

        var items = new List<SceneObject>();
        var y = FirstRowY;
        foreach (var action in ControlBindings.Actions)
        {
            var row = Row(body, RowName(action), y, RowColor, ControlBindings.NameOf(action), capture.Rows);
            var chosen = action;
            row.AddBehaviour<Button>().AddListener(() => capture.StartWaiting(chosen));
            items.Add(row);
            y -= RowPitch;
        }

        // The digits type bay numbers whatever else is bound: shown, never chosen.
        var digits = Row(body, DigitsRowName, y, FixedRowColor, "Bay number (fixed)", null);
        digits.FindChild("Key")!.GetBehaviour<TextLabel>()!.Text = "0-9";
        digits.FindChild("Pad")!.GetBehaviour<Image>()!.Color = Vector4.Zero;
        items.Add(digits);

        capture.Message = SettingsPanel.Label(body, MessageName, ChooseText, new Vector2(0f, y - 52f), 20f);
        capture.Message.SceneObject.GetBehaviour<ScreenRect>()!.Size = new Vector2(RowSize.X, 30f);

        var reset = SettingsPanel.Element(body, ResetButtonName, new Vector2(300f, 48f), new Vector2(0f, y - 110f));
        reset.AddBehaviour(new Image { Color = ResetColor, SpriteName = "roundedRect" });
        reset.AddBehaviour<Button>().AddListener(capture.ResetToDefaults);
        SettingsPanel.Caption(reset, "Reset to defaults", Vector2.Zero, 24f);
        items.Add(reset);
        panel.Seq_AnimTranss = [.. items];

        PanelFrame.AddCloseButton(panel, BodySize);
        PanelFrame.Attach(world, panel);
        SettingsPanel.AddChildPanel(settings, panel, OpenButtonName, "Controls", OpenColor);
        capture.ShowBindings();
        return panel;
    }

    /// <summary>The Controls panel of <paramref name="world"/>, or null.</summary>
    public static PanelUnitScr? Find(World world) => PanelFrame.Find(world, ObjectName, PanelType.other);

    /// <summary>What the Controls panel of <paramref name="world"/> waits for, or null.</summary>
    public static ControlsCapture? Capture(World world) => Find(world)?.MainPanelParent?.GetBehaviour<ControlsCapture>();

    // A row: the action's name on the left, its key in the middle, its pad button's picture on the right.
    private static SceneObject Row(SceneObject body, string name, float y, Vector4 color, string caption, List<(TextLabel Key, Image Pad)>? rows)
    {
        var row = SettingsPanel.Element(body, name, RowSize, new Vector2(0f, y));
        row.AddBehaviour(new Image { Color = color, SpriteName = "roundedRect" });
        var label = SettingsPanel.Element(row, "Name", new Vector2(250f, 34f), new Vector2(-130f, 0f));
        label.AddBehaviour(new TextLabel { Text = caption, FontSize = 22f, TextAlign = TextAlign.Left });
        var key = SettingsPanel.Element(row, "Key", new Vector2(170f, 34f), new Vector2(90f, 0f));
        var keyLabel = key.AddBehaviour(new TextLabel { Text = "", FontSize = 22f });
        var pad = SettingsPanel.Element(row, "Pad", new Vector2(36f, 36f), new Vector2(230f, 0f));
        var padImage = pad.AddBehaviour(new Image { Color = Vector4.One, SpriteName = "padA" });
        rows?.Add((keyLabel, padImage));
        return row;
    }
}
