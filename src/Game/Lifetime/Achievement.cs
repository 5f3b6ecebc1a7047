namespace Lotkeeper.Game.Lifetime;

/// <summary>
/// One achievement, as content authors it: unlocked once every counter it names has reached <see cref="AtLeast"/>.
/// </summary>
public sealed class Achievement
{
    // An array, so the check walks it without an enumerator: it runs every second of play.
    private readonly string[] _counters;

    public Achievement(string id, string title, string condition, IReadOnlyList<string> counters, int atLeast)
    {
        Id = id;
        Title = title;
        Condition = condition;
        _counters = [.. counters];
        AtLeast = atLeast;
        StoreKey = LifetimeCounters.AchievementKeyPrefix + id;
        Announcement = "Achievement unlocked: " + title;
    }

    public string Id { get; }

    /// <summary>What the list shows it as.</summary>
    public string Title { get; }

    /// <summary>What the player must do, as the list shows it.</summary>
    public string Condition { get; }

    /// <summary>The lifetime counters' store keys that must each reach <see cref="AtLeast"/>.</summary>
    public IReadOnlyList<string> Counters => _counters;

    public int AtLeast { get; }

    /// <summary>The store key that holds 1 once it is unlocked.</summary>
    public string StoreKey { get; }

    /// <summary>The toast that announces it, made once.</summary>
    public string Announcement { get; }

    /// <summary>Whether every counter has reached the mark in <paramref name="counters"/>.</summary>
    public bool IsMet(LifetimeCounters counters)
    {
        foreach (var key in _counters)
        {
            if (counters.Read(key) < AtLeast)
            {
                return false;
            }
        }

        return true;
    }
}
