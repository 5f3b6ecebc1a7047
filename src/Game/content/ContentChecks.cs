/*
 * Tests deserialised content objects against the rules that code building from them counts on.
 * Each public method takes one file object, walks it from the top down and hands nested parts to
 * private helpers, along with the field path built so far. No method returns a verdict: faults
 * pile up in the shared ContentIssues, which the caller asks afterwards. A fault ends a walk early
 * only where the next step has nothing left to look at, so one run can report many faults. The
 * issues carry the current file's name, so it has to be set before a check runs, as ContentLoader
 * does in Read.
 */
using System.Globalization;
using Lotkeeper.Game.Content.Files;
using static Lotkeeper.Game.Content.ContentIssues;

namespace Lotkeeper.Game.Content;

/// <summary>The checks of each content file; every fault is added to the issues with its field path.</summary>
internal static class ContentChecks
{
    /// <summary>
    /// CarPacks demands a pack of exactly this name. The comparison is ordinal, so letter case and
    /// the spaces around the slash count.
    /// </summary>
    public const string DefaultPackName = "A_Class / Default";

    /// <summary>The eases a car's drive may use.</summary>
    public static readonly string[] EaseNames =
    {
        "Linear", "InQuad", "OutQuad", "InOutQuad", "InCubic", "OutCubic", "InOutCubic",
        "InSine", "OutSine", "InOutSine", "InBack", "OutBack", "InOutBack", "Flash",
    };

    /// <summary>
    /// Settings uses this list in both directions: each kind here needs a sprite, and a key that is
    /// not here is a fault. Adding a kind therefore makes settings without a sprite for it fail.
    /// </summary>
    public static readonly string[] SymbolKinds = { "Gas", "Power", "Handicap", "Medical", "VIP", "FireBrig", "Taxi", "Police" };

    /// <summary>
    /// Model matches a part's shape against these names exactly, so "Box" passes and "box" is a
    /// fault.
    /// </summary>
    public static readonly string[] PartShapes = { "Box", "Cylinder", "Plane", "Sphere" };

