using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Goals;

/// <summary>
/// The goals of one lot in one round and their progress, kept in the store under the lot's name: each goal's progress
/// (<see cref="ProgressKeyPrefix"/>), whether it is done (<see cref="DoneKeyPrefix"/>) and the round they are kept
/// for (<see cref="RoundKeyPrefix"/>). A lot placed in a round other than the stored one starts its goals afresh, so
/// the store holds one round's worth per lot however many rounds are played.
/// </summary>
/// <remarks>
/// A goal completes once: its done flag and its reward (through <c>completed</c>, which credits the cash) are set in
/// the same frame, so the store's next write has both or neither. Progress read back is held to 0 and the target.
/// </remarks>
public sealed class LotGoals
{
    public const string RoundKeyPrefix = "GoalRound.";
    public const string ProgressKeyPrefix = "Goal.";
    public const string DoneKeyPrefix = "GoalDone.";

    private readonly KeyValueStore? _store;
    private readonly Action<Goal> _completed;
    private readonly string[] _progressKeys;
    private readonly string[] _doneKeys;
    private readonly int[] _progress;
    private readonly bool[] _done;

    // The part of a second of calm play not yet stored: the store takes whole seconds, once a second.
    private double _calmFraction;

    /// <param name="completed">Called once for each goal as it completes, after its done flag is stored.</param>
    public LotGoals(KeyValueStore? store, string levName, int round, IReadOnlyList<Goal> goals, Action<Goal> completed)
    {
        _store = store;
        _completed = completed;
        LevName = levName;
        Round = round;
        Goals = goals;
        _progressKeys = new string[goals.Count];
        _doneKeys = new string[goals.Count];
        _progress = new int[goals.Count];
        _done = new bool[goals.Count];
        for (var i = 0; i < goals.Count; i++)
        {
            _progressKeys[i] = ProgressKeyPrefix + levName + "." + goals[i].Id;
            _doneKeys[i] = DoneKeyPrefix + levName + "." + goals[i].Id;
        }

        var roundKey = RoundKeyPrefix + levName;
        if (goals.Count > 0 && store is not null && store.GetInt(roundKey, 0) != round)
        {
            // All in one frame: the next write holds the new round with every goal afresh, or the old one whole.
            for (var i = 0; i < goals.Count; i++)
            {
                store.SetInt(_progressKeys[i], 0);
                store.SetInt(_doneKeys[i], 0);
            }

            store.SetInt(roundKey, round);
        }

        for (var i = 0; i < goals.Count; i++)
        {
            _done[i] = store?.GetInt(_doneKeys[i], 0) == 1;
            _progress[i] = Math.Max(0, store?.GetInt(_progressKeys[i], 0) ?? 0);
        }
    }

    public string LevName { get; }

    public int Round { get; }

    public IReadOnlyList<Goal> Goals { get; }

    /// <summary>The lot's gates and bays, and how many are unlocked, as last told by <see cref="Spots"/>.</summary>
    public int SpotsTotal { get; private set; }

    public int SpotsUnlocked { get; private set; }

    public int DoneCount
    {
        get
        {
            var done = 0;
            foreach (var d in _done)
            {
                done += d ? 1 : 0;
            }

            return done;
        }
    }

    public bool Done(int goal) => _done[goal];

    /// <summary>Goal <paramref name="goal"/>'s progress in its target's units, from 0 to the target (the target once done).</summary>
    public int Progress(int goal)
    {
        var target = Goals[goal].Target(SpotsTotal);
        if (_done[goal])
        {
            return target;
        }

        return Goals[goal].Type == GoalType.UnlockAll ? Math.Min(SpotsUnlocked, target) : Math.Min(_progress[goal], target);
    }

    /// <summary>"Serve 15 cars · 3 / 15 · +150".</summary>
    public string Line(int goal) =>
        Goals[goal].Text + " · " + (_done[goal] ? "done" : Goals[goal].ProgressText(Progress(goal), SpotsTotal)) + " · +" + Goal.Number(Goals[goal].Reward);

    /// <summary>A car of <paramref name="kind"/> (see <see cref="GoalKinds"/>) paid <paramref name="cash"/>.</summary>
    public void CarPaid(string kind, int cash, bool relaxed)
    {
        for (var i = 0; i < Goals.Count; i++)
        {
            var goal = Goals[i];
            var step = goal.Type switch
            {
                GoalType.ServeCars => 1,
                GoalType.ServeKind when goal.Kind == kind => 1,
                GoalType.EarnCash => Math.Max(0, cash),
                // Cars cannot give up in the relaxed mode: a streak made there proves nothing.
                GoalType.ServeStreak when !relaxed => 1,
                _ => 0,
            };
            Advance(i, step);
        }
    }

    /// <summary>A car gave up: the calm time and the streak start again.</summary>
    public void CarGaveUp()
    {
        _calmFraction = 0d;
        for (var i = 0; i < Goals.Count; i++)
        {
            if (!_done[i] && Goals[i].Type is GoalType.NoGiveUp or GoalType.ServeStreak && _progress[i] != 0)
            {
                _progress[i] = 0;
                _store?.SetInt(_progressKeys[i], 0);
            }
        }
    }

    /// <summary><paramref name="seconds"/> of play on the lot; in the relaxed mode they do not count.</summary>
    public void Played(float seconds, bool relaxed)
    {
        if (relaxed || !(seconds > 0f))
        {
            return;
        }

        _calmFraction += seconds;
        if (_calmFraction < 1f)
        {
            return;
        }

        var whole = (int)Math.Min(Math.Floor(_calmFraction), int.MaxValue);
        _calmFraction -= whole;
        for (var i = 0; i < Goals.Count; i++)
        {
            if (Goals[i].Type == GoalType.NoGiveUp)
            {
                Advance(i, whole);
            }
        }
    }

    /// <summary>The lot has <paramref name="unlocked"/> of its <paramref name="total"/> gates and bays unlocked.</summary>
    public void Spots(int unlocked, int total)
    {
        SpotsUnlocked = unlocked;
        SpotsTotal = total;
        for (var i = 0; i < Goals.Count; i++)
        {
            if (Goals[i].Type == GoalType.UnlockAll && !_done[i] && total > 0 && unlocked >= total)
            {
                Complete(i);
            }
        }
    }

    private void Advance(int goal, int step)
    {
        if (_done[goal] || step <= 0)
        {
            return;
        }

        _progress[goal] = CashMath.Add(_progress[goal], step);
        _store?.SetInt(_progressKeys[goal], _progress[goal]);
        if (_progress[goal] >= Goals[goal].Target(SpotsTotal))
        {
            Complete(goal);
        }
    }

    private void Complete(int goal)
    {
        _done[goal] = true;
        _store?.SetInt(_doneKeys[goal], 1);
        _completed(Goals[goal]);
    }
}
