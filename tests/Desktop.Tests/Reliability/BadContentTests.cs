/*
 * Runs the built game headless on a copy of the content with one thing broken in it, and checks
 * how the start is refused. xUnit runs the theory once for each key of the fault table; the test
 * looks up that key's damage action and expected message. The order matters: copy the content,
 * damage the copy, write the settings, start the process, then look at its exit status, error
 * stream and data folder. Content and data both lie under one random folder, which is deleted when
 * the case ends.
 */
using System.Text.Json.Nodes;
using Xunit.Abstractions;
using Lotkeeper.Testing;

namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>
/// The built executable pointed at a copy of the shipped content with one fault in it: one message naming the file,
/// the field and the fault, status 2, no stack trace, and nothing written to the data folder's saves.
/// </summary>
public sealed class BadContentTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each gets its own folder and one case's damage
    /// cannot reach another. The field only forms the path; nothing is on disk until the test
    /// copies the content.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A case that fails before the copy leaves no folder, and deleting one that does not exist
        // would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    // Each message as the player sees it; " | " parts a message whose middle depends on where the damage fell.
    private static readonly Dictionary<string, (Action<string> Damage, string Message)> Faults = new()
    {
        ["missing file"] = (c => File.Delete(Path.Combine(c, "cameras/presets.json")), "content/cameras/presets.json: is missing"),
        ["bad JSON"] = (c => Truncate(Path.Combine(c, "levels/area1.json")), "content/levels/area1.json: | is not valid JSON (line "),
        ["missing field"] = (c => Edit(c, "levels/area1.json", l => l["bays"]![3]!.AsObject().Remove("number")), "content/levels/area1.json: bays[3].number is missing"),
        ["wrong type"] = (c => Edit(c, "levels/area2.json", l => l["levNum"] = "two"), "content/levels/area2.json: levNum has the wrong type"),
        ["out of range"] = (c => Edit(c, "cameras/presets.json", p => p["camPresets"]![0]!["viewField"] = 400), "content/cameras/presets.json: camPresets[0].viewField must be between 0 and 180 degrees, not 400"),
        ["no unlocked bay"] = (c => Edit(c, "levels/area1.json", l =>
        {
            // Every bay has to be locked, since a single one left unlocked would satisfy the rule
            // under test.
            foreach (var bay in l["bays"]!.AsArray())
            {
                bay!["isUnlocked"] = false;
            }
        }), "content/levels/area1.json: bays has no bay that starts unlocked"),
        ["no car pack"] = (c => Edit(c, "cars/packs.json", p => p["packs"] = new JsonArray()), "content/cars/packs.json: packs must hold at least one pack"),
        ["no default car pack"] = (c => Edit(c, "cars/packs.json", p => p["packs"]!.AsArray().RemoveAt(0)), "content/cars/packs.json: packs holds no pack named 'A_Class / Default'"),
        ["unknown field"] = (c => Edit(c, "settings/game.json", s => s["gameManager"]!["carSpeed"] = 9), "content/settings/game.json: gameManager.carSpeed is not a known field"),
        ["spot identifier past the save's limit"] = (c => Edit(c, "state/spots.json", r => r["allSpotsData"] = new JsonArray(new JsonObject { ["spotID"] = new string('s', 1025) })),
            "content/state/spots.json: allSpotsData[0].spotID has 1025 characters, more than the 1024 a spot identifier may have"),
        ["empty file"] = (c => File.WriteAllText(Path.Combine(c, "state/spots.json"), ""), "content/state/spots.json: is not valid JSON"),
        ["no content at all"] = (c => Directory.Delete(c, recursive: true), "content/settings/game.json: is missing"),
    };

    /// <summary>
    /// Hands over the names alone: xUnit can serialize strings and list each case by name, which it
    /// cannot do with the delegates in the table.
    /// </summary>
    public static TheoryData<string> Cases() => new(Faults.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_content_fault_gives_one_message_naming_file_and_field_and_status_2(string fault)
    {
        var content = ShippedContent.CopyTo(Path.Combine(_folder, "content"));
        var (damage, message) = Faults[fault];
        damage(content);
        // GameProcess refuses to start on a data folder whose settings could let the probe leave
        // the machine, so the settings come first.
        var data = OfflineSettings.Write(Path.Combine(_folder, "data"));

        var (exit, _, error) = GameProcess.Run(TimeSpan.FromSeconds(30), "--headless", "--frames", "5", "--data-dir", data, "--content-dir", content);

        output.WriteLine($"{fault}: {error.Trim()}");
        Assert.Equal(2, exit);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one line may carry the error mark; lines without it are not counted.
        var line = Assert.Single(lines, l => l.Contains("[error]", StringComparison.Ordinal));
        // The "bad JSON" message splits into "content/levels/area1.json:" and "is not valid JSON
        // (line "; both must be in the same line, and the position between them stays free.
        foreach (var part in message.Split(" | "))
        {
            Assert.Contains(part, line);
        }
        ExitChecks.AssertNoStackTrace(error);

        // Nothing is saved from a game that never started.
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
        Assert.False(File.Exists(Path.Combine(data, "SpotsDataFile.dat")));
    }

    private static void Edit(string content, string relative, Action<JsonNode> edit)
    {
        var path = Path.Combine(content, relative);
        // The edit changes the parsed tree in place, so it can alter what is under the root but
        // not replace the root itself.
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        edit(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    private static void Truncate(string path)
    {
        var text = File.ReadAllText(path);
        // Integer division rounds down, so 101 characters leave 50. The root object loses its
        // closing brace, which makes the rest invalid JSON wherever the cut falls.
        File.WriteAllText(path, text[..(text.Length / 2)]);
    }
}
