/*
 * Pins the bytes that SpotsFileWriter produces from three sides. They must equal what SpotsFixture
 * builds by hand, come back unchanged through SpotsFileReader, and decode with the platform's own
 * NrbfDecoder into the expected records. The first two checks share the count and capacity pairs
 * in Shapes, with records made by Numbered, so the unused slots of the list are covered along with
 * the used ones.
 */
using System.Formats.Nrbf;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Tests.State;

public sealed class SpotsFileFormatTests
{
    private static SpotsData Data(int capacity, params (string Id, bool Unlocked)[] records)
    {
        // The list's capacity, not only its count, reaches the file as the length of the item
        // array. Callers pass a capacity no smaller than the record count, so that adding does not
        // grow the list and change that length.
        var data = new SpotsData { AllSpotsData = new List<SingleSpot>(capacity) };
        foreach (var (id, unlocked) in records)
        {
            data.AllSpotsData.Add(new SingleSpot(id, unlocked));
        }

        return data;
    }

    /// <summary>
    /// Index 0 gives (Area0.PSpot.0, true), 1 gives (Area1.WSpot.1, false) and 5 gives
    /// (Area2.WSpot.5, true). The index ends the id, so ids do not repeat and no string is shared.
    /// </summary>
    private static (string, bool)[] Numbered(int count) =>
        Enumerable.Range(0, count).Select(i => ($"Area{i % 3}.{(i % 2 == 0 ? "PSpot" : "WSpot")}.{i}", i % 5 == 0)).ToArray();

    private static SpotsData Read(byte[] bytes)
    {
        Assert.True(SpotsFileReader.TryRead(bytes, out var data, out var fault), fault);
        return data;
    }

    private static void AssertRecords((string? Id, bool Unlocked)[] expected, SpotsData actual) =>
        Assert.Equal(
            expected.Select(r => (r.Id, r.Unlocked)).ToArray(),
            actual.AllSpotsData.Select(r => ((string?)r.SpotID, r.Unlocked)).ToArray());

    /// <summary>
    /// The gap between capacity and count picks how SpotsFixture encodes the empty slots: 0 writes
    /// nothing, 1 a single null, 197 and 24 the form with a one-byte count, and 1021 the form with
    /// a full integer count.
    /// </summary>
    public static TheoryData<int, int> Shapes => new()
    {
        { 0, 0 },
        { 1, 1 },
        { 3, 4 },
        { 3, 200 },
        { 3, 1024 },
        { 1000, 1024 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void WriterMatchesTheRecordLayoutByteForByte(int count, int capacity)
    {
        var records = Numbered(count);
        var written = SpotsFileWriter.Write(Data(capacity, records));

        var expected = new SpotsFixture { Records = records.Select(r => ((string?)r.Item1, r.Item2)).ToArray(), Capacity = capacity }.Build();

        Assert.Equal(expected, written);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void RoundTripKeepsEveryRecordInOrder(int count, int capacity)
    {
        var records = Numbered(count);
        var read = Read(SpotsFileWriter.Write(Data(capacity, records)));
        AssertRecords(records.Select(r => ((string?)r.Item1, r.Item2)).ToArray(), read);
    }

    [Fact]
    public void RoundTripKeepsNonAsciiLongAndRepeatedIdentifiers()
    {
        (string, bool)[] records = [("Größe.PSpot.1", true), ("駐車場.WSpot.0", false), ("🚗.PSpot.2", true), ("Größe.PSpot.1", false), ("", true), (new string('ü', 70) + ".PSpot.5", true)];
        // The last id takes 148 bytes in UTF-8, 140 of them for the 70 two-byte letters, so its
        // length no longer fits the 7 bits of a one-byte length prefix.
        var bytes = SpotsFileWriter.Write(Data(8, records));

        AssertRecords(records.Select(r => ((string?)r.Item1, r.Item2)).ToArray(), Read(bytes));

        // The repeated identifier is written once and referenced the second time.
        Assert.Equal(
            new SpotsFixture { Records = records.Select(r => ((string?)r.Item1, r.Item2)).ToArray(), Capacity = 8 }.Build(),
            bytes);
    }

    [Fact]
    public void StandardDecoderReadsTheSameGraph()
    {
        var bytes = SpotsFileWriter.Write(Data(4, ("Area1.WSpot.0", true), ("Area1.PSpot.3", false), ("Area1.PSpot.4", true)));

        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));

        Assert.Equal("SpotsData", root.TypeName.FullName);
        Assert.Equal(SpotsFileFormat.LibraryName, root.TypeName.AssemblyName!.FullName);
        var list = root.GetClassRecord("AllSpotsData")!;
        Assert.Equal("System.Collections.Generic.List`1", list.TypeName.GetGenericTypeDefinition().FullName);
        Assert.Equal("SingleSpot", list.TypeName.GetGenericArguments()[0].FullName);
        Assert.Equal(3, list.GetInt32("_size"));
        Assert.Equal(0, list.GetInt32("_version"));
        var items = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(list.GetSerializationRecord("_items"));
        var slots = items.GetArray();
        // Three records in a list of capacity 4 leave one empty slot at the end.
        Assert.Equal(4, slots.Length);
        Assert.Null(slots[3]);
        var spots = slots.Take(3).Cast<ClassRecord>().ToArray();
        Assert.All(spots, s => Assert.Equal("SingleSpot", s.TypeName.FullName));
        Assert.Equal(["Area1.WSpot.0", "Area1.PSpot.3", "Area1.PSpot.4"], spots.Select(s => s.GetString("SpotID")));
        Assert.Equal([true, false, true], spots.Select(s => s.GetBoolean("Unlocked")));

        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.Equal(SerializationRecordType.SystemClassWithMembersAndTypes, list.RecordType);
        Assert.Equal(SerializationRecordType.BinaryArray, items.RecordType);
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, spots[0].RecordType);
        // Only the first record carries the class layout; the later ones point to it by id.
        Assert.Equal(SerializationRecordType.ClassWithId, spots[1].RecordType);
        Assert.Equal(SerializationRecordType.ClassWithId, spots[2].RecordType);
    }
}
