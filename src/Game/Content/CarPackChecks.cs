/*
 * Walks from pack to model to part, lengthening the field path at each step, and records what is
 * wrong instead of throwing. CarPacks is the entry and hands each model to Model. ContentLoader
 * builds the content only when no issue was recorded, which is why CarModelTemplateBuilder can
 * read names, shapes and wheel values without testing for null. Loosening a rule here means
 * changing the builder too.
 */
using Lotkeeper.Game.Content.Files;
using static Lotkeeper.Game.Content.ContentIssues;

namespace Lotkeeper.Game.Content;

/// <summary>The checks of the car packs file and its models; every fault is added to the issues with its field path.</summary>
internal static class CarPackChecks
{
    public const string DefaultPackName = "A_Class / Default";

    /// <summary>
    /// CarModelTemplateBuilder passes the shape to Enum.Parse, which throws on an unknown name, so
    /// each entry must also be a MeshShape member, spelled in the same case.
    /// </summary>
    public static readonly string[] PartShapes = { "Box", "Cylinder", "Plane", "Sphere", "CarCabin", "CarLampPair", "RoundedBox" };

    public static void CarPacks(CarPacksFile file, ContentIssues issues)
    {
        var packs = Name(nameof(file.Packs));
        if (file.Packs is null || file.Packs.Count == 0)
        {
            issues.Add(packs, file.Packs is null ? "is missing" : "must hold at least one pack");
            return;
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < file.Packs.Count; i++)
        {
            var pack = file.Packs[i];
            var p = $"{packs}[{i}].";
            // Required comes first so that a missing name is reported once and never enters the
            // set. Of two equal names the later is reported; names differing only in case count as
            // different.
            if (issues.Required(pack.PackName, p + Name(nameof(pack.PackName))) && !names.Add(pack.PackName!))
            {
                issues.Add(p + Name(nameof(pack.PackName)), $"repeats the pack name '{pack.PackName}'");
            }

            var models = p + Name(nameof(pack.Models));
            if (pack.Models is null || pack.Models.Count == 0)
            {
                issues.Add(models, pack.Models is null ? "is missing" : "must hold at least one model");
                continue;
            }

            for (var m = 0; m < pack.Models.Count; m++)
            {
                Model(pack.Models[m], $"{models}[{m}].", issues);
            }
        }

        // Names are gathered before a pack's models are looked at, so a default pack without
        // models still counts as present here.
        if (!names.Contains(DefaultPackName))
        {
            issues.Add(packs, $"holds no pack named '{DefaultPackName}'");
        }
    }

    private static void Model(CarModelFile model, string p, ContentIssues issues)
    {
        issues.Required(model.Name, p + Name(nameof(model.Name)));
        // Vector passes only three finite numbers, so the size test never adds a second fault to a
        // malformed array; [1.8, 0, 4.2] passes Vector and is reported here.
        if (issues.Vector(model.BodySize, 3, p + Name(nameof(model.BodySize))) && model.BodySize is { } size && Array.Exists(size, v => v <= 0f))
        {
            issues.Add(p + Name(nameof(model.BodySize)), "must hold three sizes above 0");
        }

        // A null lift fails this pattern and passes; the builder then uses 0.3.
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

                // No lamp is fine. For a part with both lamp and paint, the builder lets the lamp
                // decide the material.
                if (part.Lamp is { } lamp && Array.IndexOf(Lot.CarLamp.Kinds, lamp) < 0)
                {
                    issues.Add(q + Name(nameof(part.Lamp)), $"must be one of {string.Join(", ", Lot.CarLamp.Kinds)}, not '{lamp}'");
                }

                issues.Vector(part.Size, 3, q + Name(nameof(part.Size)));
                issues.Vector(part.Position, 3, q + Name(nameof(part.Position)));
                // A painted part or a lamp takes its colour from the car; its own may be left out.
                if (part.Color is not null || (part.Paint != true && part.Lamp is null))
                {
                    issues.Color(part.Color, q + Name(nameof(part.Color)));
                }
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
        // The loop below runs to a fixed 4, so any other count has to return first.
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
}
