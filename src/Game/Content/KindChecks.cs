/*
 * Validates the table of request kinds and, in a separate step, builds it. Kinds reports faults to
 * the shared ContentIssues and returns the names bays may carry, leaving the tag rules to Tag.
 * Build does no checking of its own, so it must run only on a file for which Kinds reported
 * nothing.
 */
using System.Globalization;
using System.Numerics;
using Lotkeeper.Game.Content.Files;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Ui;
using static Lotkeeper.Game.Content.ContentIssues;

namespace Lotkeeper.Game.Content;

/// <summary>The checks of the kinds file, and the table built from a sound one.</summary>
internal static class KindChecks
{
    /// <summary>Texts a request or a bay uses for something other than a kind.</summary>
    private static readonly string[] KeptNames = [LevelUnitScr.NormalRequest, nameof(Tags.Numbered), nameof(Tags.None), "NumberBGClr"];

    /// <summary>Checks the file; returns the names a bay may be tagged with (its kinds with a tag, "None" and "Numbered").</summary>
    public static HashSet<string> Kinds(KindsFile file, ContentIssues issues)
    {
        // These two are bay tags without being kinds, so they are present even when the method
        // returns early for a missing or empty list.
        var bayTags = new HashSet<string>(StringComparer.Ordinal) { nameof(Tags.None), nameof(Tags.Numbered) };
        var kinds = Name(nameof(file.Kinds));
        if (file.Kinds is null || file.Kinds.Count == 0)
        {
            issues.Add(kinds, file.Kinds is null ? "is missing" : "must hold at least one kind");
            return bayTags;
        }

        var keys = new HashSet<string>(StringComparer.Ordinal);
        var tags = new HashSet<int>();
        for (var i = 0; i < file.Kinds.Count; i++)
        {
            var kind = file.Kinds[i];
            var p = $"{kinds}[{i}].";
            if (kind is null)
            {
                issues.Add($"{kinds}[{i}]", "is missing");
                continue;
            }

            var key = p + Name(nameof(kind.Key));
            if (issues.Required(kind.Key, key))
            {
                // A key that reads as a whole number, such as "12", is refused along with the kept
                // names. Refused keys do not enter the keys set.
                if (Array.IndexOf(KeptNames, kind.Key) >= 0 || int.TryParse(kind.Key, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                {
                    issues.Add(key, $"('{kind.Key}') is a request the game gives another meaning");
                }
                else if (!keys.Add(kind.Key!))
                {
                    issues.Add(key, $"repeats the kind '{kind.Key}'");
                }
            }

            Tag(kind, p + Name(nameof(kind.Tag)), tags, issues);
            // Only the tag's presence counts here: a kind whose tag was just reported still adds
            // its name. Such a kind needs the text its unsuitable bays show.
            if (kind.Tag is not null && kind.Key is not null && kind.Key != LevelUnitScr.VipRequest)
            {
                bayTags.Add(kind.Key);
                issues.Required(kind.Needs, p + Name(nameof(kind.Needs)));
            }

            var sprite = p + Name(nameof(kind.Sprite));
            // The sprite is looked up only once it is known to be present, so a missing one is not
            // also reported as undrawn.
            if (issues.Required(kind.Sprite, sprite) && !SpriteNames.IsDrawn(kind.Sprite))
            {
                issues.Add(sprite, $"is not a sprite the game draws ('{kind.Sprite}'; one of {string.Join(", ", SpriteNames.Drawn)})");
            }

            var price = p + Name(nameof(kind.PriceField));
            if (issues.Required(kind.PriceField, price) && !PriceFields.ByName.ContainsKey(kind.PriceField!))
            {
                issues.Add(price, $"is not a level's price field ('{kind.PriceField}'; one of {string.Join(", ", PriceFields.ByName.Keys)})");
            }

            var colours = p + Name(nameof(kind.Colours));
            if (issues.Required(kind.Colours, colours) && kind.Colours is { } c)
            {
                // Only the normal colour is required, because Build uses it in place of any
                // missing vision.
                issues.Color(c.Normal, colours + "." + Name(nameof(c.Normal)));
                issues.Color(c.Protan, colours + "." + Name(nameof(c.Protan)), required: false);
                issues.Color(c.Deutan, colours + "." + Name(nameof(c.Deutan)), required: false);
                issues.Color(c.Tritan, colours + "." + Name(nameof(c.Tritan)), required: false);
            }
        }

        if (!keys.Contains(LevelUnitScr.VipRequest))
        {
            issues.Add(kinds, $"has no '{LevelUnitScr.VipRequest}' kind (the VIP car's symbol, colour and pay)");
        }

        return bayTags;
    }

    /// <summary>The table of a file that passed <see cref="Kinds"/>.</summary>
    public static RequestKinds Build(KindsFile file)
    {
        var built = new List<RequestKind>();
        foreach (var kind in file.Kinds!)
        {
            // The null-forgiving marks here and the PriceFields lookup below rely on the checks in
            // Kinds; an unknown price field would throw.
            var c = kind.Colours!;
            var normal = ContentValues.Color(c.Normal, Vector4.One);
            // The order is normal, protan, deutan, tritan, and the three after the first fall back
            // to normal.
            Vector4[] colours =
            [
                normal, ContentValues.Color(c.Protan, normal), ContentValues.Color(c.Deutan, normal), ContentValues.Color(c.Tritan, normal),
            ];
            // A kind without a tag, such as the VIP, gets the value 0.
            built.Add(new RequestKind(
                kind.Key!, (Tags)(kind.Tag ?? 0), kind.Sprite!, kind.PriceField!, PriceFields.ByName[kind.PriceField!], kind.Needs, colours));
        }

        return new RequestKinds(built);
    }

    private static void Tag(KindFile kind, string path, HashSet<int> tags, ContentIssues issues)
    {
        // Enum.TryParse also accepts digits and comma-joined names, so IsDefined drops results
        // that match no member. The outcome is the tag this key must have, or null when Tags does
        // not name the key.
        var named = kind.Key is not null && Enum.TryParse<Tags>(kind.Key, ignoreCase: false, out var known) && Enum.IsDefined(known)
            && known is not (Tags.None or Tags.Numbered)
            ? known
            : (Tags?)null;
        if (kind.Tag is not { } tag)
        {
            // A missing tag is a fault only for a key that Tags names; another kind may simply
            // have no bays.
            if (named is { } expected)
            {
                issues.Add(path, $"is missing (the bays of {kind.Key} carry the tag {(int)expected})");
            }

            return;
        }

        if (kind.Key == LevelUnitScr.VipRequest)
        {
            issues.Add(path, "must be absent: no bay is a VIP bay");
        }
        else if (tag <= 0 || (tag & (tag - 1)) != 0 || tag == (int)Tags.Numbered)
        {
            // Clearing the lowest set bit leaves 0 only for a single bit: 16 & 15 is 0, while 12 &
            // 11 is 8 and is reported. Zero would pass that test too, hence the separate check for
            // values not above 0.
            issues.Add(path, $"must be one bit (1, 2, 4, 16, 32, ...; 8 is a numbered bay), not {tag}");
        }
        else if (named is { } expected && tag != (int)expected)
        {
            issues.Add(path, $"must be {(int)expected} for {kind.Key}, not {tag}");
        }
        else if (!tags.Add(tag))
        {
            // Tags are recorded only after passing the tests above, so one already reported does
            // not cause a repeat.
            issues.Add(path, $"repeats the tag {tag}");
        }
    }
}
