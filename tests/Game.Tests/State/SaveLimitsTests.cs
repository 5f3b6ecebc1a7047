/*
 * Saves spot lists that sit exactly on, or just beyond, the limits on record count, identifier
 * length and file size. Accepted saves are read back through a fresh `SpotsSaveFile`, so the data
 * must come from disk. Refused saves must leave the earlier files untouched and add one problem to
 * the shared list, which the tests count. The last test calls the writer directly, below the save
 * file.
 */
using Lotkeeper.Engine.Files;
using Lotkeeper.Engine.Tests;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Tests.State;

/// <summary>
/// The save file is only ever written when its reader will take it back: at each of the reader's limits the records
/// round-trip; one past any of them the write is refused with one report, and the file and its backup stay as they were.
/// </summary>
public sealed class SaveLimitsTests : IDisposable
{
    private const int MaxRecords = SpotsFileFormat.MaxRecords;
    private const int MaxIdLength = SpotsFileFormat.MaxSpotIdLength;

    private readonly TempFolder _folder = new();
    private readonly List<string> _problems = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Identifiers alternate between Area1 and Area2 and every third spot is unlocked: index 3
    /// gives Area2.PSpot.3, unlocked. The variety lets a round trip expose swapped or shifted
    /// records.
    /// </summary>
    private static SpotsData Numbered(int count) =>
        new(Enumerable.Range(0, count).Select(i => new SingleSpot("Area" + (1 + i % 2) + ".PSpot." + i, i % 3 == 0)));

    /// <summary>
    /// The identifier under test sits second, which is why the faults speak of record 1: they count
    /// from zero.
    /// </summary>
    private static SpotsData WithId(string id) =>
        new([new SingleSpot("Area1.WSpot.0", true), new SingleSpot(id, true)]);

    /// <summary>
    /// The cases hold functions, so a list of 100,000 records is built only when its test runs.
    /// Length is counted in UTF-16 units: 1,022 letters plus a surrogate pair make 1,024.
    /// </summary>
    public static TheoryData<string, Func<SpotsData>> AtTheLimits => new()
    {
        { "100000 records", () => Numbered(MaxRecords) },
        { "an identifier of 1024 characters", () => WithId(new string('x', MaxIdLength)) },
        { "an identifier of 1024 characters ending in a surrogate pair", () => WithId(new string('x', MaxIdLength - 2) + "\U0001F697") },
        { "an empty identifier", () => WithId("") },
        { "100000 records of 80 characters each", () => new SpotsData(Enumerable.Range(0, MaxRecords).Select(i => new SingleSpot(i.ToString("D80"), false))) },
    };

    /// <summary>
    /// Each case breaks one limit only, so the expected text identifies the check that fired. In
    /// the size case an identifier has 8 digits and 1,016 three-byte characters, 3,056 bytes in
    /// all; 6,000 of them take about 18.3 million bytes, hence the expected "18", while count and
    /// length stay legal.
    /// </summary>
    public static TheoryData<string, Func<SpotsData>, string> PastTheLimits => new()
    {
        { "100001 records", () => Numbered(MaxRecords + 1), "100001 spot records, more than the 100000 a save may hold" },
        { "an identifier of 1025 characters", () => WithId(new string('x', MaxIdLength + 1)), "record 1 has a SpotID of 1025 characters, more than the 1024 allowed" },
        { "no identifier", () => WithId(null!), "record 1 has no SpotID" },
        { "a lone surrogate", () => WithId("Area1.PSpot.\uD83D"), "record 1 has a SpotID that is not valid text (a lone surrogate)" },
        {
            // Each identifier is 1,024 three-byte characters: 100,000 of them would make about 300 MB.
            "a file past the size limit",
            () => new SpotsData(Enumerable.Range(0, 6000).Select(i => new SingleSpot(i.ToString("D8") + new string('\u20AC', MaxIdLength - 8), false))),
            "the file would be 18"
        },
    };

    [Theory]
    [MemberData(nameof(AtTheLimits))]
    public void At_each_limit_the_save_reads_back_whole(string shape, Func<SpotsData> records)
    {
        var data = records();
        var save = new SpotsSaveFile(_folder.Path, _problems.Add);

        Assert.True(save.SaveSpotData(data), shape);

        var read = new SpotsSaveFile(_folder.Path, _problems.Add).LoadSpotsData(new SpotsData());
        Assert.Equal(data.AllSpotsData.Select(r => (r.SpotID, r.Unlocked)), read.AllSpotsData.Select(r => (r.SpotID, r.Unlocked)));
        Assert.Empty(_problems);
    }

    [Theory]
    [MemberData(nameof(PastTheLimits))]
    public void Past_any_limit_the_write_is_refused_and_the_good_file_kept(string shape, Func<SpotsData> records, string fault)
    {
        var save = new SpotsSaveFile(_folder.Path, _problems.Add);
        var good = new SpotsData([new SingleSpot("Area1.WSpot.0", true), new SingleSpot("Area1.PSpot.0", false)]);
        // Two saves are needed so that both a current file and a backup exist to compare later.
        Assert.True(save.SaveSpotData(new SpotsData([new SingleSpot("Area1.WSpot.0", false)])));
        Assert.True(save.SaveSpotData(good));
        var file = File.ReadAllBytes(save.FilePath);
        var backup = File.ReadAllBytes(save.BackupPath);

        var bad = records();
        Assert.False(save.SaveSpotData(bad), shape);
        // Repeating the refused save must fail again without adding a second report.
        Assert.False(save.SaveSpotData(bad));

        var problem = Assert.Single(_problems);
        Assert.Contains(save.FilePath, problem);
        Assert.Contains(fault, problem);
        Assert.DoesNotContain('\n', problem);
        Assert.Equal(file, File.ReadAllBytes(save.FilePath));
        Assert.Equal(backup, File.ReadAllBytes(save.BackupPath));
        // A refused write must leave no temporary file behind either.
        Assert.DoesNotContain(_folder.FileNames(), n => n != SpotsFileFormat.FileName && n != Path.GetFileName(save.BackupPath));

        // The next start reads the good file, not a damaged one.
        var read = new SpotsSaveFile(_folder.Path, _problems.Add).LoadSpotsData(new SpotsData());
        Assert.Equal([("Area1.WSpot.0", true), ("Area1.PSpot.0", false)], read.AllSpotsData.Select(r => (r.SpotID, r.Unlocked)));
        Assert.Single(_problems);
    }

