/*
 * Turns a content folder into one GameContent, or into a list of faults and no content. Load takes
 * the files in a fixed order: settings first, because they name the level files, then levels, car
 * packs, cameras and spot records. Read sets the current file on the shared ContentIssues, so the
 * checks of a file must run before the next Read, or their faults would name the wrong file. A bad
 * file does not end the run; the decision falls only after all of them have been tried.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Lotkeeper.Game.Content.Files;

namespace Lotkeeper.Game.Content;

/// <summary>
/// Reads and checks every content file. Nothing is built from content with a fault: the result then holds one line
/// per fault, naming the file, the field and the fault.
/// </summary>
public static class ContentLoader
{
    public const string SettingsFile = "settings/game.json";
    public const string CarPacksFile = "cars/packs.json";
    public const string CameraPresetsFile = "cameras/presets.json";
    public const string SpotRecordsFile = "state/spots.json";

    /// <summary>Loads the content folder (the folder holding settings/, levels/, cars/, cameras/ and state/).</summary>
    public static ContentLoadResult Load(string contentFolder)
    {
        var issues = new ContentIssues();
        // The trailing separator has to go first, as GetFileName gives an empty text for a path
        // that ends in one: "data/content/" is shown as "content".
        var shownRoot = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentFolder)));

        var settings = Read(contentFolder, shownRoot, SettingsFile, ContentJsonContext.Default.GameSettingsFile, issues);
        if (settings is not null)
        {
            SettingsChecks.Settings(settings, issues);
        }

        // A level with faults is still added here, but the list goes no further, because any fault
        // makes Load return before the list is used.
        var levels = new List<LevelFile>();
        if (settings?.Levels is { } levelFiles)
        {
            foreach (var relative in levelFiles)
            {
                var level = Read(contentFolder, shownRoot, relative, ContentJsonContext.Default.LevelFile, issues);
                if (level is not null)
                {
                    LevelChecks.Level(level, issues);
                    levels.Add(level);
                }
            }
        }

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

        // Read records a fault whenever it returns null, so the null tests agree with Any; they
        // also let the compiler treat the four values as present below.
        if (issues.Any || settings is null || packs is null || cameras is null || records is null)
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

        return new ContentLoadResult(new GameContent(settings, levels, packs, cameras, records), issues.Messages);
    }

    /// <summary>
    /// Gives the parsed object, or null with exactly one fault recorded. Malformed JSON, I/O errors
    /// and denied access become faults; other exceptions pass through to the caller.
    /// </summary>
    private static T? Read<T>(string folder, string shownRoot, string relative, JsonTypeInfo<T> info, ContentIssues issues)
        where T : class
    {
        issues.File = Shown(shownRoot, relative);
        var path = Path.Combine(folder, relative);
        if (!File.Exists(path))
        {
            issues.AddFileFault("is missing");
            return null;
        }

        try
        {
            using var stream = File.OpenRead(path);
            var value = JsonSerializer.Deserialize(stream, info);
            // The JSON text "null" is valid and deserialises to null without an exception, so it
            // needs a fault of its own.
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            issues.AddFileFault("cannot be read (" + e.Message + ")");
            return null;
        }
    }

    private static string Shown(string shownRoot, string relative) => shownRoot + "/" + relative.Replace('\\', '/');

    /// <summary>
    /// Strips the root sign so that paths look like those of the checks: "$.a[2].b" becomes
    /// "a[2].b", "$[2]" becomes "[2]", and the root alone becomes an empty path.
    /// </summary>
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
        // The kind of fault is told from the wording of the System.Text.Json message. Text that
        // matches neither phrase is reported as invalid JSON.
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
