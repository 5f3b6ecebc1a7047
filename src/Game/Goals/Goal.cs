using System.Globalization;

namespace Lotkeeper.Game.Goals;

/// <summary>A checked goal of a lot.</summary>
/// <param name="Id">Its name in the store, unique in its lot.</param>
/// <param name="Amount">Cars, cash or minutes, by <paramref name="Type"/>; 0 for <see cref="GoalType.UnlockAll"/>.</param>
/// <param name="Kind">The kind served for <see cref="GoalType.ServeKind"/>, else empty.</param>
public sealed record Goal(string Id, GoalType Type, int Amount, string Kind, int Reward)
{
    /// <summary>What the goal asks, as the strip and the panel show it.</summary>
    public string Text => Type switch
    {
        GoalType.ServeCars => $"Serve {Number(Amount)} cars",
        GoalType.ServeKind => $"Serve {Number(Amount)} {KindWords(Kind)} cars",
        GoalType.EarnCash => $"Earn {Number(Amount)} in pay",
        GoalType.NoGiveUp => Amount == 1 ? "1 minute with no car giving up" : $"{Number(Amount)} minutes with no car giving up",
        GoalType.UnlockAll => "Unlock every spot",
        GoalType.ServeStreak => $"Serve {Number(Amount)} cars in a row",
        _ => "",
    };

    /// <summary>The amount that completes the goal, in its progress's units (seconds for <see cref="GoalType.NoGiveUp"/>).</summary>
    public int Target(int spots) => Type switch
    {
        GoalType.NoGiveUp => (int)Math.Min(int.MaxValue, Amount * 60L),
        GoalType.UnlockAll => spots,
        _ => Amount,
    };

    /// <summary>Progress as shown: "12 / 30", "2:05 / 5:00".</summary>
    public string ProgressText(int progress, int spots)
    {
        var target = Target(spots);
        progress = Math.Clamp(progress, 0, target);
        return Type == GoalType.NoGiveUp ? Clock(progress) + " / " + Clock(target) : Number(progress) + " / " + Number(target);
    }

    public static string Number(long value) => value.ToString("n0", CultureInfo.InvariantCulture);

    private static string Clock(int seconds) => (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    private static string KindWords(string kind) => kind switch
    {
        "FireBrig" => "fire brigade",
        "Handicap" => "disabled-badge",
        "Any" => "untagged",
        "VIP" => "VIP",
        _ => kind.ToLowerInvariant(),
    };
}
