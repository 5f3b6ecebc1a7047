using Lotkeeper.Engine.Core;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.State;

/// <summary>
/// Counts the cash each frame earns (the run's <see cref="PlayStats.CashEarned"/>) and the seconds of play into the
/// income history, and hands the history to its file when a minute closes, when play pauses (the time scale drops to
/// 0) and on app pause, focus loss and quit: at most once a minute while play runs.
/// </summary>
/// <remarks>
/// A second of play is a second on the frame clock while the time scale is above zero: a paused game (the settings
/// panel, a lost focus) adds no time, and a slower game speed makes a minute hold less play, not last longer. Added to
/// the world before the store's own system, so what it hands over at a pause goes with the store's flush.
/// </remarks>
public sealed class IncomeRecorder(IncomeHistory history, IncomeHistoryFile? file) : IWorldSystem
{
    private PlayStats? _stats;
    private long _earnedSeen;
    private bool _wasPaused;
    private bool _changed;

    public IncomeHistory History { get; } = history;

    public IncomeHistoryFile? File { get; } = file;

    /// <summary>The recorder of <paramref name="world"/>, or null.</summary>
    public static IncomeRecorder? Of(World world) => world.GetSystem<IncomeRecorder>();

    public void EndFrame(World world)
    {
        var earned = 0L;
        if (_stats is null && PlayStats.Of(world) is { } stats)
        {
            // Counted from when the run's counters are first seen: what they held already is not this run's play.
            _stats = stats;
            _earnedSeen = stats.CashEarned;
        }

        if (_stats is not null)
        {
            earned = _stats.CashEarned - _earnedSeen;
            _earnedSeen = _stats.CashEarned;
        }

        var paused = world.Clock.TimeScale == 0f;
        var seconds = paused ? 0.0 : world.Clock.UnscaledDeltaTime;
        _changed |= earned > 0 || seconds > 0.0;
        var closed = History.Add(seconds, earned);
        if (closed > 0 || (paused && !_wasPaused))
        {
            HandOver();
        }

        _wasPaused = paused;
    }

    public void Persist(World world) => HandOver();

    private void HandOver()
    {
        if (!_changed || File is null)
        {
            return;
        }

        _changed = false;
        File.HandOver(History);
    }
}
