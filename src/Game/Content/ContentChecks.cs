/*
 * Checks camera presets and spot records entry by entry, adding faults under an indexed path such
 * as "camPresets[2].viewField". ContentLoader calls each method after reading its file, while the
 * issues still name that file. A missing list ends the check, whereas an empty one passes.
 */
using Lotkeeper.Game.Content.Files;
using static Lotkeeper.Game.Content.ContentIssues;

namespace Lotkeeper.Game.Content;

/// <summary>The checks of the small content files (camera presets, starting spot records); every fault is added to the issues with its field path.</summary>
internal static class ContentChecks
{
    public static void CameraPresets(CamPresetsFile file, ContentIssues issues)
    {
        var presets = Name(nameof(file.CamPresets));
        if (file.CamPresets is null)
        {
            issues.Add(presets, "is missing");
            return;
        }

        for (var i = 0; i < file.CamPresets.Count; i++)
        {
            var preset = file.CamPresets[i];
            var p = $"{presets}[{i}].";
            issues.Required(preset.LevNum, p + Name(nameof(preset.LevNum)));
            issues.Vector(preset.CamPos, 3, p + Name(nameof(preset.CamPos)));
            issues.Vector(preset.CamRot, 3, p + Name(nameof(preset.CamRot)));
            // Both ends are excluded: 180 is reported, 179.9 passes. Required goes first so that
            // an absent value gives one fault.
            if (issues.Required(preset.ViewField, p + Name(nameof(preset.ViewField))) && preset.ViewField is <= 0f or >= 180f)
            {
                issues.Add(p + Name(nameof(preset.ViewField)), $"must be between 0 and 180 degrees, not {preset.ViewField}");
            }
        }
    }

    public static void SpotRecords(SpotRecordsFile file, ContentIssues issues)
    {
        var records = Name(nameof(file.AllSpotsData));
        if (file.AllSpotsData is null)
        {
            issues.Add(records, "is missing");
            return;
        }

        for (var i = 0; i < file.AllSpotsData.Count; i++)
        {
            var record = file.AllSpotsData[i];
            // A JSON list may hold null, which must be caught before the record's fields are read.
            if (record is null)
            {
                issues.Add($"{records}[{i}]", "is missing");
                continue;
            }

            var id = $"{records}[{i}].{Name(nameof(record.SpotID))}";
            if (issues.Required(record.SpotID, id))
            {
                // Runs only for an id that is neither null nor empty, and reports under the same
                // path.
                SaveLimitChecks.SpotId(record.SpotID!, id, issues);
            }
        }
    }
}
