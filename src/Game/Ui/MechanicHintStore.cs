namespace Lotkeeper.Game.Ui;

/// <summary>What the store remembers of the hints: <c>Hint.&lt;Topic&gt;</c> = 1 once shown, 0 or missing before.</summary>
public sealed partial class MechanicHints
{
    /// <summary>The hints' store keys, in topic order: <c>Hint.AnyBay</c>, <c>Hint.KindBay</c>, ... (0 or 1; 0 when missing).</summary>
    private static readonly string[] Keys = Array.ConvertAll(Enum.GetValues<HintTopic>(), t => "Hint." + t);

    /// <summary>The store key remembering that <paramref name="topic"/> has been shown.</summary>
    public static string StoreKey(HintTopic topic) => Keys[(int)topic];

    /// <summary>Every store key the hints use, in topic order.</summary>
    public static IReadOnlyList<string> StoreKeys => Keys;

    /// <summary>Whether <paramref name="topic"/> has been shown, on this or an earlier run.</summary>
    public bool Seen(HintTopic topic) => this.Session().Progress?.GetInt(StoreKey(topic), 0) == 1;

    // A hand-edited store: anything but 0 or 1 is said once and kept as the nearest of them.
    private void KeepStoredInRange()
    {
        var session = this.Session();
        if (session.Progress is not { } store)
        {
            return;
        }

        foreach (var key in Keys)
        {
            if (store.HasKey(key) && store.GetInt(key) is var stored and not (0 or 1))
            {
                var kept = Math.Clamp(stored, 0, 1);
                session.Problems.Report($"Stored {key} {stored} is outside 0 to 1; playing on with {kept}.");
                store.SetInt(key, kept);
            }
        }
    }
}
