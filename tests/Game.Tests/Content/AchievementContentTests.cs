/*
 * Checks how ContentLoader treats achievements.json, both as shipped and after damage. The
 * damaging tests edit a ContentCopy and load from its folder, so the shared GameWorld content
 * stays as it is. Entry reaches into the parsed file, and the Faults rows use it to break one
 * thing at a time. The last test changes two files together, because the counters an achievement
 * may name depend on the kinds.
 */
using System.Text.Json.Nodes;
using Lotkeeper.Game.Content;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Content;

/// <summary>The achievements file: the shipped one loads whole, and a malformed entry is refused in one line naming it.</summary>
public sealed class AchievementContentTests
{
    /// <summary>
    /// Inside this class the name hides System.IO.File, so a file call here would need the full
    /// name.
    /// </summary>
    private const string File = "content/achievements.json: ";

    /// <summary>
    /// Each row may cause one error only, since the test takes a single one. Indexes count from 0
    /// in the shipped order, so moving entries can break a row: the repeated "FirstCar" at 4 needs
    /// the real one before it. The title of 33 letters is one over the limit of 32.
    /// </summary>
    public static TheoryData<Action<JsonNode>, string> Faults => new()
    {
        { n => Entry(n, 0).Remove("id"), File + "achievements[0].id is missing" },
        { n => Entry(n, 3)["id"] = "Cars 100", File + "achievements[3].id ('Cars 100') must hold letters and digits only" },
        { n => Entry(n, 4)["id"] = "FirstCar", File + "achievements[4].id ('FirstCar') is used by an earlier achievement" },
        { n => Entry(n, 1)["title"] = "", File + "achievements[1].title is missing" },
        { n => Entry(n, 1)["title"] = "   ", File + "achievements[1].title is blank" },
        { n => Entry(n, 2)["title"] = new string('W', 33), File + "achievements[2].title is 33 characters long; at most 32 fit the list" },
        { n => Entry(n, 2)["condition"] = "Serve\ncars", File + "achievements[2].condition holds a control character" },
        { n => Entry(n, 5).Remove("condition"), File + "achievements[5].condition is missing" },
        { n => Entry(n, 6)["counters"] = new JsonArray(), File + "achievements[6].counters is missing or empty" },
        { n => Entry(n, 6)["counters"] = new JsonArray("Stat.CarsPaid", "Stat.CarsPaid.Valet"), File + "achievements[6].counters[1] ('Stat.CarsPaid.Valet') is not a counter the game keeps" },
        { n => Entry(n, 7)["atLeast"] = 0, File + "achievements[7].atLeast must be 1 or more, not 0" },
        { n => Entry(n, 7)["atLeast"] = "ten", File + "achievements[7].atLeast has the wrong type" },
        { n => Entry(n, 7)["reward"] = 10, File + "achievements[7].reward is not a known field" },
        { n => n["achievements"] = new JsonArray(), File + "achievements is missing or empty" },
    };

    [Fact]
    public void The_shipped_achievements_load_each_with_a_title_and_a_condition()
    {
        var achievements = GameWorld.Content.Achievements;

        // Both bounds are inclusive, so a list of 25 or of 40 still passes.
        Assert.InRange(achievements.Count, 25, 40);
        Assert.Equal(achievements.Count, achievements.Select(a => a.Id).Distinct().Count());
        Assert.All(achievements, a => Assert.False(string.IsNullOrWhiteSpace(a.Title) || string.IsNullOrWhiteSpace(a.Condition)));
        foreach (var id in new[] { "FirstCar", "FirstVip", "EveryKind", "Cars100", "Cars1000", "CleanArea", "Area1", "Area6", "Round" })
        {
            Assert.Contains(achievements, a => a.Id == id);
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_malformed_entry_is_refused_in_one_line_naming_the_file_the_entry_and_the_fault(Action<JsonNode> damage, string expected)
    {
        using var copy = new ContentCopy();
        copy.Edit("achievements.json", damage);

        var result = ContentLoader.Load(copy.Folder);

        Assert.False(result.Succeeded);
        // Only the start is compared, but Assert.Single also fails if the damage sets off a second
        // error.
        Assert.StartsWith(expected, Assert.Single(result.Errors));
    }

    /// <summary>
    /// The counterpart of the fault row that names the same counter: "Stat.CarsPaid.Valet" is
    /// refused there because no kind has the key "Valet", and accepted here once one has.
    /// </summary>
    [Fact]
    public void A_kind_added_in_content_has_its_counters_for_achievements_to_name()
    {
        using var copy = new ContentCopy();
        copy.Edit("kinds.json", n =>
        {
            // Cloned because a JsonNode can have only one parent; adding the original to the array
            // again would throw.
            var valet = n["kinds"]![0]!.DeepClone();
            valet["key"] = "Valet";
            // A tag must be a single bit that no other kind uses; 256 is 2 to the power 8.
            valet["tag"] = 256;
            n["kinds"]!.AsArray().Add(valet);
        });
        copy.Edit("achievements.json", n => Entry(n, 6)["counters"] = new JsonArray("Stat.CarsPaid.Valet"));

        var result = ContentLoader.Load(copy.Folder);

        Assert.True(result.Succeeded, result.Message);
        Assert.Equal(["Stat.CarsPaid.Valet"], result.Content!.Achievements[6].Counters);
    }

    /// <summary>
    /// Returns the live node, not a copy, so a change made through it lands in the file being
    /// edited.
    /// </summary>
    private static JsonObject Entry(JsonNode file, int index) => file["achievements"]![index]!.AsObject();
}
