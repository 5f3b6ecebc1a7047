/*
 * Maps the level file's name for a price range to a function that reads that range from a built
 * level, so a kind can name its price in content.
 */
using System.Numerics;
using Lotkeeper.Game.Content.Files;
using Lotkeeper.Game.Lot;
using static Lotkeeper.Game.Content.ContentIssues;

namespace Lotkeeper.Game.Content;

/// <summary>The level's price ranges a kind may be paid from, by the names the level files give them.</summary>
internal static class PriceFields
{
    /// <summary>
    /// Keys go through the same Name call as the paths in LevelChecks, and lookup is
    /// case-sensitive. Each function reads the level when called, so it sees the default SetTuning
    /// kept for an omitted range.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<LevelUnitScr, Vector2>> ByName = new Dictionary<string, Func<LevelUnitScr, Vector2>>(StringComparer.Ordinal)
    {
        [Name(nameof(LevelFile.GasCash))] = level => level.GasCash,
        [Name(nameof(LevelFile.PowerCash))] = level => level.PowerCash,
        [Name(nameof(LevelFile.HandicapCash))] = level => level.HandicapCash,
        [Name(nameof(LevelFile.NumberedCash))] = level => level.NumberedCash,
        [Name(nameof(LevelFile.MedicalCash))] = level => level.MedicalCash,
        [Name(nameof(LevelFile.FirebrigCash))] = level => level.FirebrigCash,
        [Name(nameof(LevelFile.TaxiCash))] = level => level.TaxiCash,
        [Name(nameof(LevelFile.PoliceCash))] = level => level.PoliceCash,
        [Name(nameof(LevelFile.NormalCarCash))] = level => level.NormalCarCash,
        [Name(nameof(LevelFile.VipCash))] = level => level.VipCash,
    };
}
