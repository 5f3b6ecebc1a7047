/*
 * Walks one level file field by field and records each fault under that field's path, carrying on
 * afterwards so that one run can report several. Level is the way in: it checks the level's own
 * values, lanes and driving points, hands gates and bays to their own methods, and ends with
 * SaveLimitChecks and RouteChecks, which judge how fields work together. The ContentIssues passed
 * in carries the whole result; nothing is kept between calls. LevelTemplateBuilder relies on
 * lanes, lane widths, gates and bays being present, so their absence must be reported here.
 */
using System.Globalization;
using Lotkeeper.Game.Content.Files;
using static Lotkeeper.Game.Content.ContentIssues;

namespace Lotkeeper.Game.Content;

/// <summary>The checks of a level file; every fault is added to the issues with its field path.</summary>
internal static class LevelChecks
{
    /// <summary>Checks a level; <paramref name="bayTags"/> are the kinds a bay may carry, none when the kinds file could not be read.</summary>
    public static void Level(LevelFile file, IReadOnlySet<string>? bayTags, ContentIssues issues)
    {
        // A missing number compares as false with < 1, so it never gets the second message.
        if (issues.Required(file.LevNum, Name(nameof(file.LevNum))) && file.LevNum < 1)
        {
            issues.Add(Name(nameof(file.LevNum)), $"must be 1 or more, not {file.LevNum}");
        }

        // Tuning values may be left out: SetTuning then keeps what a new LevelUnitScr already
        // holds.
        issues.NotNegative(file.NormalTagActivThreshld, Name(nameof(file.NormalTagActivThreshld)), required: false);
        Percent(file.NormalTagsPerc, Name(nameof(file.NormalTagsPerc)), issues);
        Percent(file.NextLevUnlockMinPerc, Name(nameof(file.NextLevUnlockMinPerc)), issues);
        issues.NotNegative(file.NextLevUnlPrice, Name(nameof(file.NextLevUnlPrice)), required: false);
        // Pairing each range with its field name lets one loop report the right path. A range
        // added to LevelFile needs a row here as well as a line in SetTuning.
        foreach (var (range, name) in new[]
        {
            (file.VIPAftrCars, nameof(file.VIPAftrCars)), (file.VIPWaitTime, nameof(file.VIPWaitTime)),
            (file.VIPParkTime, nameof(file.VIPParkTime)), (file.VipCash, nameof(file.VipCash)),
            (file.GasCash, nameof(file.GasCash)), (file.PowerCash, nameof(file.PowerCash)),
            (file.HandicapCash, nameof(file.HandicapCash)), (file.NumberedCash, nameof(file.NumberedCash)),
            (file.MedicalCash, nameof(file.MedicalCash)), (file.FirebrigCash, nameof(file.FirebrigCash)),
            (file.TaxiCash, nameof(file.TaxiCash)), (file.PoliceCash, nameof(file.PoliceCash)),
            (file.NormalCarCash, nameof(file.NormalCarCash)),
        })
        {
            issues.Range(range, Name(name));
        }

        // Null does not match the pattern, so an omitted delay passes, as does 0.
        if (file.InitialRotaionDel is < 0f)
        {
            issues.Add(Name(nameof(file.InitialRotaionDel)), "must not be negative");
        }

        issues.Vector(file.NextLevelUnlkPoint, 2, Name(nameof(file.NextLevelUnlkPoint)));
        // The four elements are indexed only once Vector has accepted the array. Equal bounds fail
        // too: 0, 0, 0, 10 has no width and is reported.
        if (issues.Vector(file.Ground, 4, Name(nameof(file.Ground))) && file.Ground is { } g && (g[0] >= g[2] || g[1] >= g[3]))
        {
            issues.Add(Name(nameof(file.Ground)), "must be min x, min z, max x, max z with each minimum below its maximum");
        }

        var lanes = Name(nameof(file.Lanes));
        if (file.Lanes is null || file.Lanes.Count == 0)
        {
            issues.Add(lanes, file.Lanes is null ? "is missing" : "must hold at least one lane");
        }
        else
        {
            // Faults carry the lane's zero-based index, the same number the builder puts in the
            // lane object's name.
            for (var i = 0; i < file.Lanes.Count; i++)
            {
                var lane = file.Lanes[i];
                issues.Vector(lane.From, 2, $"{lanes}[{i}].{Name(nameof(lane.From))}");
                issues.Vector(lane.To, 2, $"{lanes}[{i}].{Name(nameof(lane.To))}");
                issues.Positive(lane.Width, $"{lanes}[{i}].{Name(nameof(lane.Width))}");
            }
        }

        Points(file.LeftPoints, Name(nameof(file.LeftPoints)), issues);
        Points(file.RightPoints, Name(nameof(file.RightPoints)), issues);
        Points(file.FrontPoints, Name(nameof(file.FrontPoints)), issues);
        Gates(file.Gates, Name(nameof(file.Gates)), issues);
        Bays(file.Bays, bayTags, Name(nameof(file.Bays)), issues);
        // Runs even when gates or bays were reported missing, since it counts an absent list as
        // length 0.
        SaveLimitChecks.LevelSpotIds(file, issues);
        // Comes last because it stays silent when lanes, gates or bays are missing or a lane is
        // malformed, counting on the checks above to have named the cause.
        RouteChecks.Level(file, issues);
    }

