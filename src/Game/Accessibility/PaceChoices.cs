using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Accessibility;

/// <summary>
/// How fast play runs and whether patience runs out: the game speed (a factor on the clock's time scale, which
/// pausing and resuming keep) and the relaxed mode (patience never runs out; the pie stands full and still). Both are
/// kept in the session's progress store and chosen on the Accessibility panel.
/// </summary>
public static class PaceChoices
{
    public const string GameSpeedKey = "GameSpeedPercent";
    public const string RelaxedModeKey = "RelaxedMode";

    /// <summary>1 (the default): losing the window's focus or minimising it pauses play under a "Paused" plate.</summary>
    public const string PauseWhenUnfocusedKey = "PauseWhenUnfocused";

    public const int DefaultSpeedPercent = 100;

    /// <summary>The speeds the Accessibility panel steps through, in hundredths.</summary>
    public static IReadOnlyList<int> SpeedSteps { get; } = [50, 75, 100];

    /// <summary>The current session's game speed in hundredths; 100 without one.</summary>
    public static int SpeedPercent => GameSession.Current?.GameSpeedPercent ?? DefaultSpeedPercent;

    /// <summary>The time scale of running play: the game speed as a factor.</summary>
    public static float SpeedFactor => SpeedPercent / 100f;

    /// <summary>Patience never runs out.</summary>
    public static bool Relaxed => GameSession.Current?.RelaxedMode ?? false;

    /// <summary>
    /// Gives <paramref name="session"/> the stored choices. A stored value out of range is reported in one line and
    /// stored clamped (a speed between the steps goes to the nearest step).
    /// </summary>
    internal static void Load(GameSession session)
    {
        var store = session.Progress;
        session.GameSpeedPercent = Kept(session, store, GameSpeedKey, DefaultSpeedPercent, NearestStep);
        session.RelaxedMode = Kept(session, store, RelaxedModeKey, 0, v => Math.Clamp(v, 0, 1)) == 1;
        session.PauseWhenUnfocused = Kept(session, store, PauseWhenUnfocusedKey, 1, v => Math.Clamp(v, 0, 1)) == 1;
    }

    /// <summary>Sets and stores the game speed; running play takes it at once, paused play when it resumes.</summary>
    public static void SetSpeedPercent(int percent)
    {
        if (GameSession.Current is not { } session)
        {
            return;
        }

        session.GameSpeedPercent = NearestStep(percent);
        session.Progress?.SetInt(GameSpeedKey, session.GameSpeedPercent);
        var clock = session.World.Clock;
        if (clock.TimeScale > 0f)
        {
            clock.TimeScale = session.GameSpeedPercent / 100f;
        }
    }

    /// <summary>The speed step after the present one, back to the slowest after the fastest.</summary>
    public static int NextSpeedPercent()
    {
        foreach (var step in SpeedSteps)
        {
            if (step > SpeedPercent)
            {
                return step;
            }
        }

        return SpeedSteps[0];
    }

    /// <summary>
    /// Sets and stores the relaxed mode. A car already waiting at its gate takes it at once: switched on, its pie
    /// stands full and still; switched off, its patience starts afresh from now.
    /// </summary>
    public static void SetRelaxed(bool relaxed)
    {
        if (GameSession.Current is not { } session)
        {
            return;
        }

        var changed = session.RelaxedMode != relaxed;
        session.RelaxedMode = relaxed;
        session.Progress?.SetInt(RelaxedModeKey, relaxed ? 1 : 0);
        if (changed && session.CurrentLevel is { } level)
        {
            foreach (var gate in level.AllWaitingSpots)
            {
                if (CarScr.InLot(gate?.MyCar) && gate!.MyCar!.CurrCarStatus == CarStatus.WaitingOnWPoint)
                {
                    gate.MyCar.Ticket.RestartPatience(session.World.Tweens);
                }
            }
        }
    }

    private static int NearestStep(int percent)
    {
        var best = SpeedSteps[0];
        foreach (var step in SpeedSteps)
        {
            if (Math.Abs((long)step - percent) < Math.Abs((long)best - percent))
            {
                best = step;
            }
        }

        return best;
    }

    private static int Kept(GameSession session, KeyValueStore? store, string key, int defaultValue, Func<int, int> keep)
    {
        if (store is null || !store.HasKey(key))
        {
            return defaultValue;
        }

        var stored = store.GetInt(key, defaultValue);
        var kept = keep(stored);
        if (kept != stored)
        {
            session.Problems.Report($"Stored {key} {stored} is outside its choices; playing on with {kept}.");
            store.SetInt(key, kept);
        }

        return kept;
    }
}
