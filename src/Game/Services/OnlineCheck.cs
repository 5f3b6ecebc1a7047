namespace Lotkeeper.Game.Services;

/// <summary>
/// Whether the player lets the game send its connectivity probe. Asked once, on the first start, before any request
/// leaves the machine; the answer is kept in the progress store and can be changed on the settings panel. Until it is
/// allowed the probe sends nothing and adverts count as offline.
/// </summary>
/// <remarks>
/// settings.json's <c>OnlineCheckAllowed</c>, where present, answers in advance and wins over the stored answer (test
/// rigs and kiosks). A run with nobody to ask (headless, the bot, a staged screenshot) that finds no answer counts as
/// "Not now" for that run and stores nothing, so the player is still asked on their own first start.
/// </remarks>
public static class OnlineCheck
{
    /// <summary>The store key: 1 allowed, 0 not now; absent until the player answers.</summary>
    public const string StoreKey = "OnlineCheckAllowed";

    /// <summary>The settings panel's tick for the answer.</summary>
    public const string TickName = "OnlineTick";

    /// <summary>
    /// Gives <paramref name="session"/> its answer: settings.json's <paramref name="answered"/>, else the stored one
    /// (a stored value other than 0 or 1 is reported and kept clamped), else none. True when nothing answers and
    /// <paramref name="mayAsk"/>: the question is then due.
    /// </summary>
    internal static bool Load(GameSession session, bool? answered, bool mayAsk)
    {
        var store = session.Progress;
        bool? stored = null;
        if (store is not null && store.HasKey(StoreKey))
        {
            var value = store.GetInt(StoreKey);
            if (value is not (0 or 1))
            {
                var kept = Math.Clamp(value, 0, 1);
                session.Problems.Report($"Stored {StoreKey} {value} is outside 0 to 1; playing on with {kept}.");
                store.SetInt(StoreKey, kept);
                value = kept;
            }

            stored = value == 1;
        }

        session.OnlineCheckAllowed = answered ?? stored ?? false;
        return answered is null && stored is null && mayAsk;
    }

    /// <summary>The player's answer (the question's buttons, the settings panel's tick): kept for this run and stored.</summary>
    public static void Answer(GameSession session, bool allowed)
    {
        session.OnlineCheckAllowed = allowed;
        session.Progress?.SetInt(StoreKey, allowed ? 1 : 0);
        if (!allowed)
        {
            // Offline at once, not at the next check: no advert-backed choice is offered from now on.
            session.InternetAvailable = false;
        }
    }
}
