/*
 * Checks the AtomicFile helpers that replace a file by way of a temporary one, keep a backup, and
 * move a damaged file aside under a dated name. Each test has its own temporary folder, so whole
 * folder listings can be compared and a stray temporary file makes the test fail.
 */
using Lotkeeper.Engine.Files;

namespace Lotkeeper.Engine.Tests.Files;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void WriteReplacesTheWholeFileAndLeavesNoTemporaryFile()
    {
        var path = _folder.File("a.txt");
        AtomicFile.WriteAllText(path, "a much longer first version");
        // The second text is shorter on purpose: writing over the old bytes in place would leave
        // the tail of the first version behind.
        AtomicFile.WriteAllText(path, "short");

        Assert.Equal("short", File.ReadAllText(path));
        Assert.Equal(["a.txt"], _folder.FileNames());
    }

    [Fact]
    public void BackupHoldsThePreviousVersion()
    {
        var path = _folder.File("a.txt");
        AtomicFile.WriteAllText(path, "one", keepBackup: true);
        Assert.False(File.Exists(AtomicFile.BackupPathFor(path)));

        AtomicFile.WriteAllText(path, "two", keepBackup: true);
        // A third write is needed to show that the backup is itself replaced: after two writes it
        // holds "one", after three "two".
        AtomicFile.WriteAllText(path, "three", keepBackup: true);

        Assert.Equal("three", File.ReadAllText(path));
        Assert.Equal("two", File.ReadAllText(AtomicFile.BackupPathFor(path)));
        Assert.Equal(["a.txt", "a.txt.bak"], _folder.FileNames());
    }

    [Fact]
    public void LeftoverTemporaryFileFromACrashIsOverwrittenNotRead()
    {
        var path = _folder.File("a.txt");
        AtomicFile.WriteAllText(path, "good");
        File.WriteAllText(AtomicFile.TemporaryPathFor(path), "half a wri");

        // Read before the next write, the file must still be whole, since the half-written text
        // sits only at the temporary path.
        Assert.Equal("good", File.ReadAllText(path));
        AtomicFile.WriteAllText(path, "better");
        Assert.Equal("better", File.ReadAllText(path));
        Assert.Equal(["a.txt"], _folder.FileNames());
    }

    [Fact]
    public void FailedWriteLeavesTheOldFileWhole()
    {
        var path = _folder.File("a.txt");
        AtomicFile.WriteAllText(path, "good");

        // A folder standing where the temporary file must go makes the write fail midway.
        Directory.CreateDirectory(AtomicFile.TemporaryPathFor(path));
        var failure = Record.Exception(() => AtomicFile.WriteAllText(path, "new"));
        // Record.Exception gives null when nothing is thrown, and null matches neither type, so a
        // write that succeeds fails here.
        Assert.True(failure is IOException or UnauthorizedAccessException, failure?.ToString());
        Assert.Equal("good", File.ReadAllText(path));
    }

    [Fact]
    public void SetAsideNeverOverwritesAnEarlierDamagedFile()
    {
        var path = _folder.File("save.dat");
        var now = new DateTime(2026, 12, 23, 8, 15, 0);
        var names = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // SetAside moves the file away, so each round has to create it again.
            File.WriteAllText(path, "damaged " + i);
            // The same time is passed in each round, so all three names collide; the first keeps
            // the plain stamp and later ones get a number, starting at 2.
            names.Add(Path.GetFileName(AtomicFile.SetAside(path, now)));
        }

        Assert.Equal(
            ["save.dat.damaged-20261223-081500", "save.dat.damaged-20261223-081500-2", "save.dat.damaged-20261223-081500-3"],
            names);
        Assert.False(File.Exists(path));
        Assert.Equal("damaged 0", File.ReadAllText(_folder.File(names[0])));
        Assert.Equal("damaged 2", File.ReadAllText(_folder.File(names[2])));
    }

    [Fact]
    public void WriteCreatesAMissingFolder()
    {
        // Two levels are missing here, so the write has to create the parent folder as well.
        var path = Path.Combine(_folder.Path, "deeper", "still", "a.bin");
        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
    }
}
