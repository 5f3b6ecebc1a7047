/*
 * Writes income histories to a temporary folder and reads them back through IncomeHistoryFile,
 * also with damaged content, a blocked write, a folder in the file's place and a store's writer
 * thread. HandOver writes within the call unless WriteThrough has tied the file to a store; then
 * it only marks the history for the store's writer. Reading back uses a new file object and an
 * empty history, so what is compared comes from the disk. Problem lines gather in one list per
 * test, which shows that trouble is reported once.
 */
using System.Text;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Files;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Tests.State;

/// <summary>
/// The income history's file gives back what was written; a damaged one is set aside with one line and the history
/// starts afresh; a write that fails leaves the good file as it was; and with a store the write runs on its writer.
/// </summary>
public sealed class IncomeHistoryFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _problems = new();

    public void Dispose() => _folder.Dispose();

    private string FilePath => _folder.File(IncomeHistoryFile.FileName);

    /// <summary>
    /// The fixed clock makes the name of a file set aside predictable: it ends in
    /// .damaged-20270104-170000.
    /// </summary>
    private IncomeHistoryFile NewFile() => new(_folder.Path, _problems.Add, () => new DateTime(2027, 1, 4, 17, 0, 0));

    /// <summary>
    /// Builds the same history for the same arguments, and different seeds give different content.
    /// It closes the given number of minutes and leaves one open with 12.345 s and 80 cash.
    /// </summary>
    private static IncomeHistory Played(int minutes, int seed)
    {
        var history = new IncomeHistory();
        for (var m = 0; m < minutes; m++)
        {
            // Every fiftieth minute is about half of the largest int, so long numbers are written
            // too; minute 0 with seed 3 earns 1073741826.
            history.Add(60.0, (m * 37 + seed) % 900 + (m % 50 == 0 ? int.MaxValue / 2 : 0));
        }

        history.Add(12.345, 80);
        return history;
    }

    /// <summary>
    /// 1440 minutes fill the history, and 1500 make it drop its oldest 60 before the write.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1440)]
    [InlineData(1500)]
    public void What_is_written_reads_back_the_same(int minutes)
    {
        var history = Played(minutes, 3);
        NewFile().HandOver(history);
        // The open minute is stored in whole milliseconds, so 12.345 s becomes 12345, followed by
        // its cash.
        Assert.StartsWith("Lotkeeper income history 1\nopen 12345 80\n", File.ReadAllText(FilePath));

        var read = new IncomeHistory();
        NewFile().Load(read);
        Assert.Equal(history.Count, read.Count);
        for (var i = 0; i < read.Count; i++)
        {
            Assert.Equal(history[i], read[i]);
        }

        Assert.Equal(12.345, read.OpenSeconds, 3);
        Assert.Equal(80, read.OpenCash);
        Assert.Empty(_problems);
    }

    /// <summary>
    /// Several rows sit just past a limit: 1441 minutes is one over the capacity, 2147483648 is one
    /// over the largest int, and an open minute of 60000 ms should already have closed.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "empty", "" },
        { "another file", "{ \"UserCash\": 5 }" },
        { "a later version", "Lotkeeper income history 2\nopen 0 0\nminutes 0\n" },
        { "cut short", "Lotkeeper income history 1\nopen 0 0\nminutes 3\n5\n6\n" },
        { "no last newline", "Lotkeeper income history 1\nopen 0 0\nminutes 1\n5" },
        { "more than it says", "Lotkeeper income history 1\nopen 0 0\nminutes 1\n5\n6\n" },
        { "too many minutes", "Lotkeeper income history 1\nopen 0 0\nminutes 1441\n" },
        { "a negative minute", "Lotkeeper income history 1\nopen 0 0\nminutes 1\n-5\n" },
        { "a minute past int", "Lotkeeper income history 1\nopen 0 0\nminutes 1\n2147483648\n" },
        { "a word", "Lotkeeper income history 1\nopen 0 0\nminutes 1\nfive\n" },
        { "an open minute of 60 s", "Lotkeeper income history 1\nopen 60000 0\nminutes 0\n" },
        { "binary junk", "\0\u0001\u00ff\u00fe" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_set_aside_with_one_line_and_the_history_starts_afresh(string what, string content)
    {
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(FilePath, bytes);
        // Filled beforehand, so an empty history after Load shows that it was cleared and not
        // merely left alone.
        var history = Played(5, 1);

        var file = NewFile();
        file.Load(history);

        Assert.True(history.IsEmpty, what);
        var line = Assert.Single(_problems);
        Assert.Contains(FilePath, line);
        Assert.Contains("set aside as IncomeHistory.txt.damaged-20270104-170000", line);
        Assert.False(File.Exists(FilePath));
        // The damaged content is kept byte for byte under the new name, so nothing of it is lost.
        Assert.Equal(bytes, File.ReadAllBytes(FilePath + ".damaged-20270104-170000"));

        // The next write starts the new file; the one set aside is kept.
        history.Add(60.0, 42);
        file.HandOver(history);
        var read = new IncomeHistory();
        NewFile().Load(read);
        // Only the new minute is there: neither the damaged file nor the five minutes from before
        // the load come back.
        Assert.Equal(1, read.Count);
        Assert.Equal(42, read[0]);
        Assert.True(File.Exists(FilePath + ".damaged-20270104-170000"));
        Assert.Single(_problems);
    }

    [Fact]
    public void A_write_that_fails_leaves_the_good_file_as_it_was_says_so_once_and_the_next_one_succeeds()
    {
        var file = NewFile();
        file.HandOver(Played(10, 1));
        var good = File.ReadAllBytes(FilePath);

        // A folder where the write's temporary file must go: every write fails before it replaces anything.
        var blocker = AtomicFile.TemporaryPathFor(FilePath);
        Directory.CreateDirectory(blocker);
        // A file inside keeps the folder from being removed as an empty one, so it goes on
        // blocking the write.
        File.WriteAllText(Path.Combine(blocker, "keep"), "x");
        file.HandOver(Played(20, 2));
        file.HandOver(Played(30, 3));

        Assert.True(file.IsWriteFailing);
        Assert.Equal(good, File.ReadAllBytes(FilePath));
        // Two writes failed, but only the first is reported.
        Assert.Contains("cannot be written", Assert.Single(_problems));

        Directory.Delete(blocker, recursive: true);
        // A success clears the failing state, and the 30 minutes now replace the 10 that survived
        // the failures.
        file.HandOver(Played(30, 3));
        Assert.False(file.IsWriteFailing);
        var read = new IncomeHistory();
        NewFile().Load(read);
        Assert.Equal(30, read.Count);
    }

    [Fact]
    public void A_folder_in_its_place_is_left_as_it_is_and_never_written()
    {
        Directory.CreateDirectory(FilePath);
        var file = NewFile();
        var history = new IncomeHistory();
        // Load finds the folder and reports it; from then on this file object skips writing, so
        // the hand-over below adds neither a write nor a second line.
        file.Load(history);
        file.HandOver(Played(3, 1));

        Assert.True(Directory.Exists(FilePath));
        Assert.Contains("left as it is", Assert.Single(_problems));
        Assert.Equal(0, file.WriteCount);
    }

    [Fact]
    public void Through_a_store_the_write_runs_on_the_stores_writer_not_on_the_hand_over()
    {
        var store = new KeyValueStore(_folder.File(KeyValueStore.DefaultFileName), new Log(toStandardError: false));
        var file = NewFile();
        file.WriteThrough(store);
        file.HandOver(Played(4, 1));

        // The hand-over only marks it: the writer writes it after the store's write delay, on its own thread.
        Assert.True(file.IsPending || file.WriteCount == 1);
        // The writer works in real time on its own thread, so the test polls; if nothing is
        // written within ten seconds, the count below fails.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (file.WriteCount == 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
        }

        Assert.Equal(1, file.WriteCount);
        Assert.NotEqual(Environment.CurrentManagedThreadId, file.LastWriteThread);
        Assert.False(file.IsPending);
        var read = new IncomeHistory();
        NewFile().Load(read);
        Assert.Equal(4, read.Count);
        // Closed before Dispose lets go of the folder the store's file is in.
        store.Close();
    }
}
