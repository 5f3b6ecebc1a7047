using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The Statistics panel, opened from a button on the settings panel: the lifetime counters (totals, and cars served
/// and lost by what they asked for) and a line chart of the cash earned per minute of play over the last hour or the
/// last day, switched by two buttons. It reads the counters from the progress store and never writes them.
/// </summary>
/// <remarks>
/// Three blocks on the body (totals, kinds, chart) that <see cref="StatisticsPanelView"/> sets side by side in a wide
/// window and the chart under the counters in a tall one.
/// </remarks>
public static partial class StatisticsPanel
{
    public const string ObjectName = "StatisticsPanel";
    public const string OpenButtonName = "StatisticsButton";
    public const string TotalsBlockName = "Totals";
    public const string KindsBlockName = "Kinds";
    public const string ChartBlockName = "ChartBlock";
    public const string ChartName = "Chart";
    public const string HourButtonName = "HourButton";
    public const string DayButtonName = "DayButton";
    public const string EmptyLabelName = "NoPlayYet";
    public const string EmptyText = "No play yet: the chart fills in\nafter a minute of play";

    // Above the settings panel it opens from, beside the other panels opened from it.
    private const int SortOrder = 111;
    private static readonly Vector4 BodyColor = new(0.16f, 0.2f, 0.28f, 1f);
    private static readonly Vector4 OpenColor = new(0.22f, 0.48f, 0.56f, 1f);
    private static readonly Vector4 PlotColor = new(0.09f, 0.11f, 0.16f, 1f);
    private static readonly Vector4 GridColor = new(1f, 1f, 1f, 0.14f);
    private static readonly Vector4 LineColor = new(0.45f, 0.9f, 0.45f, 1f);
    private static readonly Vector4 DimText = new(0.78f, 0.82f, 0.9f, 1f);

    /// <summary>The plot's size in body units.</summary>
    public static readonly Vector2 PlotSize = new(330f, 250f);

    /// <summary>Builds the closed panel as a root of <paramref name="world"/> and its button on <paramref name="settings"/>.</summary>
    public static PanelUnitScr Build(World world, PanelUnitScr settings)
    {
        var panel = new PanelUnitScr
        {
            PanelCatagory = PanelType.other,
            StagingName = "statistics",
            OpenTime = 0.25f,
            SeqPopTime = 0.1f,
            SeqDelay = 0.08f,
            LatePopTime = 0.45f,
        };
        var body = PanelFrame.Build(ObjectName, SortOrder, panel, StatisticsPanelView.WideBody, BodyColor);
        var title = SettingsPanel.Label(body, "Title", "Statistics", Vector2.Zero, 34f);

        // No wider than its word, clear of the chart's switch beside it.
        title.SceneObject.GetBehaviour<ScreenRect>()!.Size = new Vector2(250f, 51f);

        var view = new StatisticsPanelView { Panel = panel, Title = title.SceneObject };
        var totals = BuildTotals(body, view);
        var kinds = BuildKinds(body, world, view);
        var chart = BuildChart(body, view);
        panel.Seq_AnimTranss = [totals, kinds, chart];
        view.Blocks = [totals, kinds, chart];
        view.EvenGroups = [Labels(totals), Labels(kinds), Labels(chart.FindChild("Scaled")!)];

        PanelFrame.AddCloseButton(panel, StatisticsPanelView.WideBody);
        view.CloseButton = panel.LatePopObjRT;
        body.AddBehaviour(view);
        PanelFrame.Attach(world, panel);
        SettingsPanel.AddChildPanel(settings, panel, OpenButtonName, "Statistics", OpenColor);
        return panel;
    }

    /// <summary>The Statistics panel of <paramref name="world"/>, or null.</summary>
    public static PanelUnitScr? Find(World world) => PanelFrame.Find(world, ObjectName, PanelType.other);

    private static SceneObject BuildTotals(SceneObject body, StatisticsPanelView view)
    {
        var block = new SceneObject(TotalsBlockName, body);
        Text(block, "Header", "Totals", new Vector2(0f, 200f), new Vector2(320f, 30f), 22f, TextAlign.Center, Vector4.One);
        var rows = StatisticsRows.Totals;
        view.TotalValues = new TextLabel[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            var y = 160f - 38f * i;
            Text(block, rows[i].Name + "Name", rows[i].Caption, new Vector2(-60f, y), new Vector2(200f, 34f), 20f, TextAlign.Left, DimText);
            view.TotalValues[i] = Text(block, rows[i].Name, "0", new Vector2(100f, y), new Vector2(120f, 34f), 20f, TextAlign.Right, Vector4.One);
        }

        return block;
    }

    private static SceneObject BuildKinds(SceneObject body, World world, StatisticsPanelView view)
    {
        var block = new SceneObject(KindsBlockName, body);
        Text(block, "KindHeader", "By kind", new Vector2(-85f, 200f), new Vector2(130f, 30f), 18f, TextAlign.Left, Vector4.One);
        Text(block, "ServedHeader", "Served", new Vector2(30f, 200f), new Vector2(76f, 30f), 18f, TextAlign.Right, Vector4.One);
        Text(block, "LostHeader", "Lost", new Vector2(110f, 200f), new Vector2(70f, 30f), 18f, TextAlign.Right, Vector4.One);
        var kinds = StatisticsRows.Kinds(world.Session().Content?.Kinds);
        view.KindKeys = [.. kinds];
        view.KindServed = new TextLabel[kinds.Count];
        view.KindLost = new TextLabel[kinds.Count];
        for (var i = 0; i < kinds.Count; i++)
        {
            var y = 166f - 31f * i;
            Text(block, kinds[i] + "Name", StatisticsRows.KindCaption(kinds[i]), new Vector2(-82f, y), new Vector2(136f, 29f), 18f, TextAlign.Left, DimText);
            view.KindServed[i] = Text(block, kinds[i] + "Served", "0", new Vector2(30f, y), new Vector2(76f, 29f), 18f, TextAlign.Right, Vector4.One);
            view.KindLost[i] = Text(block, kinds[i] + "Lost", "0", new Vector2(110f, y), new Vector2(70f, 29f), 18f, TextAlign.Right, Vector4.One);
        }

        return block;
    }

    private static SceneObject BuildChart(SceneObject body, StatisticsPanelView view)
    {
        // The block pops; what is in it is scaled by the layout, apart from the pop.
        var popped = new SceneObject(ChartBlockName, body);
        var block = new SceneObject("Scaled", popped);
        view.ChartArea = block;
        view.HourButton = Switch(block, HourButtonName, "Last hour", new Vector2(-105f, 200f), () => view.ShowDay(false));
        view.DayButton = Switch(block, DayButtonName, "Last day", new Vector2(105f, 200f), () => view.ShowDay(true));

        // The plot: its left edge at -135, its bottom at -115; the axes' labels round it.
        var plotCentre = new Vector2(30f, 10f);
        var plot = SettingsPanel.Element(block, ChartName, PlotSize, plotCentre);
        plot.AddBehaviour(new Image { Color = PlotColor });
        view.Chart = plot.AddBehaviour(new LineChart(Game.State.IncomeHistory.Capacity) { Color = LineColor, LineWidth = 3f });
        view.Grid = new SceneObject[2];
        for (var i = 1; i <= 2; i++)
        {
            var grid = SettingsPanel.Element(plot, "Grid" + i, new Vector2(PlotSize.X, 2f), new Vector2(0f, -PlotSize.Y / 2f + PlotSize.Y * i / 2f));
            grid.AddBehaviour(new Image { Color = GridColor });
            view.Grid[i - 1] = grid;
        }

        view.Empty = Text(plot, EmptyLabelName, EmptyText, Vector2.Zero, new Vector2(PlotSize.X - 20f, 80f), 18f, TextAlign.Center, DimText);

        var left = plotCentre.X - PlotSize.X / 2f;
        var right = plotCentre.X + PlotSize.X / 2f;
        var top = plotCentre.Y + PlotSize.Y / 2f;
        var bottom = plotCentre.Y - PlotSize.Y / 2f;
        Text(block, "AxisCash", "Cash per minute", new Vector2(left + 40f, top + 18f), new Vector2(250f, 26f), 17f, TextAlign.Left, DimText);
        view.TopTick = Text(block, "TopTick", "", new Vector2(left - 45f, top - 10f), new Vector2(84f, 24f), 16f, TextAlign.Right, DimText);
        view.MidTick = Text(block, "MidTick", "", new Vector2(left - 45f, (top + bottom) / 2f), new Vector2(84f, 24f), 16f, TextAlign.Right, DimText);
        Text(block, "ZeroTick", "$0", new Vector2(left - 45f, bottom + 10f), new Vector2(84f, 24f), 16f, TextAlign.Right, DimText);
        view.StartTick = Text(block, "StartTick", "", new Vector2(left + 55f, bottom - 16f), new Vector2(110f, 24f), 16f, TextAlign.Left, DimText);
        view.MiddleTimeTick = Text(block, "MiddleTimeTick", "", new Vector2((left + right) / 2f, bottom - 16f), new Vector2(100f, 24f), 16f, TextAlign.Center, DimText);
        Text(block, "NowTick", "now", new Vector2(right - 40f, bottom - 16f), new Vector2(80f, 24f), 16f, TextAlign.Right, DimText);
        Text(block, "AxisTime", "Time played", new Vector2((left + right) / 2f, bottom - 44f), new Vector2(200f, 26f), 17f, TextAlign.Center, DimText);
        return popped;
    }

    // The block's own labels, not its buttons' captions: a table is drawn at one size, its columns alike.
    private static TextLabel[] Labels(SceneObject block) =>
        [.. block.Children.Select(c => c.GetBehaviour<TextLabel>()).OfType<TextLabel>()];

    private static Button Switch(SceneObject block, string name, string caption, Vector2 position, Action chosen)
    {
        var button = SettingsPanel.Element(block, name, new Vector2(196f, 44f), position);
        button.AddBehaviour(new Image { Color = StatisticsPanelView.SwitchOff, SpriteName = "roundedRect" });
        var b = button.AddBehaviour<Button>();
        b.AddListener(() =>
        {
            chosen();
            UIManager.PlaySound("ButtonClick");
        });
        SettingsPanel.Caption(button, caption, Vector2.Zero, 20f);
        return b;
    }

    private static TextLabel Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, TextAlign align, Vector4 color)
    {
        var obj = SettingsPanel.Element(parent, name, size, position);
        return obj.AddBehaviour(new TextLabel { Text = text, FontSize = fontSize, TextAlign = align, Color = color });
    }
}
