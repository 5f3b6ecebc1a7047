/*
 * Checks how a camera preset is chosen for a level, including the fallbacks and the reports they
 * make.
 */
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Tests.State;

public sealed class LevelCamsPresetsSOTests
{
    private readonly List<string> _problems = new();

    /// <summary>
    /// The view field encodes the position: levels 1, 2, 1 get 40, 41, 42, so 42 proves the last
    /// match won.
    /// </summary>
    private static LevelCamsPresetsSO Presets(params int[] levNums) =>
        new() { CamPresets = levNums.Select((n, i) => new CamPreset { LevNum = n, ViewField = 40 + i }).ToList() };

    [Fact]
    public void LastMatchingPresetWins()
    {
        var preset = Presets(1, 2, 1).CamPresetForLev(1, _problems.Add);

        Assert.Equal(42, preset!.ViewField);
        Assert.Empty(_problems);
    }

    [Fact]
    public void UnknownLevelGetsTheFirstPresetAndOneReport()
    {
        var preset = Presets(1, 2).CamPresetForLev(3, _problems.Add);

        Assert.Equal(40, preset!.ViewField);
        Assert.Equal(["NotAble to determing Cam Preset, trying to set default"], _problems);
    }

    [Fact]
    public void EmptyListGivesNoPresetAndBothReports()
    {
        Assert.Null(Presets().CamPresetForLev(1, _problems.Add));
        // Order counts: the failed match is reported first, then the empty list that leaves no
        // default.
        Assert.Equal(["NotAble to determing Cam Preset, trying to set default", "Cam PReset List is empty"], _problems);
    }
}
