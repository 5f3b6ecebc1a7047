using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lotkeeper.Game.Content;

namespace Lotkeeper.Bench;

/// <summary>
/// Content whose first level is the shipped first level with <c>scale</c> times its gates and bays: one lot, stretched
/// so that the shipped row of gates and row of front bays are repeated side by side along the lot's width and the
/// shipped column of bays on each side repeated along its depth, each copy's spots as shipped (kinds, locks, prices,
/// times). Every other file is the shipped one.
/// </summary>
/// <remarks>
/// The lot keeps the shipped lanes and driving points, stretched with it (the gates' road along the bottom, a side
/// lane up each side, the cross lane above the side bays), so the planner sends a car from any gate into any bay by
/// the shipped kind of route: out of the gate, along the bottom road to a side lane, and up it to the bay or on to the
/// cross lane. No route takes more driving points than in the shipped lot. Copy <c>i</c>'s bay <c>n</c> is numbered
/// <c>i * shipped bays + n</c>, and the level keeps its name and number, so it is played as level 1 and its spots are
/// <c>Area1.WSpot.0 ..</c> and <c>Area1.PSpot.0 ..</c> in copy order. At scale 1 the level is the shipped one. The
/// content checks accept every scale (<see cref="Load"/> refuses content that they do not).
/// <code>
/// var content = GeneratedLots.Load(16);                 // 48 gates and 192 bays as level 1
/// GeneratedLots.WriteContent(64, "/tmp/lot64");           // or a content folder to boot the game on
/// </code>
/// </remarks>
public static class GeneratedLots
{
    /// <summary>The sizes the benchmarks measure, in multiples of the shipped level.</summary>
    public static IReadOnlyList<int> Scales { get; } = [1, 4, 16, 64];

    private static readonly string[] GateFields = ["barrier", "instanciationPoint", "waitingPoint", "exitPoint"];
    private static readonly string[] BayFields = ["at", "outer", "turning", "destroy"];

    private const string LevelsField = "levels";

    /// <summary>The shipped content the copies are made from.</summary>
    public static string ShippedContentFolder => FullLot.ContentFolder;

    /// <summary>The shipped level's gates and bays; a lot of <c>scale</c> holds <c>scale</c> times as many.</summary>
    public static (int Gates, int Bays) ShippedSize()
    {
        var level = ShippedLevel();
        return (level["gates"]!.AsArray().Count, level["bays"]!.AsArray().Count);
    }

    /// <summary>The gates and bays a lot of <paramref name="scale"/> holds.</summary>
    public static (int Gates, int Bays) Size(int scale)
    {
        var (gates, bays) = ShippedSize();
        return (gates * scale, bays * scale);
    }

    /// <summary>The level file of a lot of <paramref name="scale"/> times the shipped first level.</summary>
    public static JsonObject Level(int scale)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(scale, 1);
        var shipped = ShippedLevel();
        var shape = new Shape(shipped, scale);
        var level = (JsonObject)shipped.DeepClone();
        var gates = new JsonArray();
        var bays = new JsonArray();
        var lanes = new JsonArray();
        var shippedBays = shipped["bays"]!.AsArray();
        for (var copy = 0; copy < scale; copy++)
        {
            foreach (var gate in shipped["gates"]!.AsArray())
            {
                var moved = (JsonObject)gate!.DeepClone();
                foreach (var field in GateFields)
                {
                    moved[field] = shape.Move(gate[field], copy, sideBay: false);
                }

                gates.Add(moved);

                // The gate's own lane, from where its cars appear to where they leave it.
                lanes.Add(new JsonObject
                {
                    ["from"] = moved["instanciationPoint"]!.DeepClone(),
                    ["to"] = moved["exitPoint"]!.DeepClone(),
                    ["width"] = shape.GateLaneWidth,
                });
            }

            foreach (var bay in shippedBays)
            {
                var moved = (JsonObject)bay!.DeepClone();
                var sideBay = bay["side"]!.GetValue<string>() != "Front";
                foreach (var field in BayFields)
                {
                    moved[field] = shape.Move(bay[field], copy, sideBay);
                }

                var number = int.Parse(bay["number"]!.GetValue<string>(), CultureInfo.InvariantCulture);
                moved["number"] = (copy * shippedBays.Count + number).ToString(CultureInfo.InvariantCulture);
                bays.Add(moved);
            }
        }

        var lotLanes = new JsonArray();

        // The lot's own lanes (all but the gates' lanes) and its driving points are stretched, not repeated.
        foreach (var lane in shipped["lanes"]!.AsArray())
        {
            if (!shape.IsGateLane(lane!))
            {
                var moved = (JsonObject)lane!.DeepClone();
                moved["from"] = shape.Move(lane["from"], 0, sideBay: false);
                moved["to"] = shape.Move(lane["to"], 0, sideBay: false);
                lotLanes.Add(moved);
            }
        }

        foreach (var list in new[] { "leftPoints", "rightPoints", "frontPoints" })
        {
            if (shipped[list] is JsonArray points)
            {
                level[list] = new JsonArray(points.Select(p => (JsonNode?)shape.Move(p, 0, sideBay: false)).ToArray());
            }
        }