    [Fact]
    public void A_save_grown_past_the_limit_in_play_is_refused_until_it_fits_again()
    {
        var save = new SpotsSaveFile(_folder.Path, _problems.Add);
        var live = Numbered(MaxRecords);
        Assert.True(save.SaveSpotData(live));

        // The live list grows to 100,001 records, one too many, after a save that succeeded.
        live.AllSpotsData.Add(new SingleSpot("Area3.PSpot.0", false));
        Assert.False(save.SaveSpotData(live));
        Assert.Contains("100001 spot records", Assert.Single(_problems));

        // Back within the limits the next save goes through, and a later refusal is reported afresh.
        live.AllSpotsData.RemoveAt(0);
        // Besides writing the file, this success ends the silence about repeated refusals, so the
        // next one counts as problem two.
        Assert.True(save.SaveSpotData(live));
        live.AllSpotsData.Add(new SingleSpot("Area3.PSpot.1", false));
        Assert.False(save.SaveSpotData(live));
        Assert.Equal(2, _problems.Count);

        var read = new SpotsSaveFile(_folder.Path, _problems.Add).LoadSpotsData(new SpotsData());
        Assert.Equal(MaxRecords, read.AllSpotsData.Count);
        // The last record is the one from the successful save; PSpot.1 was only in the refused
        // list.
        Assert.Equal("Area3.PSpot.0", read.AllSpotsData[^1].SpotID);
        Assert.Equal(2, _problems.Count);
    }

    [Fact]
    public void A_file_of_exactly_the_size_limit_is_written_and_one_byte_more_is_refused()
    {
        // Records of 1,000 characters each, then a last one whose length brings the file to the limit to the byte.
        var records = Enumerable.Range(0, 16_415).Select(i => i.ToString("D1000")).ToList();
        var without = SpotsFileWriter.Write(Exactly(records)).Length;
        // Besides its characters, the last record costs 22 bytes: 5 for the reference in the
        // array, 9 for the class record, 1 and 4 for the string's type and identifier, 2 for its
        // length prefix and 1 for the Boolean.
        var lastLength = SpotsFileFormat.MaxFileBytes - without - (5 + 9 + 1 + 4 + 2 + 1);
        // Below 128 characters the length prefix shrinks to one byte and the sum above would be
        // off. The upper bound leaves room for one more character, so the larger list is refused
        // for its size and not for its identifier.
        Assert.InRange(lastLength, 128, MaxIdLength - 1);
        var atLimit = Exactly([.. records, new string('a', lastLength)]);
        var pastLimit = Exactly([.. records, new string('a', lastLength + 1)]);
        var save = new SpotsSaveFile(_folder.Path, _problems.Add);

        Assert.True(save.SaveSpotData(atLimit));
        Assert.Equal(SpotsFileFormat.MaxFileBytes, new FileInfo(save.FilePath).Length);
        Assert.False(save.SaveSpotData(pastLimit));
        // The extra letter is ASCII and takes one byte, so the reported size is exactly one over.
        Assert.Contains($"the file would be {SpotsFileFormat.MaxFileBytes + 1} bytes", Assert.Single(_problems));

        var read = new SpotsSaveFile(_folder.Path, _problems.Add).LoadSpotsData(new SpotsData());
        Assert.Equal(records.Count + 1, read.AllSpotsData.Count);
        Assert.Equal(lastLength, read.AllSpotsData[^1].SpotID.Length);
        Assert.Single(_problems);
    }

    /// <summary>A list exactly as long as its records, so the file has no null tail.</summary>
    private static SpotsData Exactly(IReadOnlyList<string> ids)
    {
        // The capacity is set up front because a list that grows by itself usually keeps spare
        // slots, and those would add a null tail to the byte count.
        var list = new List<SingleSpot>(ids.Count);
        list.AddRange(ids.Select(id => new SingleSpot(id, false)));
        return new SpotsData { AllSpotsData = list };
    }

    [Fact]
    public void The_writer_says_why_it_refuses_and_writes_nothing()
    {
        using var stream = new MemoryStream();

        Assert.False(SpotsFileWriter.TryWrite(WithId(new string('x', MaxIdLength + 1)), out var bytes, out var fault));
        Assert.Null(bytes);
        Assert.Contains("1025 characters", fault);
        // `TryWrite` returns the fault, whereas `Write` throws it. The check must come before the
        // first byte, or the stream would hold a partial file.
        Assert.Throws<ArgumentException>(() => SpotsFileWriter.Write(Numbered(MaxRecords + 1), stream));
        Assert.Equal(0, stream.Length);
        Assert.False(File.Exists(AtomicFile.TemporaryPathFor(_folder.File(SpotsFileFormat.FileName))));
    }
}