    /// <summary>
    /// The two halves, game manager and interface manager, are checked independently: when one is
    /// missing, its inner fields are skipped and the other is still checked.
    /// </summary>
    public static void Settings(GameSettingsFile file, ContentIssues issues)
    {
        if (file.Levels is null || file.Levels.Count == 0)
        {
            // A missing list and an empty one are both faults but get different messages, because
            // the author of the content has to do different things about them. The other required
            // lists here follow the same pattern.
            issues.Add(Name(nameof(file.Levels)), file.Levels is null ? "is missing" : "must name at least one level file");
        }

        var gm = file.GameManager;
        if (issues.Required(gm, Name(nameof(file.GameManager))) && gm is not null)
        {
            var p = Name(nameof(file.GameManager)) + ".";
            issues.Required(gm.ScreenTouchPanelClosing, p + Name(nameof(gm.ScreenTouchPanelClosing)));
            issues.Positive(gm.FollowSmoothness, p + Name(nameof(gm.FollowSmoothness)));
            issues.Positive(gm.RotationDampingSpeed, p + Name(nameof(gm.RotationDampingSpeed)));
            issues.Positive(gm.CarsSpeed, p + Name(nameof(gm.CarsSpeed)));
            // The pattern covers both limits, so 0 and 1000 themselves pass. A null matches
            // neither comparison, so a missing value gets no second message about its range.
            if (issues.Required(gm.TargetFPS, p + Name(nameof(gm.TargetFPS))) && gm.TargetFPS is < 0 or > 1000)
            {
                issues.Add(p + Name(nameof(gm.TargetFPS)), $"must be from 0 to 1000, not {gm.TargetFPS}");
            }

            // The ease is looked up by its exact name and the message lists the allowed ones, so a
            // new ease has to be added to EaseNames before settings may use it.
            if (issues.Required(gm.CarMovingEase, p + Name(nameof(gm.CarMovingEase))) && Array.IndexOf(EaseNames, gm.CarMovingEase) < 0)
            {
                issues.Add(p + Name(nameof(gm.CarMovingEase)), $"is not an ease ('{gm.CarMovingEase}'; one of {string.Join(", ", EaseNames)})");
            }

            MinutesSeconds(gm.IncomBoostMinsSecs, p + Name(nameof(gm.IncomBoostMinsSecs)), issues);
            MinutesSeconds(gm.SpeedBoostMinsSecs, p + Name(nameof(gm.SpeedBoostMinsSecs)), issues);
            issues.Color(gm.WSpotTimerClr, p + Name(nameof(gm.WSpotTimerClr)));
            issues.Color(gm.PSpotTimerClr, p + Name(nameof(gm.PSpotTimerClr)));
            issues.Color(gm.WSpotHighlighColor, p + Name(nameof(gm.WSpotHighlighColor)));
            var symbols = p + Name(nameof(gm.Symbols));
            if (issues.Required(gm.Symbols, symbols) && gm.Symbols is not null)
            {
                // The first loop finds kinds without a sprite, the second finds keys that are no
                // kind. A misspelt key is reported by both: "Gaz" in place of "Gas" gives "Gas is
                // missing" and "Gaz is not a request kind", which points at the cause.
                foreach (var kind in SymbolKinds)
                {
                    if (!gm.Symbols.TryGetValue(kind, out var sprite) || string.IsNullOrEmpty(sprite))
                    {
                        issues.Add(symbols + "." + kind, "is missing");
                    }
                }

                foreach (var key in gm.Symbols.Keys)
                {
                    if (Array.IndexOf(SymbolKinds, key) < 0)
                    {
                        issues.Add(symbols + "." + key, "is not a request kind");
                    }
                }
            }

            var materials = p + Name(nameof(gm.CarsMatVarients));
            if (gm.CarsMatVarients is null || gm.CarsMatVarients.Count == 0)
            {
                issues.Add(materials, gm.CarsMatVarients is null ? "is missing" : "must hold at least one colour");
            }
            else
            {
                // The index goes into the path, so a fault names the one entry at fault, counted
                // from 0.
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
            issues.Color(ui.GasIconClr, p + Name(nameof(ui.GasIconClr)));
            issues.Color(ui.PowerIconClr, p + Name(nameof(ui.PowerIconClr)));
            issues.Color(ui.HandicapIconClr, p + Name(nameof(ui.HandicapIconClr)));
            issues.Color(ui.MedicalIconClr, p + Name(nameof(ui.MedicalIconClr)));
            issues.Color(ui.FireBrigIconClr, p + Name(nameof(ui.FireBrigIconClr)));
            issues.Color(ui.TaxiIconClr, p + Name(nameof(ui.TaxiIconClr)));
            issues.Color(ui.PoliceIconClr, p + Name(nameof(ui.PoliceIconClr)));
            issues.Color(ui.VIPIconColor, p + Name(nameof(ui.VIPIconColor)));
            CoinShower(ui.NewAreaCoins, p + Name(nameof(ui.NewAreaCoins)), issues);
        }
    }

    /// <summary>The most coins one burst may hold: the collector sizes its arrays for the whole burst at once.</summary>
    public const int MaxCoinsInShower = 200;

    /// <summary>
    /// Checks the one coin burst that the interface settings hold. Without the object there are no
    /// fields to look at, so the method stops after that single fault.
    /// </summary>
    private static void CoinShower(CoinShowerFile? coins, string path, ContentIssues issues)
    {
        if (!issues.Required(coins, path) || coins is null)
        {
            return;
        }

        var count = path + "." + Name(nameof(coins.CoinsToSpawn));
        // Both ends are allowed: 0 gives a burst without coins, 200 the largest one, and 201 is a
        // fault.
        if (issues.Required(coins.CoinsToSpawn, count) && coins.CoinsToSpawn is < 0 or > MaxCoinsInShower)
        {
            issues.Add(count, $"must be from 0 to {MaxCoinsInShower}, not {coins.CoinsToSpawn}");
        }

        // The gap is passed as required, while the ranges of levels, gates and bays leave that
        // argument at its default.
        issues.Range(coins.SpawnGap, path + "." + Name(nameof(coins.SpawnGap)), required: true);
        issues.NotNegative(coins.CashToAdd, path + "." + Name(nameof(coins.CashToAdd)));
    }

    /// <summary>
    /// Checks one level by itself. LevelTemplateBuilder reads the ground, lanes, gates and bays
    /// without null tests of its own, so a rule loosened here needs a matching change there. For
    /// tuning values left out of the file, the builder keeps the level's own defaults.
    /// </summary>
    public static void Level(LevelFile file, ContentIssues issues)
    {
        // A null compared with 1 gives false, so a missing number is never reported as too small
        // as well.
        if (issues.Required(file.LevNum, Name(nameof(file.LevNum))) && file.LevNum < 1)
        {
            issues.Add(Name(nameof(file.LevNum)), $"must be 1 or more, not {file.LevNum}");
        }

        issues.NotNegative(file.NormalTagActivThreshld, Name(nameof(file.NormalTagActivThreshld)), required: false);
        Percent(file.NormalTagsPerc, Name(nameof(file.NormalTagsPerc)), issues);
        Percent(file.NextLevUnlockMinPerc, Name(nameof(file.NextLevUnlockMinPerc)), issues);
        issues.NotNegative(file.NextLevUnlPrice, Name(nameof(file.NextLevUnlPrice)), required: false);
        // Each range travels with its property name so that one call can serve them all. A new
        // range field has to be added to this table, or it goes unchecked.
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

        // A missing value does not match the pattern and so passes, as the field is optional; 0
        // passes too.
        if (file.InitialRotaionDel is < 0f)
        {
            issues.Add(Name(nameof(file.InitialRotaionDel)), "must not be negative");
        }

        issues.Vector(file.NextLevelUnlkPoint, 2, Name(nameof(file.NextLevelUnlkPoint)));
        // The corner comparison runs only after Vector has accepted the four numbers, as it
        // indexes up to 3. For example -10, -5, 10, 5 passes, while 0, 0, 0, 5 fails because the
        // lot would have no width. Equal corners fail as well as swapped ones.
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
            // Only the shape of the points and the width are checked. A lane whose two ends
            // coincide passes, and the builder has a fallback direction for it.
            for (var i = 0; i < file.Lanes.Count; i++)
            {
                var lane = file.Lanes[i];
                issues.Vector(lane.From, 2, $"{lanes}[{i}].{Name(nameof(lane.From))}");
                issues.Vector(lane.To, 2, $"{lanes}[{i}].{Name(nameof(lane.To))}");
                issues.Positive(lane.Width, $"{lanes}[{i}].{Name(nameof(lane.Width))}");
            }
        }

        // These three lists are optional, unlike the gates and bays below, which must each hold at
        // least one entry.
        Points(file.LeftPoints, Name(nameof(file.LeftPoints)), issues);
        Points(file.RightPoints, Name(nameof(file.RightPoints)), issues);
        Points(file.FrontPoints, Name(nameof(file.FrontPoints)), issues);
        Gates(file.Gates, Name(nameof(file.Gates)), issues);
        Bays(file.Bays, Name(nameof(file.Bays)), issues);
    }

