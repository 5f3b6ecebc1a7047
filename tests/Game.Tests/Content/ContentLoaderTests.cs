/*
 * Checks that ContentLoader accepts the shipped content and answers broken content with exactly
 * one error that names file, field and fault. The Faults rows each change one parsed file of a
 * ContentCopy, which is then loaded as a whole, so rules that span files are covered too, such as
 * a bay tag that must exist in kinds.json. Text that does not fit the format and a missing file
 * cannot be made that way, so two further tests write or delete files in the copy directly.
 */
using System.Text.Json.Nodes;
using Lotkeeper.Game.Content;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Content;

public sealed class ContentLoaderTests
{
    /// <summary>
    /// Each row holds a file, the damage and the start of the expected error. Rows lean on the
    /// shipped order and values: there are eight kinds with VIP last at index 7, so an added kind
    /// is reported as kinds[8], and Area2 has three goals, so a fourth breaks the limit. A row must
    /// break one rule only. For example, a Gas tag of 3 is 1 + 2, two bits, while 2 is one bit but
    /// not the one Gas must have. Expected texts may stop early where a list of choices or a
    /// position follows.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> Faults => new()
    {
        { "levels/area1.json", n => n["bays"]![3]!.AsObject().Remove("number"), "content/levels/area1.json: bays[3].number is missing" },
        { "levels/area1.json", n => n["bays"]![3]!["number"] = "4b", "content/levels/area1.json: bays[3].number is not a whole number ('4b')" },
        { "levels/area1.json", n => n["bays"]![3]!["number"] = "1", "content/levels/area1.json: bays[3].number repeats the number 1" },
        { "levels/area1.json", n => n["bays"]![0]!["side"] = "Up", "content/levels/area1.json: bays[0].side must be Front, Right or Left, not 'Up'" },
        { "levels/area2.json", n => n["gates"]![1]!["exitPoint"] = new JsonArray(1, 2, 3), "content/levels/area2.json: gates[1].exitPoint must hold 2 numbers, not 3" },
        { "levels/area2.json", n => n["vipAftrCars"] = new JsonArray(12, 8), "content/levels/area2.json: vipAftrCars has its minimum 12 above its maximum 8" },
        { "settings/game.json", n => n["gameManager"]!.AsObject().Remove("carsSpeed"), "content/settings/game.json: gameManager.carsSpeed is missing" },
        { "settings/game.json", n => n["gameManager"]!["carMovingEase"] = "Bouncy", "content/settings/game.json: gameManager.carMovingEase is not an ease ('Bouncy';" },
        { "kinds.json", n => n["kinds"]![4]!["colours"]!["protan"] = new JsonArray(2, 0, 0, 1), "content/kinds.json: kinds[4].colours.protan must hold four numbers from 0 to 1" },
        { "kinds.json", n => n["kinds"]![0]!["sprite"] = "pump", "content/kinds.json: kinds[0].sprite is not a sprite the game draws ('pump'; one of circle," },
        { "kinds.json", n => n["kinds"]![1]!["priceField"] = "fuelCash", "content/kinds.json: kinds[1].priceField is not a level's price field ('fuelCash'; one of gasCash," },
        { "kinds.json", n => n["kinds"]!.AsArray().Add(n["kinds"]![7]!.DeepClone()), "content/kinds.json: kinds[8].key repeats the kind 'VIP'" },
        { "kinds.json", n => n["kinds"]!.AsArray().Add(Kind("Normal", null)), "content/kinds.json: kinds[8].key ('Normal') is a request the game gives another meaning" },
        { "kinds.json", n => n["kinds"]!.AsArray().Add(Kind("12", null)), "content/kinds.json: kinds[8].key ('12') is a request the game gives another meaning" },
        { "kinds.json", n => n["kinds"]![0]!["tag"] = 2, "content/kinds.json: kinds[0].tag must be 1 for Gas, not 2" },
        { "kinds.json", n => n["kinds"]![0]!["tag"] = 8, "content/kinds.json: kinds[0].tag must be one bit" },
        { "kinds.json", n => n["kinds"]![0]!["tag"] = 3, "content/kinds.json: kinds[0].tag must be one bit" },
        { "kinds.json", n => n["kinds"]![6]!.AsObject().Remove("needs"), "content/kinds.json: kinds[6].needs is missing" },
        { "kinds.json", n => n["kinds"]![7]!["tag"] = 256, "content/kinds.json: kinds[7].tag must be absent: no bay is a VIP bay" },
        { "kinds.json", n => n["kinds"]!.AsArray().RemoveAt(7), "content/kinds.json: kinds has no 'VIP' kind" },
        { "kinds.json", n => n["kinds"]!.AsArray().Add(Kind("Valet", 2)), "content/kinds.json: kinds[8].tag repeats the tag 2" },
        { "levels/area1.json", n => n["bays"]![0]!["tag"] = "Valet", "content/levels/area1.json: bays[0].tag is not a kind of bay in kinds.json ('Valet'; one of None, Numbered, Gas," },
        { "settings/game.json", n => n["uiManager"]!["newAreaCoins"]!["cashToAdd"] = -50, "content/settings/game.json: uiManager.newAreaCoins.cashToAdd must not be negative, not -50" },
        { "settings/game.json", n => n["uiManager"]!["newAreaCoins"]!["coinsToSpawn"] = 100000, "content/settings/game.json: uiManager.newAreaCoins.coinsToSpawn must be from 0 to 200, not 100000" },
        { "settings/game.json", n => n["uiManager"]!["newAreaCoins"]!["spawnGap"] = new JsonArray(0.5, 0.1), "content/settings/game.json: uiManager.newAreaCoins.spawnGap has its minimum 0.5 above its maximum 0.1" },
        { "settings/game.json", n => n["uiManager"]!.AsObject().Remove("newAreaCoins"), "content/settings/game.json: uiManager.newAreaCoins is missing" },
        { "cars/packs.json", n => n["packs"]![0]!["models"]![1]!["wheels"]!["positions"]!.AsArray().RemoveAt(0), "content/cars/packs.json: packs[0].models[1].wheels.positions must hold 4 wheels, not 3" },
        { "cars/packs.json", n => n["packs"]![0]!["models"]![2]!["parts"]![1]!["lamp"] = "fog", "content/cars/packs.json: packs[0].models[2].parts[1].lamp must be one of head, tail, reverse, not 'fog'" },
        { "cars/packs.json", n => n["packs"]![0]!["models"]![0]!["parts"]![0]!["shape"] = "CarWheel", "content/cars/packs.json: packs[0].models[0].parts[0].shape must be one of Box, Cylinder, Plane, Sphere, CarCabin, CarLampPair, RoundedBox, not 'CarWheel'" },
        { "cars/packs.json", n => n["packs"]![0]!["models"]![0]!["parts"]![0]!["paint"] = false, "content/cars/packs.json: packs[0].models[0].parts[0].color is missing" },
        { "cars/packs.json", n => n["packs"]![0]!["packName"] = "Default", "content/cars/packs.json: packs holds no pack named 'A_Class / Default'" },
        { "cameras/presets.json", n => n["camPresets"]![0]!["viewField"] = 0, "content/cameras/presets.json: camPresets[0].viewField must be between 0 and 180 degrees" },
        { "goals.json", n => n["lots"]!["Area1"]![0]!["type"] = "serveAll", "content/goals.json: lots.Area1[0].type ('serveAll') is not one of serveCars, serveKind, earnCash, noGiveUp, unlockAll, serveStreak" },
        { "goals.json", n => n["lots"]!["Area1"]![0]!["count"] = 0, "content/goals.json: lots.Area1[0].count must be above 0, not 0" },
        { "goals.json", n => n["lots"]!["Area1"]![0]!.AsObject().Remove("count"), "content/goals.json: lots.Area1[0].count is missing" },
        { "goals.json", n => n["lots"]!["Area1"]![1]!["kind"] = "Valet", "content/goals.json: lots.Area1[1].kind ('Valet') is not a kind of kinds.json, nor Normal, Numbered, Any" },
        { "goals.json", n => n["lots"]!["Area1"]![1]!.AsObject().Remove("kind"), "content/goals.json: lots.Area1[1].kind is missing" },
        { "goals.json", n => n["lots"]!["Area1"]![0]!["kind"] = "Gas", "content/goals.json: lots.Area1[0].kind has no meaning for a serveCars goal" },
        { "goals.json", n => n["lots"]!["Area1"]![2]!["minutes"] = -3, "content/goals.json: lots.Area1[2].minutes must be above 0, not -3" },
        { "goals.json", n => n["lots"]!["Area1"]![2]!["minutes"] = 100000, "content/goals.json: lots.Area1[2].minutes must be at most 1440, not 100000" },
        { "goals.json", n => n["lots"]!["Area2"]![2]!["reward"] = -1, "content/goals.json: lots.Area2[2].reward must not be negative, not -1" },
        { "goals.json", n => n["lots"]!["Area2"]![2]!.AsObject().Remove("reward"), "content/goals.json: lots.Area2[2].reward is missing" },
        { "goals.json", n => n["lots"]!["Area2"]![1]!["id"] = "serve", "content/goals.json: lots.Area2[1].id ('serve') must be letters, digits and dashes, and not repeat another goal's of the lot" },
        { "goals.json", n => n["lots"]!["Area2"]![1]!["id"] = "a b", "content/goals.json: lots.Area2[1].id ('a b') must be letters, digits and dashes" },
        { "goals.json", n => n["lots"]!["Area2"]!.AsArray().Add(Goal("extra")), "content/goals.json: lots.Area2 holds 4 goals; a lot has at most 3" },
        { "goals.json", n => n["lots"]!["Area2"]![0]!["target"] = 3, "content/goals.json: lots.Area2[0].target is not a known field" },
        // Without its aisle's driving point a car would cut across the inner bays from the gate.
        { "levels/area5.json", n => n.AsObject().Remove("leftPoints"), "content/levels/area5.json: bays[3] is reached from gates[0] by a route that leaves the lanes at (" },
        { "levels/area6.json", n => n["bays"]![5]!["destroy"] = new JsonArray(34, 20), "content/levels/area6.json: bays[5] sends its cars out off the lanes at (" },
        { "settings/game.json", n => n["roundFactor"] = 0.5, "content/settings/game.json: roundFactor must be from 1 to 10, not 0.5" },
    };

