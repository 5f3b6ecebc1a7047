using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// Fills the Statistics panel each time it opens (the counters from the store, the chart from the income history,
/// again whenever a minute closes while it is up), switches the chart between the last hour and the last day, and lays
/// the panel out for the window: totals, kinds and chart side by side in a wide window, the chart under the counters
/// in a tall one, the body scaled to fit.
/// </summary>
public sealed class StatisticsPanelView : Behaviour
{
    /// <summary>The body's size in a wide window, and in a tall one.</summary>
    public static readonly Vector2 WideBody = new(1160f, 520f);

    public static readonly Vector2 TallBody = new(700f, 1040f);

    public static readonly Vector4 SwitchOn = new(0.3f, 0.4f, 0.62f, 1f);
    public static readonly Vector4 SwitchOff = new(0.22f, 0.25f, 0.33f, 1f);

    public const int HourMinutes = 60;

    // A tall window has room under the counters for a larger chart.
    private const float TallChartScale = 1.25f;

    // Where the title and the three blocks stand, wide and tall.
    private static readonly Vector2[] WidePlaces = [new(0f, 222f), new(-400f, -20f), new(-60f, -20f), new(340f, -20f)];
    private static readonly Vector2[] TallPlaces = [new(0f, 482f), new(-170f, 235f), new(180f, 235f), new(-10f, -265f)];

    public PanelUnitScr? Panel;
    public SceneObject? Title;
    public SceneObject? CloseButton;
    public SceneObject[] Blocks = [];
    public TextLabel[] TotalValues = [];
    public string[] KindKeys = [];
    public TextLabel[] KindServed = [];
    public TextLabel[] KindLost = [];
    public SceneObject? ChartArea;
    public LineChart? Chart;
    public TextLabel? Empty;
    public SceneObject[] Grid = [];
    public TextLabel? TopTick;
    public TextLabel? MidTick;
    public TextLabel? StartTick;
    public TextLabel? MiddleTimeTick;
    /// <summary>Labels drawn at one size each: where the text size is too large for one of them, all of them shrink alike.</summary>
    public TextLabel[][] EvenGroups = [];

    public Button? HourButton;
    public Button? DayButton;

    private float[][] _designSizes = [];
    private readonly int[] _minutes = new int[IncomeHistory.Capacity];
    private readonly float[] _values = new float[IncomeHistory.Capacity];
    private bool _wasOpen;
    private bool _day;
    private long _closedSeen = -1;

    /// <summary>True while the chart shows the last day rather than the last hour.</summary>
    public bool ShowingDay => _day;

    /// <summary>True when the body is laid out for a window taller than wide.</summary>
    public bool Tall { get; private set; }

    /// <summary>Shows the last day (true) or the last hour (false) of play on the chart.</summary>
    public void ShowDay(bool day)
    {
        _day = day;
        FillChart();
    }

    protected override void OnFirstActive()
    {
        _designSizes = new float[EvenGroups.Length][];
        for (var g = 0; g < EvenGroups.Length; g++)
        {
            _designSizes[g] = [.. EvenGroups[g].Select(l => l.FontSize)];
        }
    }

    protected override void OnFrame()
    {
        LayOut();
        var open = Panel is { ActiveStatus: true };
        if (open && !_wasOpen)
        {
            FillCounters();
            FillChart();
        }
        else if (open && IncomeRecorder.Of(World) is { } recorder && recorder.History.MinutesClosed != _closedSeen)
        {
            FillChart();
        }

        // After the texts are set, so they are sized for what they say.
        if (open)
        {
            for (var g = 0; g < EvenGroups.Length && g < _designSizes.Length; g++)
            {
                EvenOut(EvenGroups[g], _designSizes[g]);
            }
        }

        _wasOpen = open;
    }

    /// <summary>Reads every counter from the store; a missing key reads as 0.</summary>
    public void FillCounters()
    {
        var store = this.Session().Progress;
        var rows = StatisticsRows.Totals;
        for (var i = 0; i < rows.Count && i < TotalValues.Length; i++)
        {
            TotalValues[i].Text = StatisticsRows.Show(store?.GetInt(rows[i].Key) ?? 0, rows[i].Format);
        }

        for (var i = 0; i < KindKeys.Length; i++)
        {
            KindServed[i].Text = StatisticsRows.Show(store?.GetInt(StatisticsRows.ServedKey(KindKeys[i])) ?? 0, StatisticsRows.Format.Count);
            KindLost[i].Text = StatisticsRows.Show(store?.GetInt(StatisticsRows.LostKey(KindKeys[i])) ?? 0, StatisticsRows.Format.Count);
        }
    }

