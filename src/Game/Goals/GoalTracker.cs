using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Goals;

/// <summary>
/// Follows the goals of the lot on show: finds them when a level is placed (in the round the saved level is in),
/// feeds them the cars' pays and give-ups, the time played and the unlocked spots, and pays a completed goal's reward
/// into the cash with a toast and a sound.
/// </summary>
public sealed class GoalTracker : Behaviour
{
    public const string ObjectName = "Goals";

    /// <summary>The interface sound of a completed goal.</summary>
    public const string DoneSound = "GoalDone";

    private PlayStats? _stats;
    private LevelUnitScr? _level;

    /// <summary>The goals of the lot on show; null before a level is placed.</summary>
    public LotGoals? Current { get; private set; }

    /// <summary>Raised when the goals change: another lot, a step of progress shown in the strip, a goal done.</summary>
    public event Action? Changed;


    /// <summary>The tracker of <paramref name="world"/>, or null.</summary>
    public static GoalTracker? Of(World world)
    {
        foreach (var root in world.Roots)
        {
            if (root.Name == ObjectName && root.GetBehaviour<GoalTracker>() is { } tracker)
            {
                return tracker;
            }
        }

        return null;
    }

    /// <summary>Adds the tracker to <paramref name="world"/>; it listens to the world's counters once the host has added them.</summary>
    public static GoalTracker Build(World world) => world.CreateObject(ObjectName).AddBehaviour(new GoalTracker());

    protected override void OnDestroyed()
    {
        if (_stats is not null)
        {
            _stats.PaidFor -= CarPaid;
            _stats.AnyGaveUp -= CarGaveUp;
        }
    }

    protected override void OnFrame()
    {
        // The host adds the counters after the boot; they are found here rather than made, so there is only one.
        if (_stats is null && PlayStats.Of(World) is { } stats)
        {
            _stats = stats;
            stats.PaidFor += CarPaid;
            stats.AnyGaveUp += CarGaveUp;
        }

        var session = this.Session();
        var level = session.CurrentLevel;
        if (!ReferenceEquals(level, _level))
        {
            Bind(session, level);
        }

        if (Current is null || _level is null || session.ClosingLevel)
        {
            return;
        }

        var unlocked = 0;
        var gates = _level.AllWaitingSpots;
        for (var i = 0; i < gates.Count; i++)
        {
            unlocked += Alive(gates[i]) && gates[i].isUnlocked ? 1 : 0;
        }

        var bays = _level.AllParkingSpots;
        for (var i = 0; i < bays.Count; i++)
        {
            unlocked += Alive(bays[i]) && bays[i].isUnlocked ? 1 : 0;
        }

        var total = gates.Count + bays.Count;
        if (unlocked != Current.SpotsUnlocked || total != Current.SpotsTotal)
        {
            Current.Spots(unlocked, total);
            Changed?.Invoke();
        }

        Current.Played(World.Clock.DeltaTime, session.RelaxedMode);
    }

    private void Bind(GameSession session, LevelUnitScr? level)
    {
        _level = level is not null && Alive(level) ? level : null;
        Current = null;
        if (_level is not null && session.Content is { } content)
        {
            var templates = content.LevelTemplates.Count;
            var round = LevelCycle.Round(session.Prefs.UserLev, templates);
            var name = _level.LevName ?? "";
            Current = new LotGoals(session.Progress, name, round, content.Goals.For(name), Completed);
        }

        Changed?.Invoke();
    }

    private void CarPaid(string request, int cash)
    {
        if (Current is null || this.Session().ClosingLevel)
        {
            return;
        }

        Current.CarPaid(CarKinds.Of(request), cash, this.Session().RelaxedMode);
        Changed?.Invoke();
    }

    private void CarGaveUp()
    {
        if (Current is null)
        {
            return;
        }

        Current.CarGaveUp();
        Changed?.Invoke();
    }

    private void Completed(Goal goal)
    {
        var session = this.Session();
        if (session.Interface is { } ui)
        {
            ui.AddUpdateCashCount(goal.Reward);
        }
        else
        {
            session.Prefs.AddUserCash(goal.Reward);
        }

        _stats?.GoalCompleted(goal.Reward);
        UIManager.PlaySound(DoneSound);
        SupportContact.ShowToast(World, "Goal done: " + goal.Text + " · +" + Goal.Number(goal.Reward));
    }
}
