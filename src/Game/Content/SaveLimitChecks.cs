using Lotkeeper.Game.Content.Files;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using static Lotkeeper.Game.Content.ContentIssues;

namespace Lotkeeper.Game.Content;

/// <summary>
/// Holds content to the save file's limits (<see cref="SpotsFileFormat"/>): play adds a record for every spot of
/// every level, so content past them would grow a save its reader refuses.
/// </summary>
internal static class SaveLimitChecks
{
    /// <summary>A starting record's identifier.</summary>
    public static void SpotId(string id, string path, ContentIssues issues)
    {
        if (id.Length > SpotsFileFormat.MaxSpotIdLength)
        {
            issues.Add(path, $"has {id.Length} characters, {TooLong}");
        }
    }

    /// <summary>The identifiers the level's name makes with its gates and bays; the last of each is the longest.</summary>
    public static void LevelSpotIds(LevelFile file, ContentIssues issues)
    {
        var name = LevelTemplateBuilder.LevelName(file);
        var longest = Math.Max(
            file.Gates is { Count: > 0 } gates ? WaitingSpotScr.SpotIdFor(name, gates.Count - 1).Length : 0,
            file.Bays is { Count: > 0 } bays ? PSpotUnitScr.SpotIdFor(name, bays.Count - 1).Length : 0);
        if (longest > SpotsFileFormat.MaxSpotIdLength)
        {
            issues.Add(Name(nameof(file.LevName)), $"makes spot identifiers of up to {longest} characters, {TooLong}");
        }
    }

    /// <summary>
    /// The save once every level's spots have their records: the starting records, then a record for each spot
    /// identifier of the levels they do not hold yet. Reported on the starting records, the one file that grows it.
    /// </summary>
    public static void WholeSave(SpotRecordsFile records, IReadOnlyList<LevelFile> levels, ContentIssues issues)
    {
        var save = new SpotsData();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in records.AllSpotsData!)
        {
            save.AllSpotsData.Add(new SingleSpot(record.SpotID!, false));
            ids.Add(record.SpotID!);
        }

        foreach (var level in levels)
        {
            var name = LevelTemplateBuilder.LevelName(level);
            for (var i = 0; i < level.Gates!.Count; i++)
            {
                Add(WaitingSpotScr.SpotIdFor(name, i));
            }

            for (var i = 0; i < level.Bays!.Count; i++)
            {
                Add(PSpotUnitScr.SpotIdFor(name, i));
            }
        }

        if (!SpotsFileWriter.CanWrite(save, out var fault))
        {
            issues.Add(Name(nameof(records.AllSpotsData)), $"and the levels' spots would make a save the game cannot read back ({fault})");
        }

        void Add(string id)
        {
            if (ids.Add(id))
            {
                save.AllSpotsData.Add(new SingleSpot(id, false));
            }
        }
    }

    private static string TooLong => $"more than the {SpotsFileFormat.MaxSpotIdLength} a spot identifier may have";
}