    /// <summary>Shows the newest hour or day of closed minutes on the chart, with its axes' labels.</summary>
    public void FillChart()
    {
        if (Chart is null)
        {
            return;
        }

        var history = IncomeRecorder.Of(World)?.History;
        _closedSeen = history?.MinutesClosed ?? 0;
        var slots = _day ? IncomeHistory.Capacity : HourMinutes;
        var count = history?.CopyNewest(_minutes.AsSpan(0, slots)) ?? 0;
        for (var i = 0; i < count; i++)
        {
            _values[i] = _minutes[i];
        }

        Chart.SetValues(_values.AsSpan(0, count), slots);
        // An empty plot says so, with no line through its words.
        Empty?.SceneObject.SetActive(count == 0);
        foreach (var line in Grid)
        {
            line.SetActive(count > 0);
        }

        var top = (long)Chart.AxisTop;
        // Short, for the narrow room beside the plot: "$2.50 B".
        TopTick?.Text = "$" + StatisticsRows.Count(top);
        MidTick?.Text = top % 2 == 0 ? "$" + StatisticsRows.Count(top / 2) : "";
        StartTick?.Text = _day ? "24 h ago" : "60 min ago";
        MiddleTimeTick?.Text = _day ? "12 h ago" : "30 min ago";
        Tint(HourButton, !_day);
        Tint(DayButton, _day);
    }

    // The share of their design size at which every label of a group fits its box at the player's text size, given to
    // all of them, so a column does not mix sizes. Allocates nothing.
    private void EvenOut(TextLabel[] labels, float[] design)
    {
        var screen = World.Screen;
        var textScale = Accessibility.AccessibilityChoices.EffectiveTextScale(screen.Width, screen.Height);
        var share = 1f;
        for (var i = 0; i < labels.Length; i++)
        {
            var rect = labels[i].SceneObject.GetBehaviour<ScreenRect>();
            if (rect is null || !rect.TryGetScreenQuad(out var quad) || quad.PixelScale <= 0f)
            {
                continue;
            }

            var wanted = design[i] * quad.PixelScale * textScale;
            if (wanted > 0f)
            {
                share = MathF.Min(share, LabelFit.Fit(labels[i].Chars, wanted, LabelFit.Sides(quad), World.Text) / wanted);
            }
        }

        for (var i = 0; i < labels.Length; i++)
        {
            labels[i].FontSize = design[i] * share;
        }
    }

    private static void Tint(Button? button, bool on)
    {
        if (button?.SceneObject.GetBehaviour<Image>() is { } image)
        {
            image.Color = on ? SwitchOn : SwitchOff;
        }
    }

    // Each frame, so a window that resizes or turns is followed at once; it allocates nothing.
    private void LayOut()
    {
        var body = Panel?.MainPanelParent;
        if (body?.GetBehaviour<ScreenRect>() is not { } rect || body.Parent is not { } frame)
        {
            return;
        }

        var screen = World.Screen;
        Tall = screen.Height > screen.Width;
        var size = Tall ? TallBody : WideBody;
        var places = Tall ? TallPlaces : WidePlaces;
        rect.Size = size;
        if (Title is not null)
        {
            Title.Transform.LocalPosition = new Vector3(places[0], 0f);
        }

        for (var i = 0; i < Blocks.Length && i + 1 < places.Length; i++)
        {
            Blocks[i].Transform.LocalPosition = new Vector3(places[i + 1], 0f);
        }

        if (ChartArea is not null)
        {
            var chartScale = Tall ? TallChartScale : 1f;
            ChartArea.Transform.LocalScale = new Vector3(chartScale, chartScale, 1f);
        }

        if (CloseButton is not null)
        {
            CloseButton.Transform.LocalPosition = new Vector3(size.X / 2f - 20f, size.Y / 2f - 20f, 0f);
        }

        var layout = this.Session().Interface?.Layout ?? HudLayout.For(screen.Width, screen.Height, screen.DisplayScale, World.Text, "", "");
        var scale = layout.PanelScale(size);
        frame.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
