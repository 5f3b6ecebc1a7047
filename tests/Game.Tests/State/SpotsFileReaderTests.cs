/*
 * Feeds SpotsFileReader.TryRead with hand-built files and checks both outcomes: valid encodings
 * must give the expected records, damaged ones a readable reason and no data. Ordinary inputs come
 * from SpotsFixture; graphs it cannot express, such as slots that point back at the root or list
 * one record twice, are written directly with NrbfBuilder. Read and Fault wrap the two outcomes,
 * and theory rows carry a description that ends up in the failure message.
 */
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Tests.State;

public sealed class SpotsFileReaderTests
{
    private static readonly (string? Id, bool Unlocked)[] ThreeRecords =
        [("Area1.WSpot.0", true), ("Area1.PSpot.3", false), ("Area1.PSpot.4", true)];

    private const string UnityLibrary = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    private static SpotsData Read(byte[] bytes)
    {
        Assert.True(SpotsFileReader.TryRead(bytes, out var data, out var fault), fault);
        return data;
    }

    private static string Fault(byte[] bytes)
    {
        // A rejection has to be complete: no half-read data comes out, and the reason is not
        // blank.
        Assert.False(SpotsFileReader.TryRead(bytes, out var data, out var fault));
        Assert.Null(data);
        Assert.False(string.IsNullOrWhiteSpace(fault));
        return fault;
    }

    private static void AssertRecords((string? Id, bool Unlocked)[] expected, SpotsData actual) =>
        Assert.Equal(expected, actual.AllSpotsData.Select(r => ((string?)r.SpotID, r.Unlocked)).ToArray());

    /// <summary>
    /// The rows differ in encoding. With three records, capacity 8 leaves 5 nulls, 5 leaves 2, and
    /// 600 leaves 597, which needs several ObjectNullMultiple256 records. ItemsAsObjectArray drops
    /// the element class from the array, so only the records themselves tell what they are.
    /// </summary>
    public static TheoryData<string, SpotsFixture> ConformingEncodings => new()
    {
        { "every record a full class record", new SpotsFixture { Records = ThreeRecords, FullClassRecords = true } },
        { "null tail as single ObjectNull records", new SpotsFixture { Records = ThreeRecords, Capacity = 8, Tail = NullTail.EachObjectNull } },
        { "null tail as ObjectNullMultiple256", new SpotsFixture { Records = ThreeRecords, Capacity = 600, Tail = NullTail.Multiple256 } },
        { "null tail as ObjectNullMultiple of two", new SpotsFixture { Records = ThreeRecords, Capacity = 5, Tail = NullTail.Multiple } },
        { "another library id and name", new SpotsFixture { Records = ThreeRecords, LibraryId = 77, LibraryName = UnityLibrary } },
        { "namespaced class names", new SpotsFixture { Records = ThreeRecords, Namespace = "Game.Saves.", LibraryName = "Parking, Version=1.2.3.4, Culture=neutral, PublicKeyToken=null" } },
        { "items as an array of objects", new SpotsFixture { Records = ThreeRecords, Capacity = 4, ItemsAsObjectArray = true } },
        { "records inside the array", new SpotsFixture { Records = ThreeRecords, Capacity = 4, RecordsInline = true } },
        { "a non-zero list version", new SpotsFixture { Records = ThreeRecords, Version = 12345 } },
        { "non-ASCII identifiers", new SpotsFixture { Records = [("Größe.PSpot.1", true), ("駐車場.WSpot.0", false), ("🚗.PSpot.2", true)] } },
        { "a string written once and referenced again", new SpotsFixture { Records = [("Area1.PSpot.0", true), ("Area1.PSpot.0", false)] } },
        { "no records", new SpotsFixture { Records = [], Capacity = 4 } },
    };

    /// <summary>
    /// Rows are enumerated when the test runs instead of during discovery, so a SpotsFixture need
    /// not be serialisable for the runner.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConformingEncodings), DisableDiscoveryEnumeration = true)]
    public void AcceptsConformingEncodings(string because, SpotsFixture fixture)
    {
        Assert.True(SpotsFileReader.TryRead(fixture.Build(), out var data, out var fault), $"{because}: {fault}");
        AssertRecords(fixture.Records, data);
    }