    public static void CarPacks(CarPacksFile file, ContentIssues issues)
    {
        var packs = Name(nameof(file.Packs));
        if (file.Packs is null || file.Packs.Count == 0)
        {
            issues.Add(packs, file.Packs is null ? "is missing" : "must hold at least one pack");
            return;
        }

        // Names are compared by ordinal, so two packs whose names differ only in case count as
        // different.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < file.Packs.Count; i++)
        {
            var pack = file.Packs[i];
            var p = $"{packs}[{i}].";
            // The name enters the set only if Required accepts it, so packs without a name are not
            // also reported as repeats of each other. Add returns false when the name is already
            // there, which makes the later of two equal packs the one reported.
            if (issues.Required(pack.PackName, p + Name(nameof(pack.PackName))) && !names.Add(pack.PackName!))
            {
                issues.Add(p + Name(nameof(pack.PackName)), $"repeats the pack name '{pack.PackName}'");
            }

            var models = p + Name(nameof(pack.Models));
            if (pack.Models is null || pack.Models.Count == 0)
            {
                issues.Add(models, pack.Models is null ? "is missing" : "must hold at least one model");
                // Goes on to the next pack. The name is already in the set by now, so a default
                // pack without models is reported for its models and not as absent too.
                continue;
            }

            for (var m = 0; m < pack.Models.Count; m++)
            {
                Model(pack.Models[m], $"{models}[{m}].", issues);
            }
        }

        // Runs after the loop because the default pack may stand anywhere in the list.
        if (!names.Contains(DefaultPackName))
        {
            issues.Add(packs, $"holds no pack named '{DefaultPackName}'");
        }
    }

