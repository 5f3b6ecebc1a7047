using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Lotkeeper.Engine.Files;
using Lotkeeper.Game.Content.Files;

namespace Lotkeeper.Game.Content;

/// <summary>
/// Reads and checks every content file. Nothing is built from content with a fault: the result then holds one line
/// per fault, naming the file, the field and the fault.
/// </summary>
/// <remarks>
/// Every file read lies inside the content folder: a level entry that leaves it (an absolute path, or one that climbs
/// out through "..") is a fault of the settings file, and only regular files of at most <see cref="MaxFileBytes"/> are
/// read (a folder, a named pipe or a device in a file's place is a fault, found without waiting on it). Links are
/// followed.
/// </remarks>
public static class ContentLoader
{
    public const string SettingsFile = "settings/game.json";
    public const string KindsFile = "kinds.json";
    public const string CarPacksFile = "cars/packs.json";
    public const string CameraPresetsFile = "cameras/presets.json";
    public const string SpotRecordsFile = "state/spots.json";
    public const string AchievementsFile = "achievements.json";

    /// <summary>The lots' goals; a content folder without it has no goals.</summary>
    public const string GoalsFile = "goals.json";

    /// <summary>The longest content file read: the shipped ones take a few kilobytes, and no starting records that fit
    /// a save (<see cref="State.SpotsFileFormat.MaxFileBytes"/>) need more.</summary>
    public const int MaxFileBytes = 16 << 20;

    private const int ShownEntryLength = 120;