    [Fact]
    public void LoadsAFileOfTheStandardBinarySerialiser()
    {
        // What the standard serialiser writes for a Unity-style build of this graph: classes in the
        // global namespace of Assembly-CSharp, a List<SingleSpot> grown to capacity 8 with five
        // records, a modified version counter, identical identifier strings written once.
        (string?, bool)[] records =
            [("Area1.WSpot.0", true), ("Area1.WSpot.1", false), ("Area1.PSpot.0", true), ("Area1.PSpot.1", true), ("Area2.WSpot.0", false)];
        var bytes = new SpotsFixture { Records = records, Capacity = 8, LibraryName = UnityLibrary, Version = 9 }.Build();

        AssertRecords(records, Read(bytes));
    }

    [Fact]
    public void NullSlotsInsideTheListCarryNoRecord()
    {
        // The array has four slots and _size is 3, so the list covers record 5, a null and record
        // 5 again; the fourth slot is only spare capacity. One record comes out of those three
        // slots.
        var bytes = new NrbfBuilder()
            .Header()
            .Library(2, SpotsFixture.GameLibrary)
            .ClassWithMembersAndTypes(1, "SpotsData", 2, NrbfMember.SystemClass("AllSpotsData", ListName))
            .Reference(3)
            .SystemClassWithMembersAndTypes(3, ListName, ListMembers)
            .Reference(4).Int32(3).Int32(0)
            .BinaryArrayOfClass(4, 4, "SingleSpot", 2)
            .Reference(5).Null().Reference(5).Null()
            .ClassWithMembersAndTypes(5, "SingleSpot", 2, SpotMembers)
            .String(6, "Area1.PSpot.0").Boolean(true)
            .End()
            .ToArray();

        // A slot listing the same record object again is that one record, not a copy.
        AssertRecords([("Area1.PSpot.0", true)], Read(bytes));
    }

    private const string ListName = "System.Collections.Generic.List`1[[SingleSpot, " + SpotsFixture.GameLibrary + "]]";

    /// <summary>
    /// The 2 is the library id, which has to match the Library call of the file these members go
    /// into. Values must then be written in this order: a reference to the array, the size, the
    /// version.
    /// </summary>
    private static readonly NrbfMember[] ListMembers =
        [NrbfMember.Class("_items", "SingleSpot[]", 2), NrbfMember.Int32("_size"), NrbfMember.Int32("_version")];

    private static readonly NrbfMember[] SpotMembers = [NrbfMember.String("SpotID"), NrbfMember.Boolean("Unlocked")];

    /// <summary>A file whose array slots are given by <paramref name="slots"/> and whose records follow.</summary>
    private static byte[] WithSlots(int size, int length, Action<NrbfBuilder> slots, Action<NrbfBuilder>? after = null)
    {
        // Ids 1 to 4 are taken by the root, the library, the list and the array, so objects
        // written by the callbacks start at 5. The slots callback has to fill as many slots as
        // length says for the array to be complete; after then writes the objects that the slots
        // refer to.
        var b = new NrbfBuilder()
            .Header()
            .Library(2, SpotsFixture.GameLibrary)
            .ClassWithMembersAndTypes(1, "SpotsData", 2, NrbfMember.SystemClass("AllSpotsData", ListName))
            .Reference(3)
            .SystemClassWithMembersAndTypes(3, ListName, ListMembers)
            .Reference(4).Int32(size).Int32(0)
            .BinaryArrayOfClass(4, length, "SingleSpot", 2);
        slots(b);
        after?.Invoke(b);
        return b.End().ToArray();
    }

