namespace Lotkeeper.Game.Goals;

/// <summary>The checked goals of every lot, by the lot's name; a lot without an entry has none.</summary>
public sealed class GoalBook
{
    /// <summary>At most this many goals a lot: the strip and the panel have room for three.</summary>
    public const int MaxPerLot = 3;

    private readonly Dictionary<string, IReadOnlyList<Goal>> _lots;

    public GoalBook(Dictionary<string, IReadOnlyList<Goal>> lots) => _lots = lots;

    public static GoalBook Empty { get; } = new(new Dictionary<string, IReadOnlyList<Goal>>(StringComparer.Ordinal));

    /// <summary>The goals of the lot named <paramref name="levName"/>, or none.</summary>
    public IReadOnlyList<Goal> For(string? levName) => levName is not null && _lots.TryGetValue(levName, out var goals) ? goals : [];
}
