namespace Lotkeeper.Game.State;

/// <summary>The data asset of camera presets, one or more per level template.</summary>
public sealed class LevelCamsPresetsSO
{
    public List<CamPreset> CamPresets = new();

    /// <summary>
    /// The preset for level template <paramref name="LevNum"/>: the last one with that number wins;
    /// without one, the first preset is used after a report; an empty list gives none after two reports.
    /// </summary>
    public CamPreset? CamPresetForLev(int LevNum, Action<string> reportProblem)
    {
        CamPreset? candidate = null;
        foreach (var preset in CamPresets)
        {
            if (preset.LevNum == LevNum)
            {
                candidate = preset;
            }
        }

        if (candidate is not null)
        {
            return candidate;
        }

        reportProblem("NotAble to determing Cam Preset, trying to set default");
        if (CamPresets.Count == 0)
        {
            reportProblem("Cam PReset List is empty");
            return null;
        }

        return CamPresets[0];
    }
}