    /// <summary>
    /// A goal that is valid by itself, so that adding it to a full lot breaks only the limit on the
    /// number of goals. It has no kind, because a serveCars goal with one is refused.
    /// </summary>
    private static JsonNode Goal(string id) => new JsonObject { ["id"] = id, ["type"] = "serveCars", ["count"] = 5, ["reward"] = 10 };

    /// <summary>
    /// A kind with its fields filled in, so that only the key or tag a row passes can be at fault.
    /// A null tag is written as a JSON null under "tag", not left out; the rows that pass it expect
    /// the complaint to be about the key.
    /// </summary>
    private static JsonNode Kind(string key, int? tag) => new JsonObject
    {
        ["key"] = key,
        ["tag"] = tag,
        ["sprite"] = "mark",
        ["priceField"] = "normalCarCash",
        ["needs"] = "Needs " + key,
        ["colours"] = new JsonObject { ["normal"] = new JsonArray(0.2, 0.7, 0.6, 1) },
    };

    [Fact]
    public void Shipped_content_loads()
    {
        // Loads the shipped folder afresh instead of using the content GameWorld already holds, so
        // the result and its message can be inspected here.
        var result = ContentLoader.Load(GameWorld.ContentFolder);

        Assert.True(result.Succeeded, result.Message);
        // The comparison includes the order, which other tests rely on when they pick a level by
        // index. A new level has to be added to this list.
        Assert.Equal(new[] { "Area1", "Area2", "Area3", "Area4", "Area5", "Area6" }, result.Content!.LevelTemplates.Select(t => t.Name));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_field_gives_one_line_naming_file_field_and_fault(string file, Action<JsonNode> damage, string expected)
    {
        // Each row gets its own copy, so damage from one row cannot show up in the next.
        using var copy = new ContentCopy();
        copy.Edit(file, damage);

        var result = ContentLoader.Load(copy.Folder);

        Assert.False(result.Succeeded);
        // One fault must not set off follow-up errors. A row that breaks two rules fails here even
        // if the expected line is among them.
        var error = Assert.Single(result.Errors);
        // Compares the start only, because some rows leave out the end of the message, such as the
        // list after "('pump'; one of circle,".
        Assert.StartsWith(expected, error);
        // With a single error the message is that line itself, with no heading or count added.
        Assert.Equal(error, result.Message);
    }

    /// <summary>
    /// The first two rows are well-formed JSON that does not fit: a number where a bay's number
    /// must be a string, and a misspelt field. Both also lack most of a level's fields, yet one
    /// error is expected, so these faults must be reported without a list of everything missing.
    /// The third row is cut off in the middle of an array, and there only the file prefix is
    /// compared.
    /// </summary>
    [Theory]
    [InlineData("levels/area1.json", "{ \"levNum\": 1, \"bays\": [ { \"number\": 7 } ] }", "content/levels/area1.json: bays[0].number has the wrong type")]
    [InlineData("levels/area1.json", "{ \"levNum\": 1, \"nmber\": 2 }", "content/levels/area1.json: nmber is not a known field")]
    [InlineData("cameras/presets.json", "{ \"camPresets\": [ ", "content/cameras/presets.json: ")]
    public void Unreadable_json_names_the_file_and_the_place(string file, string text, string expected)
    {
        using var copy = new ContentCopy();
        // Written as raw text because Edit works on a parsed tree, which cannot hold cut-off JSON.
        File.WriteAllText(Path.Combine(copy.Folder, file), text);

        var result = ContentLoader.Load(copy.Folder);

        Assert.StartsWith(expected, Assert.Single(result.Errors));
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        using var copy = new ContentCopy();
        // Removes the whole file, where the Faults rows only remove fields inside one.
        File.Delete(Path.Combine(copy.Folder, "state/spots.json"));

        var result = ContentLoader.Load(copy.Folder);

        // Accepts the message with or without a colon after the path: "content/state/spots.json:
        // is missing" is turned into the expected text, and a line without the colon is left as it
        // is.
        Assert.Equal("content/state/spots.json is missing", Assert.Single(result.Errors).Replace(": is", " is"));
    }
}