    /// <summary>
    /// An empty list passes here, unlike the level, lane or pack lists; only a missing one is a
    /// fault.
    /// </summary>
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
            // Both limits are excluded, since a perspective view cannot have an angle of 0 or 180
            // degrees. Thus 60 passes and 180 is a fault.
            if (issues.Required(preset.ViewField, p + Name(nameof(preset.ViewField))) && preset.ViewField is <= 0f or >= 180f)
            {
                issues.Add(p + Name(nameof(preset.ViewField)), $"must be between 0 and 180 degrees, not {preset.ViewField}");
            }
        }
    }

    /// <summary>
    /// Looks only at the presence of the list and of each record's ID. ContentLoader passes the
    /// records on to a check of the whole save, together with the levels, once the single files
    /// have passed.
    /// </summary>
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
            issues.Required(file.AllSpotsData[i].SpotID, $"{records}[{i}].{Name(nameof(SpotRecordFile.SpotID))}");
        }
    }

    private static void Gates(List<GateFile>? gates, string path, ContentIssues issues)
    {
        if (gates is null || gates.Count == 0)
        {
            issues.Add(path, gates is null ? "is missing" : "must hold at least one gate");
            return;
        }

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

        // IsUnlocked may be null, and only an explicit true counts, which agrees with the builder
        // treating a missing value as locked. The fault belongs to the list as a whole, so its
        // path has no index.
        if (!gates.Exists(g => g.IsUnlocked == true))
        {
            issues.Add(path, "has no gate that starts unlocked");
        }
    }

    private static void Bays(List<BayFile>? bays, string path, ContentIssues issues)
    {
        if (bays is null || bays.Count == 0)
        {
            issues.Add(path, bays is null ? "is missing" : "must hold at least one bay");
            return;
        }

        // Holds the parsed numbers rather than the texts, so "7" and "07" count as the same bay
        // number.
        var numbers = new HashSet<int>();
        for (var i = 0; i < bays.Count; i++)
        {
            var bay = bays[i];
            var p = $"{path}[{i}].";
            var number = p + Name(nameof(bay.Number));
            if (issues.Required(bay.Number, number))
            {
                // The invariant culture makes the result the same on every machine. Text that does
                // not parse, or is too large for an int, gets the first message and never reaches
                // the set.
                if (!int.TryParse(bay.Number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                {
                    issues.Add(number, $"is not a whole number ('{bay.Number}')");
                }
                else if (!numbers.Add(n))
                {
                    issues.Add(number, $"repeats the number {n}");
                }
            }

            // A missing tag is allowed; the builder then uses Tags.Numbered. Comparing with the
            // enum's names also refuses a digit string such as "1", which Enum.Parse would accept.
            if (bay.Tag is not null && Array.IndexOf(Enum.GetNames<Tags>(), bay.Tag) < 0)
            {
                issues.Add(p + Name(nameof(bay.Tag)), $"is not a kind ('{bay.Tag}'; one of {string.Join(", ", Enum.GetNames<Tags>())})");
            }

            var side = p + Name(nameof(bay.Side));
            // The parentheses matter: without them "not" would bind to "Front" alone, and Right
            // and Left would be reported. The builder parses this text as a PathAssister without a
            // fallback.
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
            // The Vector calls above do not stop the loop, so the lengths are tested again before
            // indexing. The builder turns the bay along the line from Outer to At, and two equal
            // points would give no direction. Differing in one coordinate is enough to pass.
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

    /// <summary>
    /// Takes a path that already ends in a dot, so field names are appended directly. Parts and
    /// body lift are optional, while the wheels are required.
    /// </summary>
    private static void Model(CarModelFile model, string p, ContentIssues issues)
    {
        issues.Required(model.Name, p + Name(nameof(model.Name)));
        // One size of 0 or less is enough for the fault, and it is reported once however many are
        // wrong: 1.8, 0, 4 gives a single message.
        if (issues.Vector(model.BodySize, 3, p + Name(nameof(model.BodySize))) && model.BodySize is { } size && Array.Exists(size, v => v <= 0f))
        {
            issues.Add(p + Name(nameof(model.BodySize)), "must hold three sizes above 0");
        }

        if (model.BodyLift is < 0f)
        {
            issues.Add(p + Name(nameof(model.BodyLift)), "must not be negative");
        }

        if (model.Parts is not null)
        {
            for (var i = 0; i < model.Parts.Count; i++)
            {
                var part = model.Parts[i];
                var q = $"{p}{Name(nameof(model.Parts))}[{i}].";
                issues.Required(part.Name, q + Name(nameof(part.Name)));
                if (issues.Required(part.Shape, q + Name(nameof(part.Shape))) && Array.IndexOf(PartShapes, part.Shape) < 0)
                {
                    issues.Add(q + Name(nameof(part.Shape)), $"must be one of {string.Join(", ", PartShapes)}, not '{part.Shape}'");
                }

                issues.Vector(part.Size, 3, q + Name(nameof(part.Size)));
                issues.Vector(part.Position, 3, q + Name(nameof(part.Position)));
                issues.Color(part.Color, q + Name(nameof(part.Color)));
            }
        }

        var wheels = model.Wheels;
        var w = p + Name(nameof(model.Wheels));
        if (!issues.Required(wheels, w) || wheels is null)
        {
            return;
        }

        issues.Positive(wheels.Radius, w + "." + Name(nameof(wheels.Radius)));
        issues.Positive(wheels.Width, w + "." + Name(nameof(wheels.Width)));
        var positions = w + "." + Name(nameof(wheels.Positions));
        // The count must be exactly 4. Returning here keeps the loop below, which runs to a fixed
        // 4, inside the list.
        if (wheels.Positions is null || wheels.Positions.Count != 4)
        {
            issues.Add(positions, wheels.Positions is null ? "is missing" : $"must hold 4 wheels, not {wheels.Positions.Count}");
            return;
        }

        for (var i = 0; i < 4; i++)
        {
            issues.Vector(wheels.Positions[i], 3, $"{positions}[{i}]");
        }
    }

    /// <summary>
    /// A null list is accepted in silence, for the builder then makes an empty container. Each
    /// point present must still be a pair.
    /// </summary>
    private static void Points(List<float[]>? points, string path, ContentIssues issues)
    {
        if (points is null)
        {
            return;
        }

        for (var i = 0; i < points.Count; i++)
        {
            issues.Vector(points[i], 2, $"{path}[{i}]");
        }
    }

    /// <summary>
    /// Null passes, as do 0 and 100 themselves.
    /// </summary>
    private static void Percent(int? value, string path, ContentIssues issues)
    {
        if (value is < 0 or > 100)
        {
            issues.Add(path, $"must be a percentage from 0 to 100, not {value}");
        }
    }

    private static void MinutesSeconds(float[]? value, string path, ContentIssues issues)
    {
        // Once both numbers are known not to be negative, the sum in seconds is 0 only when both
        // are 0. So (0, 30) gives 30 and (1.5, 0) gives 90, and both pass, while (0, 0) fails.
        if (issues.Vector(value, 2, path) && value is not null && (value[0] < 0f || value[1] < 0f || value[0] * 60f + value[1] <= 0f))
        {
            issues.Add(path, "must be (minutes, seconds), not negative and not both 0");
        }
    }
}
