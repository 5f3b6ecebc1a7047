/*
 * Validates the goals file and converts it to a GoalBook in the same pass. Goals walks the lots
 * and hands each entry to One, which checks the fields against the goal's type and returns a Goal
 * or null. Faults go to the shared ContentIssues rather than being thrown, so one run can report
 * many of them. A book comes back only if the pass added no issue.
 */
using System.Text.Json;
using Lotkeeper.Game.Content.Files;
using Lotkeeper.Game.Goals;
using Lotkeeper.Game.Lot;
using static Lotkeeper.Game.Content.ContentIssues;

namespace Lotkeeper.Game.Content;

/// <summary>The checks of the goals file, and the book built from a sound one.</summary>
internal static class GoalChecks
{
    /// <summary>Checks <paramref name="file"/>; the book of its goals, or null when any is malformed.</summary>
    /// <param name="kindKeys">The kinds.json keys; null when that file could not be read (kinds are then not checked).</param>
    public static GoalBook? Goals(GoalsFile file, IReadOnlyCollection<string>? kindKeys, ContentIssues issues)
    {
        // The issue list may already hold faults from other checks, so the result depends on
        // whether the count grows from here, not on the list being empty.
        var before = issues.Messages.Count;
        var lots = new Dictionary<string, IReadOnlyList<Goal>>(StringComparer.Ordinal);
        var lotsName = Name(nameof(file.Lots));
        if (file.Lots is null)
        {
            issues.Add(lotsName, "is missing");
            return null;
        }

        foreach (var (lot, entries) in file.Lots)
        {
            var at = $"{lotsName}.{lot}";
            if (entries is null)
            {
                issues.Add(at, "is missing");
                continue;
            }

            if (entries.Count > GoalBook.MaxPerLot)
            {
                // The entries are still checked after this, so their own faults show up too; the
                // added issue alone makes the result null.
                issues.Add(at, $"holds {entries.Count} goals; a lot has at most {GoalBook.MaxPerLot}");
            }

            var goals = new List<Goal>(entries.Count);
            // Created anew for each lot, so two lots may use the same id.
            var ids = new HashSet<string>(StringComparer.Ordinal);
            for (var i = 0; i < entries.Count; i++)
            {
                if (One(entries[i], $"{at}[{i}]", ids, kindKeys, issues) is { } goal)
                {
                    goals.Add(goal);
                }
            }

            lots[lot] = goals;
        }

        return issues.Messages.Count == before ? new GoalBook(lots) : null;
    }