    public static TheoryData<string, byte[], string> DamagedFiles()
    {
        // Three records in four slots. Half of the bytes end the stream in the middle; dropping
        // the last byte removes only the end marker, which must be enough for a rejection.
        var good = new SpotsFixture { Records = ThreeRecords, Capacity = 4 }.Build();
        // Each row names a part of the message expected for it. The huge array claims
        // 1,073,741,823 slots in a handful of bytes, so its limit has to rest on the declared
        // length and not on the file size. The row with _size 100001 has no records at all, just
        // one entry standing for all its nulls, which keeps the file small while _size exceeds
        // MaxRecords. The last row is one byte over MaxFileBytes.
        var data = new TheoryData<string, byte[], string>
        {
            { "empty", [], "empty" },
            { "random bytes", [0x50, 0x4B, 0x03, 0x04, 0x14, 0x00], "header" },
            { "truncated", good[..(good.Length / 2)], "not a valid binary serialisation stream" },
            { "missing its end", good[..^1], "not a valid binary serialisation stream" },
            {
                "wrong root class",
                Replace(new SpotsFixture { Records = ThreeRecords }.Build(), "SpotsData", "SpotsDatX"),
                "root object is an object of class SpotsDatX"
            },
            { "size beyond the array", new SpotsFixture { Records = ThreeRecords, Size = 9 }.Build(), "_size is 9" },
            { "negative size", new SpotsFixture { Records = ThreeRecords, Size = -1 }.Build(), "_size is -1" },
            { "record without an identifier", new SpotsFixture { Records = [(null, true)] }.Build(), "record 0 has no SpotID" },
            {
                "slot pointing back at the root",
                WithSlots(1, 1, b => b.Reference(1)),
                "record 0 refers back"
            },
            {
                "slot pointing at its own array",
                WithSlots(1, 1, b => b.Reference(4)),
                "record 0 refers back"
            },
            {
                "record whose identifier is the record itself",
                WithSlots(1, 1, b => b.Reference(5), b => b.ClassWithMembersAndTypes(5, "SingleSpot", 2, NrbfMember.Object("SpotID"), NrbfMember.Boolean("Unlocked")).Reference(5).Boolean(true)),
                "not a valid binary serialisation stream"
            },
            {
                "slot holding a string instead of a record",
                WithSlots(1, 1, b => b.Reference(5), b => b.String(5, "Area1.PSpot.0")),
                "record 0 is a BinaryObjectString record, not SingleSpot"
            },
            {
                "a huge array of nulls",
                WithSlots(0, int.MaxValue / 2, b => b.NullMultiple(int.MaxValue / 2)),
                "slots, more than"
            },
            {
                "an identifier longer than allowed",
                new SpotsFixture { Records = [(new string('x', SpotsFileFormat.MaxSpotIdLength + 1), true)] }.Build(),
                "more than the 1024 allowed"
            },
            { "more records than allowed", new SpotsFixture { Records = [], Capacity = SpotsFileFormat.MaxArrayLength, Size = SpotsFileFormat.MaxRecords + 1 }.Build(), "_size is 100001" },
            { "larger than a save may be", new byte[SpotsFileFormat.MaxFileBytes + 1], "more than the" },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles), DisableDiscoveryEnumeration = true)]
    public void DamagedFilesAreRejectedWithTheReason(string because, byte[] bytes, string reason)
    {
        var fault = Fault(bytes);
        Assert.True(fault.Contains(reason, StringComparison.Ordinal), $"{because}: \"{fault}\" does not say \"{reason}\"");
        // Three spaces and "at" begin a stack frame in .NET exception text, so this keeps traces
        // out of the message.
        Assert.DoesNotContain("   at ", fault);
    }

    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        // Latin-1 maps each byte to one character and back, so the binary parts survive the trip;
        // UTF-8 would spoil them. The replacement must have the same length, because strings in
        // the file carry a length prefix. Replacing SpotsData also turns the member name
        // AllSpotsData into AllSpotsDatX, yet the expected reason is the class name.
        var text = System.Text.Encoding.Latin1.GetString(bytes);
        return System.Text.Encoding.Latin1.GetBytes(text.Replace(from, to, StringComparison.Ordinal));
    }
}
