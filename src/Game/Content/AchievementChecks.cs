/*
 * Validates the parsed achievements file and turns it into the game's achievement records.
 * Achievements walks the entries and reports each problem to the shared ContentIssues under a path
 * such as achievements[2].title, so one run can list faults from several entries instead of
 * stopping at the first. Build does no checking of its own and relies on Achievements having found
 * nothing wrong with the same file.
 */
using Lotkeeper.Game.Content.Files;
using Lotkeeper.Game.Lifetime;

namespace Lotkeeper.Game.Content;

/// <summary>Checks the achievements file: every entry whole, its id unique, its counters ones the game keeps.</summary>
internal static class AchievementChecks
{
    /// <summary>The longest title and condition: what the list has room for at the largest text size without shrinking far.</summary>
    public const int MaxTitleLength = 32;

    public const int MaxConditionLength = 60;

    /// <param name="kinds">The kinds table's keys; null when it is faulty, and counters go unchecked.</param>
    public static void Achievements(AchievementsFile file, IEnumerable<string>? kinds, ContentIssues issues)
    {
        if (file.Achievements is not { Count: > 0 } entries)
        {
            issues.Add("achievements", "is missing or empty");
            return;
        }

        // Counter keys match by exact case: the plain keys, plus a paid and a lost key for each
        // kind that KindsOf yields.
        var known = new HashSet<string>(LifetimeCounters.PlainKeys, StringComparer.Ordinal);
        foreach (var kind in LifetimeCounters.KindsOf(kinds ?? []))
        {
            known.Add(LifetimeCounters.PaidKey(kind));
            known.Add(LifetimeCounters.LostKey(kind));
        }

        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < entries.Count; i++)
        {
            var path = $"achievements[{i}]";
            if (entries[i] is not { } entry)
            {
                issues.Add(path, "is null");
                continue;
            }

            if (issues.Required(entry.Id, path + ".id"))
            {
                // Only a well-formed id enters the set, so a malformed one used twice is reported
                // for its form both times. Case counts: "Win10" and "win10" are two ids.
                if (!entry.Id!.All(char.IsAsciiLetterOrDigit))
                {
                    issues.Add(path + ".id", $"('{entry.Id}') must hold letters and digits only");
                }
                else if (!ids.Add(entry.Id!))
                {
                    issues.Add(path + ".id", $"('{entry.Id}') is used by an earlier achievement");
                }
            }

            Text(entry.Title, path + ".title", MaxTitleLength, issues);
            Text(entry.Condition, path + ".condition", MaxConditionLength, issues);
            // An empty counter list is reported even when kinds is null; only the lookup of each
            // key needs the table.
            if (entry.Counters is not { Count: > 0 } counters)
            {
                issues.Add(path + ".counters", "is missing or empty");
            }
            else if (kinds is not null)
            {
                for (var c = 0; c < counters.Count; c++)
                {
                    if (counters[c] is not { } key || !known.Contains(key))
                    {
                        issues.Add($"{path}.counters[{c}]", $"('{counters[c]}') is not a counter the game keeps");
                    }
                }
            }

            if (issues.Required(entry.AtLeast, path + ".atLeast") && entry.AtLeast < 1)
            {
                issues.Add(path + ".atLeast", $"must be 1 or more, not {entry.AtLeast}");
            }
        }
    }

    /// <summary>
    /// A null entry, counter list or threshold throws here, while a null id or title would pass
    /// into the record unnoticed.
    /// </summary>
    public static List<Achievement> Build(AchievementsFile file) =>
        file.Achievements!.ConvertAll(a => new Achievement(a.Id!, a.Title!, a.Condition!, a.Counters!.ToArray(), a.AtLeast!.Value));

    private static void Text(string? text, string path, int maxLength, ContentIssues issues)
    {
        if (!issues.Required(text, path))
        {
            return;
        }

        // The tests are chained, so a text gets one issue at most; a title of 32 characters
        // passes, 33 is too long.
        if (string.IsNullOrWhiteSpace(text))
        {
            issues.Add(path, "is blank");
        }
        else if (text!.Length > maxLength)
        {
            issues.Add(path, $"is {text.Length} characters long; at most {maxLength} fit the list");
        }
        else if (text.Any(char.IsControl))
        {
            issues.Add(path, "holds a control character");
        }
    }
}