        var ground = shipped["ground"]!.AsArray();
        var (minX, minZ) = shape.MovedPoint(Number(ground[0]), Number(ground[1]), 0, sideBay: false);
        var (maxX, maxZ) = shape.MovedPoint(Number(ground[2]), Number(ground[3]), 0, sideBay: false);
        level["ground"] = new JsonArray(minX, minZ, maxX, maxZ);
        level["gates"] = gates;
        level["bays"] = bays;
        foreach (var lane in lanes)
        {
            lotLanes.Add(lane!.DeepClone());
        }

        level["lanes"] = lotLanes;
        return level;
    }

    /// <summary>
    /// Writes a content folder at <paramref name="folder"/> (created or overwritten): the shipped content with its first
    /// level replaced by a lot of <paramref name="scale"/>. Returns the folder.
    /// </summary>
    public static string WriteContent(int scale, string folder)
    {
        CopyFolder(ShippedContentFolder, folder);
        var settings = Settings();
        var first = settings[LevelsField]!.AsArray()[0]!.GetValue<string>();
        File.WriteAllText(Path.Combine(folder, first), Level(scale).ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return folder;
    }

    /// <summary>Checked content with a lot of <paramref name="scale"/> as level 1 (and every odd level).</summary>
    /// <exception cref="InvalidOperationException">The content checks refused the generated lot (the message says why).</exception>
    public static GameContent Load(int scale)
    {
        var folder = Path.Combine(Path.GetTempPath(), "lotkeeper-lot" + scale.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = ContentLoader.Load(WriteContent(scale, folder));
            return result.Succeeded
                ? result.Content!
                : throw new InvalidOperationException($"the lot of {scale} times the shipped level fails the content checks: {result.Message}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static JsonObject Settings() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedContentFolder, ContentLoader.SettingsFile)))!.AsObject();

    private static JsonObject ShippedLevel()
    {
        var first = Settings()[LevelsField]!.AsArray()[0]!.GetValue<string>();
        return JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedContentFolder, first)))!.AsObject();
    }

    private static float Number(JsonNode? node) => node!.GetValue<float>();

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    /// <summary>
    /// Where a shipped point goes in the stretched lot. The lot widens by <c>scale - 1</c> blocks of the shipped row
    /// of front bays (or of gates, whichever is wider), half on each side, and deepens by <c>scale - 1</c> blocks of
    /// a side column of bays: points on or past a side lane move out with it, points on or past the cross lane move up
    /// with it, and a gate's or bay's own points move to its copy's block.
    /// </summary>
    private sealed class Shape
    {
        private readonly float _left;
        private readonly float _right;
        private readonly float _cross;
        private readonly float _blockWidth;
        private readonly float _blockDepth;
        private readonly int _scale;
        private readonly List<(float X, float Z)> _gateStarts = new();

        public Shape(JsonObject shipped, int scale)
        {
            _scale = scale;
            var front = shipped["frontPoints"]!.AsArray().Select(p => (X: Number(p![0]), Z: Number(p[1]))).ToList();
            _left = front.Min(p => p.X);
            _right = front.Max(p => p.X);
            _cross = front.Max(p => p.Z);
            var bays = shipped["bays"]!.AsArray();
            _blockWidth = Math.Max(
                Block(bays.Where(b => b!["side"]!.GetValue<string>() == "Front").Select(b => Number(b!["at"]![0]))),
                Block(shipped["gates"]!.AsArray().Select(g => Number(g!["exitPoint"]![0]))));
            _blockDepth = Block(bays.Where(b => b!["side"]!.GetValue<string>() == "Left").Select(b => Number(b!["at"]![1])));
            foreach (var gate in shipped["gates"]!.AsArray())
            {
                _gateStarts.Add((Number(gate!["instanciationPoint"]![0]), Number(gate["instanciationPoint"]![1])));
            }

            GateLaneWidth = shipped["lanes"]!.AsArray().Where(l => IsGateLane(l!)).Select(l => Number(l!["width"])).DefaultIfEmpty(3.5f).First();
        }

        public float GateLaneWidth { get; }

        /// <summary>Whether a shipped lane is a gate's own (it starts where a gate's cars appear).</summary>
        public bool IsGateLane(JsonNode lane) => _gateStarts.Contains((Number(lane["from"]![0]), Number(lane["from"]![1])));

        public JsonArray? Move(JsonNode? point, int copy, bool sideBay)
        {
            if (point is not JsonArray p)
            {
                return null;
            }

            var (x, z) = MovedPoint(Number(p[0]), Number(p[1]), copy, sideBay);
            return new JsonArray(x, z);
        }

        public (float X, float Z) MovedPoint(float x, float z, int copy, bool sideBay)
        {
            var widen = (_scale - 1) * _blockWidth * 0.5f;
            x = x <= _left ? x - widen : x >= _right ? x + widen : x + (copy * _blockWidth) - widen;
            z = z >= _cross ? z + ((_scale - 1) * _blockDepth) : sideBay ? z + (copy * _blockDepth) : z;
            return (x, z);
        }

        /// <summary>The length a row of evenly spaced positions takes, one spacing per position.</summary>
        private static float Block(IEnumerable<float> positions)
        {
            var sorted = positions.Order().ToList();
            return sorted.Count < 2 ? 0f : (sorted[^1] - sorted[0]) * sorted.Count / (sorted.Count - 1);
        }
    }
}
