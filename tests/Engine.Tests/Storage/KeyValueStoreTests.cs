/*
 * Checks the integer store that keeps its values in a JSON file: what survives a reopen, when
 * changes reach the disk, and what happens to damaged files and failed writes. A change goes
 * through SetInt into memory, HandOverChanges passes it to a background writer, and the writer
 * saves after WriteDelay, or after RetryInterval when a write has failed. Flush, Save and Close do
 * not wait for that timer. Tests with a ManualTimeProvider move the clock by hand, so they can
 * check the exact tick of a write; the log's entries show what was reported.
 */
using System.Text;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Files;
using Lotkeeper.Engine.Storage;

namespace Lotkeeper.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new(toStandardError: false);

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File(KeyValueStore.DefaultFileName);

    /// <summary>
    /// Each call builds a new store that knows only what is on disk, so reading through it proves a
    /// write happened. Earlier stores on the same path may still be open.
    /// </summary>
    private KeyValueStore Open(TimeProvider? time = null) => new(StorePath, _log, time);

    private string[] Errors => _log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();

    [Fact]
    public void ValuesSurviveAReopen()
    {
        var store = Open();
        store.SetInt("UserCash", 100);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetInt("A_Class / Default", 1);
        store.SetInt("Ünïcødé \"quoted\" \\ key", -7);
        store.SetInt("gone", 5);
        Assert.True(store.DeleteKey("gone"));
        Assert.True(store.Flush());

        var again = Open();
        Assert.Equal(100, again.GetInt("UserCash"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(1, again.GetInt("A_Class / Default"));
        Assert.Equal(-7, again.GetInt("Ünïcødé \"quoted\" \\ key"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(42, again.GetInt("missing", 42));
        // No entry of any level is allowed: a normal save and reopen, even when it asks for
        // missing keys, must stay silent.
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void FramesHandOverAndTheWriterWritesTheirChangesTogetherAfterTheDelay()
    {
        var time = new ManualTimeProvider();
        var store = Open(time);
        var frame = TimeSpan.FromSeconds(1 / 60.0);

        // Many frames, each changing the cash, within one write delay: nothing on disk yet, and no frame waited for it.
        var frames = 0;
        // The loop stops one frame short of the delay. With a delay of one second, for example, it
        // would run 59 times, set 0 to 58 and leave the clock just before the write is due.
        for (; frame * (frames + 1) < KeyValueStore.WriteDelay; frames++)
        {
            store.SetInt("UserCash", frames);
            store.HandOverChanges();
            time.Advance(frame);
        }

        Assert.True(store.IsDirty);
        Assert.False(File.Exists(StorePath));

        // Then one write holds the last of them.
        time.Advance(frame);
        // The last value set was frames - 1, since the loop raises the counter once more after its
        // final pass.
        Assert.Equal(frames - 1, Open().GetInt("UserCash"));
        Assert.Equal(1, store.WriteCount);
        Assert.False(store.IsDirty);

        // Changes keep coming: the next write waits a whole delay after the last, never sooner.
        store.SetInt("UserCash", 500);
        store.HandOverChanges();
        time.Advance(KeyValueStore.WriteDelay - TimeSpan.FromTicks(1));
        Assert.Equal(1, store.WriteCount);
        time.Advance(TimeSpan.FromTicks(1));
        Assert.Equal(2, store.WriteCount);
        Assert.Equal(500, Open().GetInt("UserCash"));

        // A frame that changed nothing, or set a value it already had, hands nothing over and nothing is written.
        store.SetInt("UserCash", 500);
        store.HandOverChanges();
        // Setting 500 over 500 leaves the store clean, so the hand-over has nothing to arm the
        // writer with.
        Assert.False(store.IsDirty);
        time.Advance(KeyValueStore.RetryInterval);
        Assert.Equal(2, store.WriteCount);
    }

    [Fact]
    public void FlushWritesAtOnceAndWaitsAndTheArmedWriteThenHasNothingLeft()
    {
        var time = new ManualTimeProvider();
        var store = Open(time);
        store.SetInt("UserLev", 3);
        store.HandOverChanges();
        // This change is deliberately not handed over: Flush must write both what the writer
        // already has and what is still waiting for a hand-over.
        store.SetInt("UserCash", 40);

        Assert.True(store.Flush());

        var again = Open();
        Assert.Equal(3, again.GetInt("UserLev"));
        Assert.Equal(40, again.GetInt("UserCash"));
        time.Advance(KeyValueStore.RetryInterval);
        // The count stays at 1, so the timer armed by the earlier hand-over found nothing to write
        // when it came due.
        Assert.Equal(1, store.WriteCount);
    }

    [Fact]
    public void CloseWritesWhatIsPendingAndTheTimerWritesNothingAfterIt()
    {
        var time = new ManualTimeProvider();
        var store = Open(time);
        store.SetInt("UserLev", 3);
        store.HandOverChanges();
        store.SetInt("UserCash", 40);

        Assert.True(store.Close());
        Assert.Equal(40, Open().GetInt("UserCash"));
        Assert.Equal(3, Open().GetInt("UserLev"));

        // The folder may belong to another game now: a timer tick must not write into it.
        File.Delete(StorePath);
        time.Advance(KeyValueStore.RetryInterval);
        Assert.False(File.Exists(StorePath));
        Assert.Equal(1, store.WriteCount);

        // A change after the close is not lost: its hand-over writes it at once.
        store.SetInt("UserCash", 41);
        store.HandOverChanges();
        Assert.False(store.IsDirty);
        Assert.Equal(41, Open().GetInt("UserCash"));
    }

    [Fact]
    public void TheSystemClocksWriterWritesUnaskedAndHandingOverAllocatesNothing()
    {
        // No time provider is passed, so this store runs on the real clock and its writer's timer
        // fires by itself.
        var store = Open();
        store.SetInt("UserCash", 0);
        store.SetInt("UserLev", 1);
        store.HandOverChanges();

        // Each round hands a change to an idle writer (which arms its timer) and then many more to a busy one; nobody
        // flushes, so the writer alone must put the last value on disk.
        var allocated = 0L;
        var cash = 0;
        for (var round = 0; round < 3; round++)
        {
            WaitUntilWritten(store);
            // The counter covers only the current thread, so what is allocated on other threads
            // while a file is written does not disturb the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++)
            {
                // A new number each time makes every call a real change; repeating a value would
                // hand nothing over and prove nothing.
                store.SetInt("UserCash", ++cash);
                store.HandOverChanges();
            }

            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        WaitUntilWritten(store);
        Assert.Equal(0L, allocated);
        Assert.Equal(cash, Open().GetInt("UserCash"));
        // At least 4 writes: one for the first hand-over and one for each of the three rounds, as
        // each is waited for. The upper bound of 12 shows that the 3,000 hand-overs were gathered,
        // not written one by one.
        Assert.InRange(store.WriteCount, 4, 12);
    }

    private static void WaitUntilWritten(KeyValueStore store)
    {
        // The loop ends when the store is clean or after 20 seconds; the assertion below then
        // tells the two apart, so a writer that never writes fails the test and does not hang it.
        for (var deadline = DateTime.UtcNow.AddSeconds(20); store.IsDirty && DateTime.UtcNow < deadline;)
        {
            Thread.Sleep(25);
        }

        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// Each row pairs a file's content with text the error must contain. Valid JSON with a wrong
    /// value names its key: 99999999999 is beyond the 32-bit limit of 2,147,483,647. A line break
    /// in a key stays escaped, and a key of 5,000 characters is cut to 80. For trailing content the
    /// position counts from 1: the second opening brace is byte 17.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "not json at all", "not valid JSON" },
        { "[1, 2]", "does not hold a JSON object" },
        { "{\"UserCash\": \"lots\"}", "\"UserCash\" is not a 32-bit whole number" },
        { "{\"UserCash\": 1.5}", "\"UserCash\" is not a 32-bit whole number" },
        { "{\"UserCash\": 99999999999}", "\"UserCash\" is not a 32-bit whole number" },
        { "{\"UserCash\": {\"x\": 1}}", "\"UserCash\" is not a 32-bit whole number" },
        { "{\"User\\nCash\": \"x\"}", "\"User\\nCash\" is not a 32-bit whole number" },
        { $"{{\"{new string('k', 5000)}\": \"x\"}}", $"\"{new string('k', 80)}… (5,000 characters)\" is not a 32-bit whole number" },
        { "{\"UserCash\": 1", "not valid JSON" },
        { "{\"UserCash\": 1} {}", "line 1, byte 17: not valid JSON" },
        { "", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsReportedSetAsideAndTheBackupUsed(string content, string fault)
    {
        var store = Open();
        store.SetInt("UserCash", 250);
        store.Save();
        store.SetInt("UserCash", 300);
        store.Save();
        File.WriteAllText(StorePath, content);

        var reopened = Open();

        // The value is 250, not 300, because the second Save kept the file of the first as the
        // backup. Falling back therefore loses the newest save and no more.
        Assert.Equal(250, reopened.GetInt("UserCash"));
        var error = Assert.Single(Errors);
        Assert.Contains(StorePath, error);
        Assert.Contains(fault, error);
        var aside = Assert.Single(_folder.FileNames(), n => n.Contains(".damaged-"));
        Assert.Contains(aside, error);
        Assert.Equal(content, File.ReadAllText(_folder.File(aside)));

        // The next write puts the main file back; the damaged copy stays.
        Assert.True(reopened.Flush());
        // Nothing was set since the reopen, yet Flush has to write the restored values: with no
        // main file, the next open would ignore the backup and start empty.
        Assert.Equal(250, Open().GetInt("UserCash"));
        Assert.Equal(content, File.ReadAllText(_folder.File(aside)));
    }

    [Fact]
    public void HugeFileIsDamagedWithoutBeingRead()
    {
        var huge = new StringBuilder("{");
        // The content is plain ASCII, so the builder's length equals the file's size in bytes. The
        // closing entry makes it valid JSON, which leaves the size as the sole reason to reject
        // it.
        for (var i = 0; huge.Length <= KeyValueStore.MaxFileBytes; i++)
        {
            huge.Append($"\"k{i}\": {i},");
        }

        huge.Append("\"end\": 0}");
        File.WriteAllText(StorePath, huge.ToString());

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.Contains("more than the", Assert.Single(Errors));
        Assert.Single(_folder.FileNames(), n => n.Contains(".damaged-"));
    }

    [Fact]
    public void DamagedFileAndDamagedBackupAreBothKeptAndPlayStartsEmpty()
    {
        File.WriteAllText(StorePath, "{oops");
        // The backup is well-formed JSON, but true is not a whole number, so it fails on its value
        // while the main file fails on its syntax.
        File.WriteAllText(AtomicFile.BackupPathFor(StorePath), "{\"a\": true}");

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.Equal(2, Errors.Length);
        // The order matters: the main file is reported first, and the backup is tried and reported
        // only after it.
        Assert.Contains("backup", Errors[1]);
        Assert.Equal(2, _folder.FileNames().Count(n => n.Contains(".damaged-")));

        store.SetInt("UserLev", 2);
        Assert.True(store.Flush());
        Assert.Equal(2, Open().GetInt("UserLev"));
    }

    [Fact]
    public void CrashBetweenWriteAndRenameKeepsThePreviousValues()
    {
        var store = Open();
        store.SetInt("UserCash", 100);
        store.Save();

        // What a crash leaves: the new content half-written into the temporary file, never renamed.
        File.WriteAllText(AtomicFile.TemporaryPathFor(StorePath), "{\"UserCash\": 5");

        var reopened = Open();
        // The half-written temporary file is neither read nor reported on opening; the main file
        // still holds the last finished save.
        Assert.Equal(100, reopened.GetInt("UserCash"));
        Assert.Empty(_log.Entries);

        reopened.SetInt("UserCash", 120);
        Assert.True(reopened.Flush());
        Assert.Equal(120, Open().GetInt("UserCash"));
        // A finished write leaves no temporary file behind, not even the stale one from the crash.
        Assert.DoesNotContain(_folder.FileNames(), n => n.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal));
    }

    [Fact]
    public void MissingMainFileIsAFreshStartEvenBesideABackup()
    {
        File.WriteAllText(AtomicFile.BackupPathFor(StorePath), "{\"UserLev\": 4}");

        var store = Open();

        // The backup stands in for a damaged main file, never for a missing one, so UserLev 4 is
        // not brought back.
        Assert.Equal(0, store.Count);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void UnwritableFolderIsReportedOncePerEpisodeAndValuesStayInMemory()
    {
        // Root can write anywhere, so block the folder with a plain file of the same name instead.
        var blocked = _folder.File("data");
        File.WriteAllText(blocked, "not a folder");
        var time = new ManualTimeProvider();
        var store = new KeyValueStore(Path.Combine(blocked, KeyValueStore.DefaultFileName), _log, time);

        store.SetInt("UserCash", 10);
        store.HandOverChanges();
        time.Advance(KeyValueStore.WriteDelay);
        store.SetInt("UserCash", 20);
        store.HandOverChanges();
        time.Advance(KeyValueStore.RetryInterval);
        // The delayed write, the retry and this Flush all meet the same obstacle, and the single
        // error below shows they count as one episode.
        Assert.False(store.Flush());

        Assert.Equal(20, store.GetInt("UserCash"));
        Assert.True(store.IsWriteFailing);
        // A failed write must leave the change pending, or the later retry would have nothing to
        // save.
        Assert.True(store.IsDirty);
        Assert.Contains("cannot be written", Assert.Single(Errors));

        File.Delete(blocked);
        Directory.CreateDirectory(blocked);

        // The writer waits out the retry interval after its last failure, then writes without being asked again.
        store.SetInt("UserCash", 25);
        store.HandOverChanges();
        time.Advance(KeyValueStore.RetryInterval - TimeSpan.FromTicks(1));
        Assert.True(store.IsDirty);
        time.Advance(TimeSpan.FromTicks(1));
        Assert.False(store.IsDirty);
        Assert.Equal(25, new KeyValueStore(store.FilePath, _log).GetInt("UserCash"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Info && e.Text.Contains("written again"));

        // A new failure starts a new episode with its own report.
        Directory.Delete(blocked, recursive: true);
        File.WriteAllText(blocked, "blocked again");
        store.SetInt("UserCash", 30);
        // Flush tries at once and does not wait for a retry interval, so the new failure is seen
        // without moving the clock.
        Assert.False(store.Flush());
        Assert.Equal(2, Errors.Length);
    }
}
