using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Goals;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The Goals panel, opened from the goals strip and from a button on the settings panel: the lot's three goals, each
/// with its progress (words and a bar) and its reward, and the next area's condition as progress ("7 of 10 spots
/// unlocked · 1,234 / 2,000"), and a close button.
/// </summary>
public static class GoalsPanel
{
    public const string ObjectName = "GoalsPanel";
    public const string OpenButtonName = "GoalsButton";

    /// <summary>The row of goal <c>i</c> is named this and the index; the next area's row <see cref="NextAreaRowName"/>.</summary>
    public const string GoalRowName = "GoalRow";
    public const string NextAreaRowName = "NextAreaRow";

    // Above the settings panel it may open from.
    private const int SortOrder = 110;
    private const float RowPitch = 112f;
    private static readonly Vector2 BodySize = new(720f, 600f);
    internal static readonly Vector2 RowSize = new(640f, 100f);
    private static readonly Vector4 BodyColor = new(0.16f, 0.2f, 0.28f, 1f);
    private static readonly Vector4 RowColor = new(0.26f, 0.32f, 0.44f, 1f);
    private static readonly Vector4 NextAreaColor = new(0.22f, 0.3f, 0.5f, 1f);
    private static readonly Vector4 TrackColor = new(0.1f, 0.12f, 0.18f, 1f);
    private static readonly Vector4 FillColor = new(0.45f, 0.9f, 0.45f, 1f);
    private static readonly Vector4 OpenColor = new(0.42f, 0.34f, 0.6f, 1f);

    /// <summary>Builds the closed panel as a root of <paramref name="world"/>, and its button on <paramref name="settings"/>.</summary>
    public static PanelUnitScr Build(World world, PanelUnitScr settings, GoalTracker tracker)
    {
        var panel = new PanelUnitScr
        {
            PanelCatagory = PanelType.other,
            StagingName = "goals",
            OpenTime = 0.25f,
            SeqPopTime = 0.1f,
            SeqDelay = 0.08f,
            LatePopTime = 0.45f,
        };
        var body = PanelFrame.Build(ObjectName, SortOrder, panel, BodySize, BodyColor);
        var heading = SettingsPanel.Label(body, "Title", "Goals", new Vector2(0f, 255f), 34f);

        var rows = new GoalsPanelRows { Tracker = tracker };
        var items = new List<SceneObject>();
        for (var i = 0; i < GoalBook.MaxPerLot; i++)
        {
            var row = Row(body, GoalRowName + i, new Vector2(0f, 160f - RowPitch * i), RowColor, out var title, out var line, out var fill);
            rows.Titles.Add(title);
            rows.Lines.Add(line);
            rows.Fills.Add(fill);
            rows.Rows.Add(row);
            items.Add(row);
        }

        var next = Row(body, NextAreaRowName, new Vector2(0f, 160f - RowPitch * GoalBook.MaxPerLot - 14f), NextAreaColor, out var nextTitle, out var nextLine, out var nextFill);
        nextTitle.Text = "Next area";
        rows.NextAreaLine = nextLine;
        rows.NextAreaFill = nextFill;
        items.Add(next);
        panel.Seq_AnimTranss = [.. items];
        body.AddBehaviour(rows);

        PanelFrame.AddCloseButton(panel, BodySize);
        body.AddBehaviour(new GoalsPanelFit
        {
            Body = body.GetBehaviour<ScreenRect>(),
            Title = heading.SceneObject.GetBehaviour<ScreenRect>(),
            CloseButton = panel.LatePopObjRT,
            Rows = [.. items],
        });
        PanelFrame.Attach(world, panel);
        SettingsPanel.AddChildPanel(settings, panel, OpenButtonName, "Goals", OpenColor);
        return panel;
    }

    /// <summary>The Goals panel of <paramref name="world"/>, or null.</summary>
    public static PanelUnitScr? Find(World world) => PanelFrame.Find(world, ObjectName, PanelType.other);

    // A plate with a title line, a progress line and a bar along its foot.
    private static SceneObject Row(SceneObject body, string name, Vector2 at, Vector4 color, out TextLabel title, out TextLabel line, out Image fill)
    {
        var row = SettingsPanel.Element(body, name, RowSize, at);
        row.AddBehaviour(new Image { Color = color, SpriteName = "roundedRect" });
        title = Text(row, "Title", new Vector2(0f, 22f), 26f);
        line = Text(row, "Progress", new Vector2(0f, -12f), 22f);
        var track = SettingsPanel.Element(row, "Track", new Vector2(RowSize.X - 40f, 8f), new Vector2(0f, -38f));
        track.AddBehaviour(new Image { Color = TrackColor });
        fill = SettingsPanel.Element(track, "Fill", new Vector2(RowSize.X - 40f, 8f), Vector2.Zero)
            .AddBehaviour(new Image { Color = FillColor, FillMethod = FillMethod.Horizontal, FillAmount = 0f });
        return row;
    }

    private static TextLabel Text(SceneObject row, string name, Vector2 at, float fontSize)
    {
        var label = SettingsPanel.Label(row, name, "", at, fontSize);
        label.SceneObject.GetBehaviour<ScreenRect>()!.Size = new Vector2(RowSize.X - 30f, fontSize * 1.3f);
        return label;
    }
}
