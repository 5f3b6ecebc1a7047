using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Goals;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// Keeps the Goals panel's rows up to date while it is open (play goes on under it): each goal's words, progress and
/// reward, and the next area's condition. A lot with fewer goals hides the rows it does not need.
/// </summary>
public sealed class GoalsPanelRows : Behaviour
{
    public GoalTracker? Tracker;
    public List<SceneObject> Rows { get; } = [];
    public List<TextLabel> Titles { get; } = [];
    public List<TextLabel> Lines { get; } = [];
    public List<Image> Fills { get; } = [];
    public TextLabel? NextAreaLine;
    public Image? NextAreaFill;

    private static readonly Vector4 DoneColor = new(0.45f, 0.9f, 0.45f, 1f);

    /// <summary>The next area's condition: "7 of 10 spots unlocked · 1,234 / 2,000".</summary>
    public static string NextAreaText(int unlocked, int needed, int cash, int price) =>
        Goal.Number(Math.Clamp(unlocked, 0, Math.Max(needed, 0))) + " of " + Goal.Number(Math.Max(needed, 0)) + " spots unlocked · "
        + Goal.Number(Math.Clamp(cash, 0, Math.Max(price, 0))) + " / " + Goal.Number(Math.Max(price, 0));

    /// <summary>The next area's condition met, as a share from 0 to 1: the spots and the cash count half each.</summary>
    public static float NextAreaShare(int unlocked, int needed, int cash, int price)
    {
        var spots = needed <= 0 ? 1f : Math.Clamp(unlocked / (float)needed, 0f, 1f);
        var money = price <= 0 ? 1f : Math.Clamp(cash / (float)price, 0f, 1f);
        return (spots + money) * 0.5f;
    }

    // Seconds between refreshes while open: progress made under the panel shows soon enough, and the words are not
    // remade every frame.
    private const float RefreshEvery = 0.25f;

    private float _sinceRefresh = float.PositiveInfinity;

    protected override void OnFrame()
    {
        if (SceneObject.Transform.LocalScale.X == 0f)
        {
            // Closed: the next opening shows the goals as they are then, at once.
            _sinceRefresh = float.PositiveInfinity;
            return;
        }

        _sinceRefresh += World.Clock.UnscaledDeltaTime;
        if (_sinceRefresh >= RefreshEvery)
        {
            _sinceRefresh = 0f;
            Refresh();
        }
    }

    /// <summary>Shows the goals and the condition as they are now.</summary>
    public void Refresh()
    {
        var goals = Tracker?.Current;
        for (var i = 0; i < Rows.Count; i++)
        {
            var shown = goals is not null && i < goals.Goals.Count;
            if (Rows[i].ActiveSelf != shown)
            {
                Rows[i].SetActive(shown);
            }

            if (!shown)
            {
                continue;
            }

            var goal = goals!.Goals[i];
            var done = goals.Done(i);
            var target = goal.Target(goals.SpotsTotal);
            Set(Titles[i], goal.Text);
            Set(Lines[i], (done ? "Done" : goal.ProgressText(goals.Progress(i), goals.SpotsTotal)) + " · reward " + Goal.Number(goal.Reward));
            Lines[i].Color = done ? DoneColor : Vector4.One;
            Fills[i].FillAmount = target <= 0 ? 1f : goals.Progress(i) / (float)target;
        }

        if (Rows.Count > 0 && goals is { Goals.Count: 0 })
        {
            // A lot with no goals says so in the first row rather than leaving the panel blank.
            Rows[0].SetActive(true);
            Set(Titles[0], "No goals in this area");
            Set(Lines[0], "");
            Fills[0].FillAmount = 0f;
        }

        var session = this.Session();
        if (NextAreaLine is not null && session.CurrentLevel is { } level && Alive(level))
        {
            var unlocked = goals?.SpotsUnlocked ?? 0;
            var cash = session.Prefs.UserCash;
            Set(NextAreaLine, NextAreaText(unlocked, level.NextLevMinSpots, cash, level.NextLevUnlPrice));
            if (NextAreaFill is not null)
            {
                NextAreaFill.FillAmount = NextAreaShare(unlocked, level.NextLevMinSpots, cash, level.NextLevUnlPrice);
            }
        }
    }

    private static void Set(TextLabel label, string text)
    {
        if (!label.Chars.SequenceEqual(text))
        {
            label.Text = text;
        }
    }
}