    /// <summary>
    /// Most faults only clear the sound flag so that later fields are checked too. A missing or
    /// unknown type returns at once, because the type decides which other fields are required and
    /// which are forbidden.
    /// </summary>
    private static Goal? One(GoalFile? entry, string at, HashSet<string> ids, IReadOnlyCollection<string>? kindKeys, ContentIssues issues)
    {
        if (entry is null)
        {
            issues.Add(at, "is missing");
            return null;
        }

        var p = at + ".";
        var sound = true;
        // The duplicate test also records the id: ids.Add runs only when the characters are
        // acceptable, and returns false for an id already seen in this lot.
        var id = p + Name(nameof(entry.Id));
        if (!issues.Required(entry.Id, id))
        {
            sound = false;
        }
        else if (entry.Id!.Any(c => !char.IsAsciiLetterOrDigit(c) && c != '-') || !ids.Add(entry.Id!))
        {
            issues.Add(id, $"('{entry.Id}') must be letters, digits and dashes, and not repeat another goal's of the lot");
            sound = false;
        }

        var typeName = p + Name(nameof(entry.Type));
        GoalType type = default;
        if (!issues.Required(entry.Type, typeName))
        {
            return null;
        }

        // The match is exact: "serveCars" is accepted, "ServeCars" is reported.
        if (!TryType(entry.Type!, out type))
        {
            issues.Add(typeName, $"('{entry.Type}') is not one of {string.Join(", ", Enum.GetNames<GoalType>().Select(Name))}");
            return null;
        }

        var amount = 0;
        var count = p + Name(nameof(entry.Count));
        var minutes = p + Name(nameof(entry.Minutes));
        var kind = p + Name(nameof(entry.Kind));
        var usesCount = type is GoalType.ServeCars or GoalType.ServeKind or GoalType.EarnCash or GoalType.ServeStreak;
        if (usesCount)
        {
            // The &= operator on bools does not short-circuit, so this check runs and reports even
            // when an earlier field has already failed.
            sound &= Positive(entry.Count, count, issues);
            // The 0 for a missing count never reaches a Goal, since Positive has then cleared
            // sound.
            amount = entry.Count ?? 0;
        }
        else if (entry.Count is not null)
        {
            issues.Add(count, $"has no meaning for a {Name(type.ToString())} goal");
            sound = false;
        }

        // InRange may read the minutes' value only because Positive, before the &&, has ruled out
        // null. 1440 passes, 1441 is reported.
        if (type == GoalType.NoGiveUp)
        {
            // A day of play is far past any goal, and keeps the seconds well inside 32 bits.
            sound &= Positive(entry.Minutes, minutes, issues) && InRange(entry.Minutes!.Value, 1440, minutes, issues);
            amount = entry.Minutes ?? 0;
        }
        else if (entry.Minutes is not null)
        {
            issues.Add(minutes, $"has no meaning for a {Name(type.ToString())} goal");
            sound = false;
        }

        if (type == GoalType.ServeKind)
        {
            // The game's own names pass without a lookup; other names are looked up only if the
            // kinds file could be read, so a broken kinds.json does not also fault every goal that
            // uses it.
            if (!issues.Required(entry.Kind, kind))
            {
                sound = false;
            }
            else if (!CarKinds.OwnNames.Contains(entry.Kind!) && kindKeys is not null && !kindKeys.Contains(entry.Kind!))
            {
                issues.Add(kind, $"('{entry.Kind}') is not a kind of kinds.json, nor {string.Join(", ", CarKinds.OwnNames)}");
                sound = false;
            }
        }
        else if (entry.Kind is not null)
        {
            issues.Add(kind, $"has no meaning for a {Name(type.ToString())} goal");
            sound = false;
        }

        var reward = p + Name(nameof(entry.Reward));
        issues.NotNegative(entry.Reward, reward);
        // Zero is an allowed reward. A null fails this pattern, which is what makes reading
        // Reward's value below valid.
        sound &= entry.Reward is >= 0;
        // A type without a count or minutes, such as unlockAll, carries amount 0, and a goal
        // without a kind carries an empty string.
        return sound ? new Goal(entry.Id!, type, amount, entry.Kind ?? "", entry.Reward!.Value) : null;
    }

    /// <summary>The type spelled <paramref name="text"/> in goals.json's camel case (exactly, not in another case).</summary>
    public static bool TryType(string text, out GoalType type)
    {
        foreach (var candidate in Enum.GetValues<GoalType>())
        {
            if (JsonNamingPolicy.CamelCase.ConvertName(candidate.ToString()) == text)
            {
                type = candidate;
                return true;
            }
        }

        type = default;
        return false;
    }

    /// <summary>
    /// Reports a null as missing and zero or less as out of range, one issue at most.
    /// </summary>
    private static bool Positive(int? value, string path, ContentIssues issues)
    {
        if (value is null)
        {
            issues.Add(path, "is missing");
            return false;
        }

        if (value <= 0)
        {
            issues.Add(path, $"must be above 0, not {value}");
            return false;
        }

        return true;
    }

    private static bool InRange(int value, int max, string path, ContentIssues issues)
    {
        if (value > max)
        {
            issues.Add(path, $"must be at most {max}, not {value}");
            return false;
        }

        return true;
    }
}
