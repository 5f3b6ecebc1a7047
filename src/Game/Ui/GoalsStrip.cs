using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Goals;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The goals strip of the heads-up display: how many of the lot's goals are done ("Goals 1/3"), in the place
/// <see cref="HudLayout.GoalsStrip"/> gives it; a tap opens the Goals panel.
/// </summary>
public sealed class GoalsStrip : Behaviour
{
    public const string ObjectName = "GoalsStrip";

    /// <summary>The longest words the strip shows; the layout sizes it for them.</summary>
    public const string WidestText = HudLayout.WidestGoals;

    private static readonly Vector4 PlateColor = new(0.1f, 0.12f, 0.16f, 0.75f);
    private static readonly Vector4 DoneColor = new(0.45f, 0.9f, 0.45f, 1f);

    private GoalTracker? _tracker;
    private TextLabel? _label;
    private int _shownDone = -1;
    private int _shownCount = -1;

    /// <summary>Builds the strip under the interface's root <paramref name="hud"/>; it opens <paramref name="panel"/>.</summary>
    public static GoalsStrip Build(SceneObject hud, GoalTracker tracker, PanelUnitScr panel)
    {
        var strip = new SceneObject(ObjectName, hud);
        strip.AddBehaviour(new ScreenRect { Size = new Vector2(150f, HudLayout.GoalsHeight) });
        strip.AddBehaviour(new Image { Color = PlateColor, SpriteName = "roundedRect" });
        strip.AddBehaviour<Button>().AddListener(panel.OpenPanel);
        var label = new SceneObject("Label", strip);
        label.AddBehaviour(new ScreenRect { Size = new Vector2(150f, HudLayout.GoalsHeight) });
        var behaviour = strip.AddBehaviour(new GoalsStrip
        {
            _tracker = tracker,
            _label = label.AddBehaviour(new TextLabel { Text = "Goals", FontSize = HudLayout.GoalsFontSize }),
        });
        tracker.Changed += behaviour.Show;
        return behaviour;
    }

    /// <summary>Puts the strip on <paramref name="pixels"/> (at the interface's <paramref name="scale"/>), its words filling it.</summary>
    public static void Place(SceneObject strip, PixelRect pixels, float scale)
    {
        strip.Transform.Position = new Vector3(pixels.Center, 0f);
        var size = new Vector2(pixels.Width, pixels.Height) / scale;
        if (strip.GetBehaviour<ScreenRect>() is { } rect)
        {
            rect.Size = size;
        }

        if (strip.FindChild("Label")?.GetBehaviour<ScreenRect>() is { } label)
        {
            label.Size = size;
        }
    }

    protected override void OnFirstActive() => Show();

    protected override void OnDestroyed()
    {
        if (_tracker is not null)
        {
            _tracker.Changed -= Show;
        }
    }

    // Words are made only when the count changes, not at every car's pay.
    private void Show()
    {
        var goals = _tracker?.Current;
        var count = goals?.Goals.Count ?? 0;
        var done = goals?.DoneCount ?? 0;
        if (_label is null || (count == _shownCount && done == _shownDone))
        {
            return;
        }

        _shownCount = count;
        _shownDone = done;
        _label.Text = count == 0 ? "Goals" : "Goals " + done.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture);
        _label.Color = count > 0 && done == count ? DoneColor : Vector4.One;
    }
}
