/*
 * Exercises SpotsSaveFile directly on a temporary folder, with no game running: loading, saving,
 * falling back to the backup, and reporting failures. Each call to Service makes a new instance
 * over the same folder, which plays the part of another run. The instances of one test share the
 * _problems list, so the counts asserted on it cover them together. Damage and crashes are staged
 * by writing the main, backup or temporary file by hand before a load.
 */
using Lotkeeper.Engine.Files;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Tests.State;

public sealed class SpotsSaveFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _problems = new();

    public void Dispose() => _folder.Dispose();

    private SpotsSaveFile Service(string? folder = null) => new(folder ?? _folder.Path, _problems.Add);

    private string SavePath => _folder.File("SpotsDataFile.dat");

    private static SpotsData Records(params (string Id, bool Unlocked)[] records) =>
        new(records.Select(r => new SingleSpot(r.Id, r.Unlocked)));

    /// <summary>
    /// Turns records into value tuples, which compare by content, so assertions check identifiers,
    /// flags and order without depending on how SingleSpot defines equality.
    /// </summary>
    private static (string, bool)[] Flat(SpotsData data) => data.AllSpotsData.Select(r => (r.SpotID, r.Unlocked)).ToArray();

    [Fact]
    public void FirstRunLeavesTheStartingRecordsToItsOwnerToWriteAndReturnsThatObject()
    {
        var starting = new SpotsData();
        var service = Service();

        var loaded = service.LoadSpotsData(starting);

        // The owner writes them with its first hand-over, on the store's writer: the load itself writes nothing.
        Assert.Same(starting, loaded);
        Assert.True(service.StartingRecordsUnwritten);
        Assert.Empty(_folder.FileNames());
        // Without a store there is no writer to hand the records to, so the file is written before
        // the call returns and can be checked on the next lines.
        service.HandOver(loaded.Copy(), store: null);
        Assert.False(service.StartingRecordsUnwritten);
        Assert.Equal(["SpotsDataFile.dat"], _folder.FileNames());
        Assert.True(SpotsFileReader.TryRead(File.ReadAllBytes(SavePath), out var onDisk, out _));
        Assert.Empty(onDisk.AllSpotsData);
        Assert.Empty(_problems);
    }

    [Fact]
    public void SecondRunReadsEveryRecordAndWritesNothing()
    {
        var first = Service();
        var live = first.LoadSpotsData(new SpotsData());
        live.AllSpotsData.Add(new SingleSpot("Area1.WSpot.0", true));
        live.AllSpotsData.Add(new SingleSpot("Area1.WSpot.2", false));
        Assert.True(first.SaveSpotData(live));
        live.AllSpotsData[1].Unlocked = true;
        Assert.True(first.SaveSpotData(live));
        var before = File.ReadAllBytes(SavePath);

        // The "authored" record is a marker: were it to show up in the result, the load would have
        // fallen back to the starting records instead of reading the file.
        var loaded = Service().LoadSpotsData(Records(("authored", false)));

        Assert.Equal([("Area1.WSpot.0", true), ("Area1.WSpot.2", true)], Flat(loaded));
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Empty(_problems);
    }

    [Fact]
    public void DamagedFileIsSetAsideAndTheBackupUsed()
    {
        var service = Service();
        service.SaveSpotData(Records(("Area1.PSpot.0", true)));
        // The second save turns the first into the backup. The backup then has one record and the
        // main file two, so the single record loaded below can only have come from the backup.
        service.SaveSpotData(Records(("Area1.PSpot.0", true), ("Area1.PSpot.1", true)));
        // Forty bytes keep the start of the file and cut off the rest, so the reader gets past the
        // header check and reports an invalid stream, not a missing header.
        var damaged = File.ReadAllBytes(SavePath)[..40];
        File.WriteAllBytes(SavePath, damaged);

        var service2 = Service();
        var loaded = service2.LoadSpotsData(Records(("authored", false)));

        Assert.Equal([("Area1.PSpot.0", true)], Flat(loaded));
        // Also true for records recovered from the backup: the main file has been set aside, so
        // its owner still has to write them.
        Assert.True(service2.StartingRecordsUnwritten);
        Assert.True(service2.SaveSpotData(loaded));
        var problem = Assert.Single(_problems);
        Assert.Contains(SavePath, problem);
        Assert.Contains("is damaged: the file is not a valid binary serialisation stream", problem);
        var aside = Assert.Single(_folder.FileNames(), n => n.StartsWith("SpotsDataFile.dat.damaged-", StringComparison.Ordinal));
        Assert.Contains(aside, problem);
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(aside)));
        Assert.True(SpotsFileReader.TryRead(File.ReadAllBytes(SavePath), out var rewritten, out _));
        Assert.Equal([("Area1.PSpot.0", true)], Flat(rewritten));
    }

    [Fact]
    public void DamagedFileWithoutBackupFallsBackToTheStartingRecords()
    {
        File.WriteAllText(SavePath, "not a save");
        var starting = Records(("Area1.WSpot.0", true));

        var loaded = Service().LoadSpotsData(starting);

        Assert.Same(starting, loaded);
        Assert.Contains("starting from the authored spot records", Assert.Single(_problems));
        Assert.Equal("not a save", File.ReadAllText(_folder.File(Assert.Single(_folder.FileNames(), n => n.Contains(".damaged-")))));
        // The damaged file was moved, not copied, and the load wrote nothing in its place.
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void DamagedFileAndDamagedBackupAreBothKept()
    {
        File.WriteAllText(SavePath, "bad main");
        // With the backup unreadable as well, neither file can supply records, and each must
        // survive under a name of its own.
        File.WriteAllText(AtomicFile.BackupPathFor(SavePath), "bad backup");

        var loaded = Service().LoadSpotsData(Records(("authored", true)));

        Assert.Equal([("authored", true)], Flat(loaded));
        Assert.Equal(2, _problems.Count);
        Assert.Contains("damaged too", _problems[1]);
        // Sorted by content, because the names given to the files set aside do not tell which
        // comes first: "bad backup" sorts before "bad main".
        var aside = _folder.FileNames().Where(n => n.Contains(".damaged-")).Select(n => File.ReadAllText(_folder.File(n))).Order().ToArray();
        Assert.Equal(["bad backup", "bad main"], aside);
    }

    [Fact]
    public void LeftoverTemporaryFileFromACrashIsIgnored()
    {
        Service().SaveSpotData(Records(("Area1.PSpot.0", true)));
        // Stands for a write cut short before its temporary file replaced the real one; the load
        // must neither read it nor report it.
        File.WriteAllBytes(AtomicFile.TemporaryPathFor(SavePath), [0, 1, 0, 0]);

        var loaded = Service().LoadSpotsData(new SpotsData());

        Assert.Equal([("Area1.PSpot.0", true)], Flat(loaded));
        Assert.Empty(_problems);
    }

    [Fact]
    public void UnwritableFolderIsReportedOncePerFailureAndRecordsStayInMemory()
    {
        // Root can write anywhere, so block the folder with a plain file of the same name instead.
        var blocked = _folder.File("data");
        File.WriteAllText(blocked, "not a folder");
        var service = Service(blocked);
        var starting = Records(("Area1.WSpot.0", false));

        var live = service.LoadSpotsData(starting);
        live.AllSpotsData[0].Unlocked = true;
        Assert.False(service.SaveSpotData(live));
        // The second failure in a row returns false like the first but adds no report, so one
        // problem is expected after both.
        Assert.False(service.SaveSpotData(live));

        Assert.Same(starting, live);
        Assert.Contains("cannot be written", Assert.Single(_problems));
        Assert.True(service.IsWriteFailing);

        File.Delete(blocked);
        Directory.CreateDirectory(blocked);
        // A write that succeeds ends the run of failures. That is why the failure after it is
        // reported anew and brings the count to two.
        Assert.True(service.SaveSpotData(live));
        // Read through a new instance, so the flag set while the folder was blocked is shown to
        // have reached the disk, not just memory.
        Assert.Equal([("Area1.WSpot.0", true)], Flat(Service(blocked).LoadSpotsData(new SpotsData())));

        Directory.Delete(blocked, recursive: true);
        File.WriteAllText(blocked, "blocked again");
        Assert.False(service.SaveSpotData(live));
        Assert.Equal(2, _problems.Count);
    }
}
