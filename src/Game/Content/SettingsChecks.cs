/*
 * Walks the settings object section by section and records what is wrong in the issues object it
 * is handed, which is the sole outcome: nothing is returned, and a fault in one field does not
 * stop the checks of the next. Settings is the way in; it checks the top-level fields, then the
 * game manager's, then the interface's, and passes boost times and the coin burst to two private
 * helpers. When a section is null its inner fields are skipped. Paths grow by prefix on the way
 * down, so a nested fault carries its section's name too.
 */
using Lotkeeper.Game.Content.Files;
using Lotkeeper.Game.Lot;
using static Lotkeeper.Game.Content.ContentIssues;

namespace Lotkeeper.Game.Content;

/// <summary>The checks of the game settings file; every fault is added to the issues with its field path.</summary>
internal static class SettingsChecks
{
    /// <summary>The eases a car's drive may use.</summary>
    public static readonly string[] EaseNames =
    {
        "Linear", "InQuad", "OutQuad", "InOutQuad", "InCubic", "OutCubic", "InOutCubic",
        "InSine", "OutSine", "InOutSine", "InBack", "OutBack", "InOutBack", "Flash",
    };

    /// <summary>The most coins one burst may hold: the collector sizes its arrays for the whole burst at once.</summary>
    public const int MaxCoinsInShower = 200;

    /// <summary>The most a round may raise prices by: past it a few rounds reach the cash's top and nothing is left to raise.</summary>
    public const double MaxRoundFactor = 10d;

    /// <summary>
    /// The file object itself must not be null, since its fields are read at once; null sections
    /// and lists inside it are handled.
    /// </summary>
    public static void Settings(GameSettingsFile file, ContentIssues issues)
    {
        if (file.Levels is null || file.Levels.Count == 0)
        {
            issues.Add(Name(nameof(file.Levels)), file.Levels is null ? "is missing" : "must name at least one level file");
        }

        // The factor is optional: null passes. The range is tested as a negated "inside" so that
        // NaN, which fails both comparisons, is rejected as well; 1 and 10 pass.
        if (file.RoundFactor is { } factor && !(factor >= 1d && factor <= MaxRoundFactor))
        {
            issues.Add(Name(nameof(file.RoundFactor)), $"must be from 1 to {MaxRoundFactor}, not {factor}");
        }

        var gm = file.GameManager;
        if (issues.Required(gm, Name(nameof(file.GameManager))) && gm is not null)
        {
            var p = Name(nameof(file.GameManager)) + ".";
            issues.Required(gm.ScreenTouchPanelClosing, p + Name(nameof(gm.ScreenTouchPanelClosing)));
            issues.Positive(gm.FollowSmoothness, p + Name(nameof(gm.FollowSmoothness)));
            issues.Positive(gm.RotationDampingSpeed, p + Name(nameof(gm.RotationDampingSpeed)));
            issues.Positive(gm.CarsSpeed, p + Name(nameof(gm.CarsSpeed)));
            // A null rate does not match the range pattern, so it never gets the range message; 0
            // and 1000 both pass.
            if (issues.Required(gm.TargetFPS, p + Name(nameof(gm.TargetFPS))) && gm.TargetFPS is < 0 or > 1000)
            {
                issues.Add(p + Name(nameof(gm.TargetFPS)), $"must be from 0 to 1000, not {gm.TargetFPS}");
            }

            // The match is exact and case-sensitive: "InQuad" passes, "inquad" is reported.
            if (issues.Required(gm.CarMovingEase, p + Name(nameof(gm.CarMovingEase))) && Array.IndexOf(EaseNames, gm.CarMovingEase) < 0)
            {
                issues.Add(p + Name(nameof(gm.CarMovingEase)), $"is not an ease ('{gm.CarMovingEase}'; one of {string.Join(", ", EaseNames)})");
            }

            MinutesSeconds(gm.IncomBoostMinsSecs, p + Name(nameof(gm.IncomBoostMinsSecs)), issues);
            MinutesSeconds(gm.SpeedBoostMinsSecs, p + Name(nameof(gm.SpeedBoostMinsSecs)), issues);
            issues.Color(gm.WSpotTimerClr, p + Name(nameof(gm.WSpotTimerClr)));
            issues.Color(gm.PSpotTimerClr, p + Name(nameof(gm.PSpotTimerClr)));
            issues.Color(gm.WSpotHighlighColor, p + Name(nameof(gm.WSpotHighlighColor)));
            var materials = p + Name(nameof(gm.CarsMatVarients));
            if (gm.CarsMatVarients is null || gm.CarsMatVarients.Count == 0)
            {
                issues.Add(materials, gm.CarsMatVarients is null ? "is missing" : "must hold at least one colour");
            }
            else
            {
                // The index goes into the path, so a bad third colour is reported under [2].
                for (var i = 0; i < gm.CarsMatVarients.Count; i++)
                {
                    var m = gm.CarsMatVarients[i];
                    issues.Required(m.Name, $"{materials}[{i}].{Name(nameof(m.Name))}");
                    issues.Color(m.Color, $"{materials}[{i}].{Name(nameof(m.Color))}");
                }
            }
        }

        var ui = file.UiManager;
        if (issues.Required(ui, Name(nameof(file.UiManager))) && ui is not null)
        {
            var p = Name(nameof(file.UiManager)) + ".";
            issues.NotNegative(ui.CashToFly, p + Name(nameof(ui.CashToFly)));
            issues.Color(ui.NumTagBGClr, p + Name(nameof(ui.NumTagBGClr)));
            CoinShower(ui.NewAreaCoins, p + Name(nameof(ui.NewAreaCoins)), issues);
        }
    }

    private static void CoinShower(CoinShowerFile? coins, string path, ContentIssues issues)
    {
        if (!issues.Required(coins, path) || coins is null)
        {
            return;
        }

        var count = path + "." + Name(nameof(coins.CoinsToSpawn));
        // Both ends pass: 0 coins and 200 are accepted, 201 is reported.
        if (issues.Required(coins.CoinsToSpawn, count) && coins.CoinsToSpawn is < 0 or > MaxCoinsInShower)
        {
            issues.Add(count, $"must be from 0 to {MaxCoinsInShower}, not {coins.CoinsToSpawn}");
        }

        issues.Range(coins.SpawnGap, path + "." + Name(nameof(coins.SpawnGap)), required: true);
        issues.NotNegative(coins.CashToAdd, path + "." + Name(nameof(coins.CashToAdd)));
    }

    private static void MinutesSeconds(float[]? value, string path, ContentIssues issues)
    {
        // The length check comes first because the indexing relies on it. Signs are tested apart
        // from the total, so (-1, 90) is refused although it sums to 30 seconds; (0, 0.5) passes,
        // and so does (0, 90), as seconds have no upper limit here.
        if (issues.Vector(value, 2, path) && value is not null && (value[0] < 0f || value[1] < 0f || value[0] * 60f + value[1] <= 0f))
        {
            issues.Add(path, "must be (minutes, seconds), not negative and not both 0");
        }
    }
}