    /// <summary>Loads the content folder (the folder holding kinds.json, settings/, levels/, cars/, cameras/ and state/).</summary>
    public static ContentLoadResult Load(string contentFolder)
    {
        var issues = new ContentIssues();
        contentFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentFolder));
        var shownRoot = Path.GetFileName(contentFolder);

        var settings = Read(contentFolder, shownRoot, SettingsFile, ContentJsonContext.Default.GameSettingsFile, issues);
        if (settings is not null)
        {
            SettingsChecks.Settings(settings, issues);
        }

        var faultsBeforeKinds = issues.Messages.Count;
        var kinds = Read(contentFolder, shownRoot, KindsFile, ContentJsonContext.Default.KindsFile, issues);
        var bayTags = kinds is null ? null : KindChecks.Kinds(kinds, issues);
        var kindsSound = kinds is not null && issues.Messages.Count == faultsBeforeKinds;

        var levels = new List<LevelFile>();
        if (settings?.Levels is { } levelFiles)
        {
            for (var i = 0; i < levelFiles.Count; i++)
            {
                var relative = levelFiles[i];
                if (!StaysInside(contentFolder, relative, out var fault))
                {
                    issues.File = Shown(shownRoot, SettingsFile);
                    issues.Add($"{ContentIssues.Name(nameof(settings.Levels))}[{i}]", fault);
                    continue;
                }

                var level = Read(contentFolder, shownRoot, relative, ContentJsonContext.Default.LevelFile, issues);
                if (level is not null)
                {
                    LevelChecks.Level(level, bayTags, issues);
                    levels.Add(level);
                }
            }
        }

        var goals = ReadGoals(contentFolder, shownRoot, kinds, issues);

        var packs = Read(contentFolder, shownRoot, CarPacksFile, ContentJsonContext.Default.CarPacksFile, issues);
        if (packs is not null)
        {
            CarPackChecks.CarPacks(packs, issues);
        }

        var cameras = Read(contentFolder, shownRoot, CameraPresetsFile, ContentJsonContext.Default.CamPresetsFile, issues);
        if (cameras is not null)
        {
            ContentChecks.CameraPresets(cameras, issues);
        }

        var records = Read(contentFolder, shownRoot, SpotRecordsFile, ContentJsonContext.Default.SpotRecordsFile, issues);
        if (records is not null)
        {
            ContentChecks.SpotRecords(records, issues);
        }

        var achievements = Read(contentFolder, shownRoot, AchievementsFile, ContentJsonContext.Default.AchievementsFile, issues);
        if (achievements is not null)
        {
            // Counters per kind are known only from a sound kinds table.
            AchievementChecks.Achievements(achievements, kindsSound ? kinds!.Kinds!.Select(k => k.Key!) : null, issues);
        }

        if (issues.Any || settings is null || kinds is null || packs is null || cameras is null || records is null || achievements is null)
        {
            return new ContentLoadResult(null, issues.Messages);
        }

        // Only content that is sound file by file is measured as a whole.
        issues.File = Shown(shownRoot, SpotRecordsFile);
        SaveLimitChecks.WholeSave(records, levels, issues);
        if (issues.Any)
        {
            return new ContentLoadResult(null, issues.Messages);
        }

        return new ContentLoadResult(new GameContent(settings, KindChecks.Build(kinds), levels, packs, cameras, records)
        {
            Achievements = AchievementChecks.Build(achievements),
            Goals = goals ?? Goals.GoalBook.Empty,
        }, issues.Messages);
    }

    private static Goals.GoalBook? ReadGoals(string folder, string shownRoot, KindsFile? kinds, ContentIssues issues)
    {
        if (!File.Exists(Path.Combine(folder, GoalsFile)) && !Directory.Exists(Path.Combine(folder, GoalsFile)))
        {
            return Goals.GoalBook.Empty;
        }

        var file = Read(folder, shownRoot, GoalsFile, ContentJsonContext.Default.GoalsFile, issues);
        var keys = kinds?.Kinds?.Where(k => k?.Key is not null).Select(k => k!.Key!).ToList();
        return file is null ? null : GoalChecks.Goals(file, keys, issues);
    }

    private static T? Read<T>(string folder, string shownRoot, string relative, JsonTypeInfo<T> info, ContentIssues issues)
        where T : class
    {
        issues.File = Shown(shownRoot, relative);
        if (!RegularFile.TryReadAllBytes(Path.Combine(folder, relative), MaxFileBytes, out var bytes, out var fault))
        {
            issues.AddFileFault(fault);
            return null;
        }

        try
        {
            // Through a stream, which (unlike the span reader) skips a byte order mark as editors may write one.
            using var stream = new MemoryStream(bytes, writable: false);
            var value = JsonSerializer.Deserialize(stream, info);
            if (value is null)
            {
                issues.AddFileFault("holds null instead of an object");
            }

            return value;
        }
        catch (JsonException e)
        {
            issues.Add(FieldPath(e.Path), Describe(e));
            return null;
        }
    }

    /// <summary>Whether the entry names a place inside <paramref name="folder"/> (a full path without its ending separator).</summary>
    private static bool StaysInside(string folder, string? relative, out string fault)
    {
        if (string.IsNullOrEmpty(relative))
        {
            fault = "is missing";
            return false;
        }

        var shown = relative.Length <= ShownEntryLength ? relative : string.Concat(relative.AsSpan(0, ShownEntryLength - 3), "...");
        string inside;
        try
        {
            inside = Path.IsPathRooted(relative) ? "" : Path.GetRelativePath(folder, Path.GetFullPath(Path.Combine(folder, relative)));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            fault = $"('{shown}') is not a valid path";
            return false;
        }

        if (inside.Length == 0 || inside == "." || inside == ".." || Path.IsPathRooted(inside)
            || inside.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            fault = $"('{shown}') is not a file inside the content folder";
            return false;
        }

        fault = "";
        return true;
    }

    private static string Shown(string shownRoot, string relative) => shownRoot + "/" + relative.Replace('\\', '/');

    private static string FieldPath(string? jsonPath)
    {
        if (string.IsNullOrEmpty(jsonPath) || jsonPath == "$")
        {
            return "";
        }

        return jsonPath.StartsWith("$.", StringComparison.Ordinal) ? jsonPath[2..] : jsonPath.TrimStart('$');
    }

    private static string Describe(JsonException e)
    {
        var line = e.LineNumber is { } n ? $" (line {n + 1})" : "";
        var message = e.Message;
        if (message.Contains("could not be mapped", StringComparison.Ordinal))
        {
            // The path already ends in the unknown field's name.
            return "is not a known field" + line;
        }

        if (message.Contains("could not be converted", StringComparison.Ordinal))
        {
            return "has the wrong type" + line;
        }

        return "is not valid JSON" + line;
    }
}