    private static void Gates(List<GateFile>? gates, string path, ContentIssues issues)
    {
        if (gates is null || gates.Count == 0)
        {
            issues.Add(path, gates is null ? "is missing" : "must hold at least one gate");
            return;
        }

        // The prices and times of a gate may be tuned freely, but RouteChecks leaves out a gate
        // unless its spawn, waiting and exit points are pairs.
        for (var i = 0; i < gates.Count; i++)
        {
            var gate = gates[i];
            var p = $"{path}[{i}].";
            issues.NotNegative(gate.UnlockPrice, p + Name(nameof(gate.UnlockPrice)), required: false);
            issues.Range(gate.CarWaitingTime, p + Name(nameof(gate.CarWaitingTime)));
            issues.Range(gate.TimerDelay, p + Name(nameof(gate.TimerDelay)));
            issues.Range(gate.CarArrivalTimeRange, p + Name(nameof(gate.CarArrivalTimeRange)));
            issues.Vector(gate.Barrier, 2, p + Name(nameof(gate.Barrier)));
            issues.Vector(gate.InstanciationPoint, 2, p + Name(nameof(gate.InstanciationPoint)));
            issues.Vector(gate.WaitingPoint, 2, p + Name(nameof(gate.WaitingPoint)));
            issues.Vector(gate.ExitPoint, 2, p + Name(nameof(gate.ExitPoint)));
        }

        // IsUnlocked is nullable, so a gate that omits it counts as locked here.
        if (!gates.Exists(g => g.IsUnlocked == true))
        {
            issues.Add(path, "has no gate that starts unlocked");
        }
    }

    private static void Bays(List<BayFile>? bays, IReadOnlySet<string>? bayTags, string path, ContentIssues issues)
    {
        if (bays is null || bays.Count == 0)
        {
            issues.Add(path, bays is null ? "is missing" : "must hold at least one bay");
            return;
        }

        // Holds the parsed values, not the text, so "7" and "07" clash. The later bay is the one
        // reported.
        var numbers = new HashSet<int>();
        for (var i = 0; i < bays.Count; i++)
        {
            var bay = bays[i];
            var p = $"{path}[{i}].";
            var number = p + Name(nameof(bay.Number));
            if (issues.Required(bay.Number, number))
            {
                // The invariant culture keeps the result the same on every machine. Text beyond
                // the range of int fails to parse and is reported like any other non-number.
                if (!int.TryParse(bay.Number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                {
                    issues.Add(number, $"is not a whole number ('{bay.Number}')");
                }
                else if (!numbers.Add(n))
                {
                    issues.Add(number, $"repeats the number {n}");
                }
            }

            // A bay without a tag passes, and a null set skips the check, so an unreadable kinds
            // file does not bring a fault for every tagged bay.
            if (bay.Tag is not null && bayTags is not null && !bayTags.Contains(bay.Tag))
            {
                issues.Add(p + Name(nameof(bay.Tag)), $"is not a kind of bay in {ContentLoader.KindsFile} ('{bay.Tag}'; one of {string.Join(", ", bayTags)})");
            }

            var side = p + Name(nameof(bay.Side));
            // Null would match the "is not" pattern too, so Required goes first to avoid a second
            // message. Case counts: "front" is refused, in line with the case-sensitive parse in
            // RouteChecks.
            if (issues.Required(bay.Side, side) && bay.Side is not ("Front" or "Right" or "Left"))
            {
                issues.Add(side, $"must be Front, Right or Left, not '{bay.Side}'");
            }

            issues.NotNegative(bay.UnlockPrice, p + Name(nameof(bay.UnlockPrice)), required: false);
            issues.Range(bay.CarParkingTime, p + Name(nameof(bay.CarParkingTime)));
            issues.Vector(bay.At, 2, p + Name(nameof(bay.At)));
            issues.Vector(bay.Outer, 2, p + Name(nameof(bay.Outer)));
            issues.Vector(bay.Turning, 2, p + Name(nameof(bay.Turning)));
            issues.Vector(bay.Destroy, 2, p + Name(nameof(bay.Destroy)));
            // The length patterns are repeated because the Vector results above are not kept. The
            // comparison is exact: 4, 2 against 4, 2 is reported, while 4, 2.001 passes.
            if (bay.At is { Length: 2 } at && bay.Outer is { Length: 2 } outer && at[0] == outer[0] && at[1] == outer[1])
            {
                issues.Add(p + Name(nameof(bay.Outer)), "must not stand on the bay's own point");
            }
        }

        if (!bays.Exists(b => b.IsUnlocked == true))
        {
            issues.Add(path, "has no bay that starts unlocked");
        }
    }

    private static void Points(List<float[]>? points, string path, ContentIssues issues)
    {
        // Driving points are optional; the builder makes an empty container for a null list.
        if (points is null)
        {
            return;
        }

        for (var i = 0; i < points.Count; i++)
        {
            issues.Vector(points[i], 2, $"{path}[{i}]");
        }
    }

    private static void Percent(int? value, string path, ContentIssues issues)
    {
        // Both ends are allowed, so 0 and 100 pass and 101 is reported. Null matches neither bound
        // and passes.
        if (value is < 0 or > 100)
        {
            issues.Add(path, $"must be a percentage from 0 to 100, not {value}");
        }
    }
}
