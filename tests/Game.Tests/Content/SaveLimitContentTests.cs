/*
 * Edits one JSON file in a copy of the content, loads the copy's folder with ContentLoader and
 * checks whether the load passes or is refused. The small factories at the top return delegates
 * that rewrite a parsed file, and the two theory tables pair such a delegate with the file it
 * applies to. AtTheLimits holds the largest content that must load; PastTheLimits goes beyond a
 * limit or leaves a record out, and adds the expected error. Sizes are worked out from
 * SpotsFileFormat and the shipped levels, so the edge cases follow when gates or bays are added.
 */
using System.Text.Json.Nodes;
using Lotkeeper.Game.Content;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Content;

/// <summary>
/// Content is held to the save file's limits at load, so that play can never grow a save its reader refuses: the
/// starting records' identifiers, the spot identifiers a level's name makes and the records of all of them together.
/// </summary>
public sealed class SaveLimitContentTests
{
    private const int MaxRecords = SpotsFileFormat.MaxRecords;
    private const int MaxIdLength = SpotsFileFormat.MaxSpotIdLength;

    // The shipped levels' gates and bays, as their files list them. Area1's longest identifier is its name and ".PSpot.11".
    private static readonly (string Name, int Gates, int Bays)[] ShippedLevels =
        GameWorld.Content.Levels.Select(l => (LevelTemplateBuilder.LevelName(l), l.Gates!.Count, l.Bays!.Count)).ToArray();

    /// <summary>
    /// Static fields initialise in textual order, so this sum must stay below ShippedLevels; above
    /// it, the array would still be null.
    /// </summary>
    private static readonly int LevelSpots = ShippedLevels.Sum(l => l.Gates + l.Bays);
    /// <summary>
    /// Length of ".PSpot.11". A level name of 1024 - 9 = 1015 characters therefore gives a longest
    /// identifier of exactly 1024. It must change if Area1 gains a spot with a longer suffix.
    /// </summary>
    private const int LongestLevelSuffix = 9;

    /// <summary>
    /// Replaces the whole starting list with count records whose identifiers come from id. The
    /// caller decides whether they are distinct from the levels' own, which is what moves the
    /// combined total.
    /// </summary>
    private static Action<JsonNode> StartingRecords(int count, Func<int, string> id) => n =>
    {
        var records = new JsonArray();
        for (var i = 0; i < count; i++)
        {
            records.Add(new JsonObject { ["spotID"] = id(i), ["unlocked"] = i % 2 == 0 });
        }

        n["allSpotsData"] = records;
    };

    private static Action<JsonNode> LevelName(int length) => n => n["levName"] = new string('L', length);

    /// <summary>A level of <paramref name="count"/> bays (copies of its first, numbered afresh) whose identifiers are long.</summary>
    private static Action<JsonNode> ManyBays(int count, int levNameLength) => n =>
    {
        // Only the first bay serves as a pattern, so the edited level must have at least one.
        var first = n["bays"]![0]!;
        var bays = new JsonArray();
        for (var i = 0; i < count; i++)
        {
            // A JsonNode can have only one parent, so adding the same node twice would throw; each
            // entry needs its own clone.
            var bay = first.DeepClone();
            bay["number"] = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            bays.Add(bay);
        }

        n["bays"] = bays;
        n["levName"] = new string('L', levNameLength);
    };

    /// <summary>The <paramref name="i"/>th of the shipped levels' spot identifiers, level by level, gates first.</summary>
    private static string LevelSpotId(int i)
    {
        // Walks the levels with i as an offset into the current one and takes off that level's
        // spots before moving on. With 2 gates and 3 bays in the first level, i = 3 gives its bay
        // index 1, and i = 5 becomes index 0 of the second level.
        foreach (var (name, gates, bays) in ShippedLevels)
        {
            if (i < gates)
            {
                return WaitingSpotScr.SpotIdFor(name, i);
            }

            if (i < gates + bays)
            {
                return PSpotUnitScr.SpotIdFor(name, i - gates);
            }

            i -= gates + bays;
        }

        throw new ArgumentOutOfRangeException(nameof(i));
    }

