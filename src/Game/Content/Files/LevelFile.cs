/*
 * Holds one level template as read from JSON, before it is checked or turned into a scene. A field
 * absent from the file stays null, which lets a missing value be told from a zero one. Property
 * names are part of the file format: they are matched in camel case and an unknown field is a
 * fault, so renaming one here breaks existing level files.
 */
namespace Lotkeeper.Game.Content.Files;

/// <summary>One level template: tuning, lot layout, gates, bays and driving points. Points are (x, z) on the ground.</summary>
public sealed class LevelFile
{
    /// <summary>
    /// The lots in goals.json are keyed by this name.
    /// </summary>
    public string? LevName { get; init; }

    public int? LevNum { get; init; }

    public int? NormalTagActivThreshld { get; init; }

    public int? NormalTagsPerc { get; init; }

    public int? NextLevUnlPrice { get; init; }

    public int? NextLevUnlockMinPerc { get; init; }

    /// <summary>
    /// Camel-casing lowers the whole leading run of capitals up to the next word, so the JSON field
    /// is "vipAftrCars".
    /// </summary>
    public float[]? VIPAftrCars { get; init; }

    public float[]? VIPWaitTime { get; init; }

    public float[]? VIPParkTime { get; init; }

    public float[]? VipCash { get; init; }

    public float[]? GasCash { get; init; }

    public float[]? PowerCash { get; init; }

    public float[]? HandicapCash { get; init; }

    public float[]? NumberedCash { get; init; }

    public float[]? MedicalCash { get; init; }

    public float[]? FirebrigCash { get; init; }

    public float[]? TaxiCash { get; init; }

    public float[]? PoliceCash { get; init; }

    public float[]? NormalCarCash { get; init; }

    public float? InitialRotaionDel { get; init; }

    public float[]? NextLevelUnlkPoint { get; init; }

    /// <summary>The paved area: min x, min z, max x, max z.</summary>
    public float[]? Ground { get; init; }

    public List<LaneFile>? Lanes { get; init; }

    public List<float[]>? LeftPoints { get; init; }

    public List<float[]>? RightPoints { get; init; }

    public List<float[]>? FrontPoints { get; init; }

    public List<GateFile>? Gates { get; init; }

    public List<BayFile>? Bays { get; init; }
}