    /// <summary>
    /// The last two rows reach the same total by different ways. "Old." identifiers match no level
    /// spot, so they add to the levels' own and must leave room for them. In the last row the first
    /// LevelSpots records are the levels' own identifiers, so the full 100000 fit only because a
    /// spot found in both places counts once.
    /// </summary>
    public static TheoryData<string, string, Action<JsonNode>> AtTheLimits => new()
    {
        { "an identifier of 1024 characters", ContentLoader.SpotRecordsFile, StartingRecords(1, _ => new string('s', MaxIdLength)) },
        { "a level name that makes identifiers of 1024 characters", "levels/area1.json", LevelName(MaxIdLength - LongestLevelSuffix) },
        { "records that with the levels' spots make 100000", ContentLoader.SpotRecordsFile, StartingRecords(MaxRecords - LevelSpots, i => "Old." + i) },
        { "100000 records holding the levels' own", ContentLoader.SpotRecordsFile, StartingRecords(MaxRecords, i => i < LevelSpots ? LevelSpotId(i) : "Old." + i) },
    };

    /// <summary>
    /// Each row breaks one rule and keeps within the others, so the error can only come from that
    /// rule. In the size row, 16,400 identifiers of at most 1000 + 12 characters stay under both
    /// the length and the record limit, yet their names alone come to over 16 million characters.
    /// Its expected text stops after "16" to leave the exact size open.
    /// </summary>
    public static TheoryData<string, string, Action<JsonNode>, string> PastTheLimits => new()
    {
        {
            "an identifier of 1025 characters", ContentLoader.SpotRecordsFile, StartingRecords(2, i => i == 0 ? "Area1.WSpot.0" : new string('s', MaxIdLength + 1)),
            "content/state/spots.json: allSpotsData[1].spotID has 1025 characters, more than the 1024 a spot identifier may have"
        },
        {
            "a level name that makes identifiers of 1025 characters", "levels/area1.json", LevelName(MaxIdLength - LongestLevelSuffix + 1),
            "content/levels/area1.json: levName makes spot identifiers of up to 1025 characters, more than the 1024 a spot identifier may have"
        },
        {
            "records that with the levels' spots make 100001", ContentLoader.SpotRecordsFile, StartingRecords(MaxRecords - LevelSpots + 1, i => "Old." + i),
            "content/state/spots.json: allSpotsData and the levels' spots would make a save the game cannot read back (it would hold 100001 spot records, more than the 100000 a save may hold)"
        },
        {
            "a save past the size limit", "levels/area1.json", ManyBays(16_400, levNameLength: 1000),
            "content/state/spots.json: allSpotsData and the levels' spots would make a save the game cannot read back (the file would be 16"
        },
        {
            "a missing record", ContentLoader.SpotRecordsFile, n => n["allSpotsData"] = new JsonArray(new JsonObject { ["spotID"] = "Area1.WSpot.0" }, null),
            "content/state/spots.json: allSpotsData[1] is missing"
        },
    };

    /// <summary>
    /// Guards against a check that is one too strict: each row sits on its limit, and the loader's
    /// own message is shown if it refuses.
    /// </summary>
    [Theory]
    [MemberData(nameof(AtTheLimits))]
    public void Content_at_the_save_limits_loads(string shape, string file, Action<JsonNode> edit)
    {
        using var copy = new ContentCopy();
        copy.Edit(file, edit);

        var result = ContentLoader.Load(copy.Folder);

        Assert.True(result.Succeeded, shape + ": " + result.Message);
    }

    [Theory]
    [MemberData(nameof(PastTheLimits))]
    public void Content_past_a_save_limit_is_refused_with_one_line(string shape, string file, Action<JsonNode> edit, string expected)
    {
        using var copy = new ContentCopy();
        copy.Edit(file, edit);

        var result = ContentLoader.Load(copy.Folder);

        Assert.False(result.Succeeded, shape);
        // Exactly one error is required, so a single bad value may not also set off further
        // complaints.
        var error = Assert.Single(result.Errors);
        // Compares only as much of the error as the expected text covers, which lets a row give
        // just the beginning. Math.Min keeps the slice in range when the error is shorter, so the
        // assertion fails with both texts instead of an exception.
        Assert.Equal(expected, error[..Math.Min(expected.Length, error.Length)]);
    }
}
